namespace Quorvane.Desktop.Tests;

/// <summary>
/// The art cache: a hit gives the very pixels and sprites a fresh rasterise gives; a file that is
/// damaged, cut short, lengthened or made for other art is never trusted but made again.
/// </summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quorvane-art-cache-tests-").FullName;
    private readonly List<string> warnings = new();

    private string ArtFolder => Path.Combine(root, "art");
    private string CacheFolder => Path.Combine(root, "cache");

    public ArtCacheTests()
    {
        Directory.CreateDirectory(ArtFolder);
        foreach (var name in new[] { "SwordIcon", "DialogPanel", "Square", "mainWall" })
            File.Copy(Path.Combine(TestPaths.Assets, "art", name + ".svg"), Path.Combine(ArtFolder, name + ".svg"));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private sealed record Made(bool FromCache, List<(int group, SpriteArt sprite)> Sprites, List<(int group, byte[] pixels)> Pages);

    /// <summary>Runs a loader as the library does until the groups of <paramref name="scene"/> are in, keeping copies of their pages.</summary>
    private Made Load(float scale = 0.25f, string? scene = null, bool untilIdle = false)
    {
        using var loader = new ArtLoader(ArtFolder, scale, CacheFolder, scene);
        var made = Take(loader, loader.Groups.For(scene).Count);
        // the groups only the cache lacked are made while nothing else is asked for
        for (int i = 0; untilIdle && !loader.IsIdle && i < 500; i++) Thread.Sleep(20);
        warnings.AddRange(loader.TakeProblems());
        return made;
    }

    private static Made Take(ArtLoader loader, int groups)
    {
        var pages = new List<(int, byte[])>();
        var sprites = new List<(int, SpriteArt)>();
        for (int done = 0; done < groups;)
        {
            Assert.True(loader.TryTake(out var d, wait: true));
            // as the library does: a page read from the cache is let go of before the next is read
            loader.Done(d!);
            if (d!.Page != null)
                using (d.Page) pages.Add((d.Group, d.Page.Rgba.ToArray()));
            else
            {
                sprites.AddRange(d.Sprites!.Select(s => (d.Group, s)));
                done++;
            }
        }
        return new Made(loader.FromCache, sprites, pages);
    }

    private IEnumerable<string> CacheFiles => Directory.GetFiles(CacheFolder, "art-*.atlas");
    private string CacheFile => CacheFiles.Single();

    private static void AssertSame(Made fresh, Made again)
    {
        Assert.Equal(fresh.Pages.Count, again.Pages.Count);
        var freshPages = fresh.Pages.OrderBy(p => p.group).ToList();
        var againPages = again.Pages.OrderBy(p => p.group).ToList();
        for (int i = 0; i < freshPages.Count; i++)
        {
            Assert.Equal(freshPages[i].group, againPages[i].group);
            Assert.True(freshPages[i].pixels.AsSpan().SequenceEqual(againPages[i].pixels), $"page {i} differs");
        }
        static IEnumerable<object> Table(Made m) => m.Sprites.OrderBy(s => s.sprite.Name, StringComparer.Ordinal)
            .Select(s => (object)(s.group, s.sprite.Name, s.sprite.Page, s.sprite.Source, s.sprite.Size, s.sprite.Border, s.sprite.IsPlaceholder));
        Assert.Equal(Table(fresh), Table(again));
    }

    [Fact]
    public void AHitGivesWhatAFreshRasteriseGives()
    {
        var fresh = Load();
        Assert.False(fresh.FromCache);
        var again = Load();
        Assert.True(again.FromCache);
        AssertSame(fresh, again);
        Assert.Empty(warnings);
        // the nine-slice borders travel with the pixels
        Assert.False(again.Sprites.Single(s => s.sprite.Name == "DialogPanel").sprite.Border.IsZero);
    }

    public static TheoryData<string, Action<string>> Damages() => new()
    {
        { "a flipped pixel", f => Change(f, b => b[^7] ^= 0x40) },
        { "a flipped header byte", f => Change(f, b => b[40] ^= 0x01) },
        { "cut short", f => { using var s = File.OpenWrite(f); s.SetLength(s.Length - 4); } },
        { "bytes added", f => File.AppendAllText(f, "more") },
        { "an empty file", f => File.WriteAllBytes(f, Array.Empty<byte>()) },
        { "another version", f => Change(f, b => b[8] = 99) },
    };

    private static void Change(string file, Action<byte[]> change)
    {
        var bytes = File.ReadAllBytes(file);
        change(bytes);
        File.WriteAllBytes(file, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsIgnoredAndMadeAgain(string damage, Action<string> spoil)
    {
        var fresh = Load();
        spoil(CacheFile);
        var again = Load();
        Assert.False(again.FromCache, damage);
        AssertSame(fresh, again);
        Assert.Contains(warnings, w => w.Contains("is ignored and made again", StringComparison.Ordinal));
        // and kept again, whole
        Assert.True(Load().FromCache, damage);
    }

    [Fact]
    public void APageDamagedAfterOthersWereHandedOverDropsThemAndTheGroupComesAgainWhole()
    {
        // at this scale the wall is a page of its own: the group has two
        var fresh = Load(1f);
        Assert.Equal(2, fresh.Pages.Count);
        Change(CacheFile, b => b[^9] ^= 0x10);
        using var loader = new ArtLoader(ArtFolder, 1f, CacheFolder);
        var got = new List<ArtLoader.Delivery>();
        while (got.LastOrDefault()?.Sprites == null)
        {
            Assert.True(loader.TryTake(out var d, wait: true));
            loader.Done(d!);
            got.Add(d!);
        }
        // the first page, then word to drop it, then the group rasterised anew
        Assert.NotNull(got[0].Page);
        Assert.True(got[1].IsDropped);
        var again = got.Skip(2).Where(d => d.Page != null).Select(d => d.Page!).ToList();
        Assert.Equal(fresh.Pages.Count, again.Count);
        for (int i = 0; i < again.Count; i++) Assert.True(fresh.Pages[i].pixels.AsSpan().SequenceEqual(again[i].Rgba), $"page {i} differs");
        foreach (var d in got) d.Page?.Dispose();
        Assert.False(loader.FromCache);
    }

    [Fact]
    public void OtherArtOrAnotherScaleIsAnotherEntry()
    {
        var files = Directory.GetFiles(ArtFolder).Order(StringComparer.Ordinal).ToList();
        var key = ArtCache.KeyFor(ArtFolder, files, 0.25f);
        Assert.Equal(key, ArtCache.KeyFor(ArtFolder, files, 0.25f));
        Assert.NotEqual(key, ArtCache.KeyFor(ArtFolder, files, 0.5f));
        Load();
        // one changed byte of one file: the old entry is stale, the art is rasterised anew
        var square = Path.Combine(ArtFolder, "Square.svg");
        File.WriteAllText(square, File.ReadAllText(square).Replace("#FFFFFF", "#FFFFFE", StringComparison.Ordinal));
        Assert.NotEqual(key, ArtCache.KeyFor(ArtFolder, files, 0.25f));
        Assert.False(Load().FromCache);
        Assert.True(Load().FromCache);
        // a file added is new art too
        File.Copy(Path.Combine(TestPaths.Assets, "art", "BowIcon.svg"), Path.Combine(ArtFolder, "BowIcon.svg"));
        var grown = Load();
        Assert.False(grown.FromCache);
        Assert.Contains(grown.Sprites, s => s.sprite.Name == "BowIcon");
    }

    [Fact]
    public void ADeletedCacheIsMadeAgainAndOldEntriesArePruned()
    {
        Load();
        Directory.Delete(CacheFolder, recursive: true);
        Assert.False(Load().FromCache);
        foreach (var scale in new[] { 0.2f, 0.3f, 0.35f, 0.4f, 0.45f }) Load(scale);
        Assert.Equal(ArtCache.KeptFiles, CacheFiles.Count());
        Assert.Empty(Directory.GetFiles(CacheFolder, "*.tmp"));
    }
}
