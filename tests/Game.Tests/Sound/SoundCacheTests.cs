/*
 * Exercises the on-disk store for synthesised sounds through one catalogue entry, tileShutter,
 * variant 0. GameSounds.ReadOrMake is the way in: it reads the kept PCM if that is intact, and
 * otherwise makes the sound and tries to keep it, while SoundCache.TryRead and Has show what is
 * really on disk. Each test makes the sound once, then damages, deletes or prunes files and
 * compares the next result with the first.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Sound;

/// <summary>
/// What one start synthesised, the next reads back: the same PCM, never a damaged or stale file,
/// and nothing left of other builds.
/// </summary>
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own directory, which
    /// Dispose deletes with all it holds.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("quorvane-sound-").FullName;
    private string Folder => SoundCache.FolderFor(root);
    private static GameSounds.Entry Entry => GameSounds.Find("tileShutter")!;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AKeptSoundIsReadBackAsItWasMadeAndIsWhatIsHeard()
    {
        // The folder starts empty, so this call makes the sound and writes it. The later results
        // must equal it whether read from the file or made without a folder.
        var made = GameSounds.ReadOrMake(Folder, Entry, 0);
        Assert.True(SoundCache.Has(Folder, Entry.Name, 0));
        Assert.Equal(made, SoundCache.TryRead(Folder, Entry.Name, 0));
        Assert.Equal(made, GameSounds.ReadOrMake(Folder, Entry, 0));
        Assert.Equal(made, GameSounds.ReadOrMake(null, Entry, 0));
        // the samples the tests and the export see are the PCM the device plays
        Assert.Equal(made, Synth.ToPcm16(GameSounds.Samples(Entry, 0)));
        // A finished write must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    /// <summary>
    /// "empty" has no arm of its own in the switch below and falls to the default, a file of zero
    /// bytes.
    /// </summary>
    public static TheoryData<string> Damage => new() { "short", "long", "sample", "magic", "count", "empty" };

    [Theory, MemberData(nameof(Damage))]
    public void ADamagedFileIsNeverTrustedAndIsMadeAgain(string damage)
    {
        var made = GameSounds.ReadOrMake(Folder, Entry, 0);
        var path = SoundCache.PathOf(Folder, Entry.Name, 0);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, damage switch
        {
            "short" => bytes[..^1],
            "long" => [.. bytes, 0, 0],
            "sample" => Flip(bytes, bytes.Length / 2),
            "magic" => Flip(bytes, 0),
            "count" => Flip(bytes, 4),
            _ => [],
        });

        // This must come before ReadOrMake, which replaces the damaged file and would hide the
        // refusal.
        Assert.Null(SoundCache.TryRead(Folder, Entry.Name, 0));
        Assert.Equal(made, GameSounds.ReadOrMake(Folder, Entry, 0));
        Assert.Equal(made, SoundCache.TryRead(Folder, Entry.Name, 0)); // written over
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero mask always changes the byte, whatever it held. The clone leaves the
        // caller's array as it was.
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void ADeletedOrUnwritableFolderOnlyMeansTheSoundIsMadeAgain()
    {
        var made = GameSounds.ReadOrMake(Folder, Entry, 0);
        Directory.Delete(Folder, recursive: true);
        Assert.Null(SoundCache.TryRead(Folder, Entry.Name, 0));
        // a file where the folder should be: nothing can be kept, and the sound still plays
        File.WriteAllText(Folder, "");
        Assert.Equal(made, GameSounds.ReadOrMake(Folder, Entry, 0));
        Assert.False(SoundCache.Has(Folder, Entry.Name, 0));
    }

    [Fact]
    public void OtherBuildsFoldersArePrunedAndNothingElse()
    {
        // Creates the current folder with one kept sound, so that there is something pruning must
        // spare.
        GameSounds.ReadOrMake(Folder, Entry, 0);
        // Shares the "sound-" prefix but is not the current folder, so it must go even though it
        // holds a file. The art file beside it in the root must stay.
        var old = Directory.CreateDirectory(Path.Combine(root, "sound-0123456789abcdef")).FullName;
        File.WriteAllText(Path.Combine(old, "x.0.pcm"), "old");
        var art = Path.Combine(root, "art-1-0.atlas");
        File.WriteAllText(art, "art");

        SoundCache.PruneOthers(Folder);

        Assert.False(Directory.Exists(old));
        Assert.True(File.Exists(art));
        Assert.True(SoundCache.Has(Folder, Entry.Name, 0));
    }
}
