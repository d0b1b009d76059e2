using System.Collections.Concurrent;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Every sound item of the game, made by the synthesiser when it is first played. An item has one
/// or more variants (the mixer picks one per play), a category ("Sound" or "Music"), a volume and
/// whether it loops. The samples of a variant are made once per process and shared as 16-bit PCM,
/// what the device plays: the recipes are deterministic, so every mixer gets the same sound. With a
/// <see cref="CacheFolder"/>, what one start made the next reads back (<see cref="SoundCache"/>).
/// </summary>
public static partial class GameSounds
{
    /// <summary>One sound item: its recipes (one per variant) and how the mixer plays it.</summary>
    public sealed record Entry(string Name, AudioCategory Category, float Volume, bool Loop, Func<float[]>[] Variants);

    private static readonly Lazy<IReadOnlyList<Entry>> entries = new(BuildCatalogue);
    private static readonly ConcurrentDictionary<(string, int), Lazy<short[]>> made = new();
    private static int warmUpStarted;

    /// <summary>Every sound item of the game.</summary>
    public static IReadOnlyList<Entry> All => entries.Value;

    public static Entry? Find(string name)
    {
        foreach (var e in All)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>Registers every item with the mixer; nothing is made until an item is first played.</summary>
    public static void Register(AudioMixer mixer)
    {
        foreach (var e in All)
        {
            var entry = e;
            mixer.Register(new SoundItem
            {
                Name = entry.Name,
                Category = entry.Category,
                Volume = entry.Volume,
                Loop = entry.Loop,
                Generator = () =>
                {
                    var clips = new List<SoundClip>(entry.Variants.Length);
                    for (int i = 0; i < entry.Variants.Length; i++) clips.Add(new SoundClip(Pcm(entry, i), Synth.SampleRate));
                    return clips;
                },
            });
        }
    }

    /// <summary>Where the sounds are kept between starts (null: made on every start). Set before the first sound is made.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>The 16-bit PCM of one variant, read back or made on first use (a second caller waits for the first).</summary>
    public static short[] Pcm(Entry entry, int variant) =>
        made.GetOrAdd((entry.Name, variant), _ => new Lazy<short[]>(() => ReadOrMake(CacheFolder, entry, variant), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A variant's PCM as kept in <paramref name="folder"/> if it checks, else made and kept there.</summary>
    internal static short[] ReadOrMake(string? folder, Entry entry, int variant)
    {
        if (folder != null && SoundCache.TryRead(folder, entry.Name, variant) is { } kept) return kept;
        var pcm = Synth.ToPcm16(entry.Variants[variant]());
        if (folder != null) SoundCache.Write(folder, entry.Name, variant, pcm);
        return pcm;
    }

    /// <summary>The samples of one variant as they are heard: its PCM in [-1, 1] (a new array each call).</summary>
    public static float[] Samples(Entry entry, int variant)
    {
        var pcm = Pcm(entry, variant);
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / (float)short.MaxValue;
        return samples;
    }

    /// <summary>Whether the PCM of a variant is in memory already.</summary>
    public static bool IsMade(Entry entry, int variant) =>
        made.TryGetValue((entry.Name, variant), out var lazy) && lazy.IsValueCreated;

    /// <summary>
    /// Starts making every sound that is not kept from an earlier start, once per process, on a
    /// low-priority background thread, tunes first, so that no first play makes the frame wait on
    /// the synthesiser. A kept sound stays on disk until it first plays (reading it is quick, and a
    /// tune is read off the frame thread by the mixer). The recipes touch nothing but their own
    /// buffers; a sound asked for before it is ready is made (or waited for) at once.
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref warmUpStarted, 1) == 1) return;
        var folder = CacheFolder;
        var order = All.OrderBy(e => e.Category == AudioCategory.Music ? 0 : 1).ToList();
        var thread = new Thread(() =>
        {
            bool wrote = false;
            foreach (var e in order)
                for (int v = 0; v < e.Variants.Length; v++)
                {
                    if (folder != null && SoundCache.Has(folder, e.Name, v)) continue;
                    Pcm(e, v);
                    wrote = folder != null;
                }
            if (wrote) SoundCache.PruneOthers(folder!);
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sound warm-up" };
        thread.Start();
    }

    private static IReadOnlyList<Entry> BuildCatalogue()
    {
        var list = new List<Entry>();
        AddPieces(list);
        AddBoard(list);
        AddWeapons(list);
        AddDraws(list);
        AddMenus(list);
        AddMusic(list);
        return list;
    }

    private static void Sound(List<Entry> list, string name, float volume, params Func<float[]>[] variants) =>
        list.Add(new Entry(name, AudioCategory.Sound, volume, false, variants));

    private static void SoundLoop(List<Entry> list, string name, float volume, Func<float[]> recipe) =>
        list.Add(new Entry(name, AudioCategory.Sound, volume, true, new[] { recipe }));

    private static void Music(List<Entry> list, string name, float volume, Func<float[]> recipe) =>
        list.Add(new Entry(name, AudioCategory.Music, volume, true, new[] { recipe }));

    // ---- the game's notes: everything melodic is in D (dorian for the tunes, D major for success) ----

    /// <summary>The frequency of a MIDI note.</summary>
    private static float N(int midi) => Synth.Midi(midi);

    // partials of struck bodies: (ratio, level, decay factor)
    private static readonly (float, float, float)[] Tin = { (1f, 1f, 1f), (2.32f, 0.55f, 0.6f), (4.25f, 0.3f, 0.4f), (6.63f, 0.15f, 0.25f) };
    private static readonly (float, float, float)[] Blade = { (1f, 1f, 1f), (1.51f, 0.6f, 0.85f), (2.47f, 0.4f, 0.6f), (3.3f, 0.22f, 0.45f) };
    private static readonly (float, float, float)[] Wood = { (1f, 1f, 1f), (2.71f, 0.35f, 0.45f), (5.1f, 0.12f, 0.25f) };
    private static readonly (float, float, float)[] Glass = { (1f, 1f, 1f), (2.76f, 0.5f, 0.7f), (5.4f, 0.25f, 0.45f), (8.93f, 0.1f, 0.3f) };
    private static readonly (float, float, float)[] BoxBell = { (1f, 1f, 1f), (2f, 0.22f, 0.6f), (3f, 0.12f, 0.4f), (5.4f, 0.05f, 0.25f) };
    private static readonly (float, float, float)[] Mallet = { (1f, 1f, 1f), (3.93f, 0.22f, 0.3f), (9.8f, 0.05f, 0.12f) };

    /// <summary>A wooden knock: the game's sound of things landing on the board.</summary>
    private static void Knock(SoundCanvas c, float at, float hz, float gain, float decay = 0.05f)
    {
        c.Strike(at, hz, gain, decay, Wood);
        c.Noise(at, 0.02f, gain * 0.35f, FilterMode.BandPass, hz * 4f, hz * 3f, 0.8f, 0.0008f, 0.008f, (int)hz, exponential: true);
    }

    /// <summary>A tin clank: the enemies' robot bodies.</summary>
    private static void Clank(SoundCanvas c, float at, float hz, float gain, float decay = 0.08f, int seed = 1)
    {
        c.Strike(at, hz, gain, decay, Tin);
        c.Noise(at, 0.03f, gain * 0.4f, FilterMode.HighPass, 2500f, 2500f, 0.7f, 0.0008f, 0.01f, seed, exponential: true);
    }

    /// <summary>A note of the music box, the game's voice for rewards and menus.</summary>
    private static void Bell(SoundCanvas c, float at, int midi, float gain, float decay = 0.45f) =>
        c.Strike(at, N(midi), gain, decay, BoxBell);
}
