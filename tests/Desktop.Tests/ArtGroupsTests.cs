/*
 * Tests how sprites are split into groups by the scenes that list them, and how a loader caches,
 * delivers and rebuilds each group. The planning tests call ArtGroups.Plan directly; the loader
 * tests first fill the cache with Load, then open another ArtLoader on the same folders. A loader
 * hands over a group's pages first and its sprites last, so the sprites mark the group as
 * finished. Group numbers 0 to 3 in the loader tests are the ones the first test pins down. xUnit
 * makes a new instance for each test, so folders and warnings are not shared between them.
 */
using System.Text;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// Art by scene: sprites listed for the same scenes share pages, a scene gets only its own groups
/// and the unlisted one, and each group is kept, checked and made again on its own.
/// </summary>
public sealed class ArtGroupsTests : IDisposable
{
    /// <summary>
    /// In ordinal order, where capitals come before small letters, so mainWall is last. The tests
    /// on the game's own art sort their names the same way before planning.
    /// </summary>
    private static readonly string[] Names = { "DialogPanel", "Square", "SwordIcon", "mainWall" };
    /// <summary>
    /// Gives each of the four sprites a group of its own: Square is in no scene, mainWall only in
    /// Menu, DialogPanel only in Run and SwordIcon in both.
    /// </summary>
    private const string List = """
        // comments are allowed
        { "Menu": ["mainWall", "SwordIcon"], "Run": ["SwordIcon", "DialogPanel"] }
        """;

    private readonly string root = Directory.CreateTempSubdirectory("quorvane-art-groups-tests-").FullName;
    /// <summary>
    /// Gathers the problems of each load in a test, so a check at the end covers the earlier loads
    /// too.
    /// </summary>
    private readonly List<string> warnings = new();

    private string ArtFolder => Path.Combine(root, "art");
    private string CacheFolder => Path.Combine(root, "cache");

    public ArtGroupsTests()
    {
        Directory.CreateDirectory(ArtFolder);
        foreach (var name in Names)
            File.Copy(Path.Combine(TestPaths.Assets, "art", name + ".svg"), Path.Combine(ArtFolder, name + ".svg"));
        File.WriteAllText(Path.Combine(ArtFolder, ArtGroups.FileName), List);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Members gives indexes into the plan's names; this turns them back into names that can be
    /// compared.
    /// </summary>
    private static string[] Group(ArtGroups plan, int g) => plan.Members(g).Select(i => plan.Names[i]).ToArray();

    [Fact]
    public void SpritesListedForTheSameScenesShareAGroupAndEachSceneGetsItsOwnAndTheUnlisted()
    {
        var plan = ArtGroups.Plan(Names, Encoding.UTF8.GetBytes(List));
        Assert.Null(plan.Problem);
        // group 0 is what no scene lists; then the sets of scenes: Menu alone, Run alone, both
        Assert.Equal(new[] { "Square" }, Group(plan, 0));
        Assert.Equal(new[] { "mainWall" }, Group(plan, 1));
        Assert.Equal(new[] { "DialogPanel" }, Group(plan, 2));
        Assert.Equal(new[] { "SwordIcon" }, Group(plan, 3));
        // The order counts as well: the scene's own group, then the shared one, and the unlisted
        // group last.
        Assert.Equal(new[] { 1, 3, 0 }, plan.For("Menu"));
        Assert.Equal(new[] { 2, 3, 0 }, plan.For("Run"));
        // a scene the list does not know, or none, needs everything
        Assert.Equal(new[] { 0, 1, 2, 3 }, plan.For("Other"));
        Assert.Equal(new[] { 0, 1, 2, 3 }, plan.For(null));
        // a name without art goes with the placeholder
        Assert.Equal(0, plan.GroupOf("NoSuchSprite"));
        // GroupOf also gives 0 for a real but unlisted sprite such as Square, so only Has tells
        // the two apart.
        Assert.False(plan.Has("NoSuchSprite"));
    }

    [Fact]
    public void TheGamesListReadsAndNamesOnlyArtThereIs()
    {
        var folder = Path.Combine(TestPaths.Assets, "art");
        var list = File.ReadAllBytes(Path.Combine(folder, ArtGroups.FileName));
        var names = Directory.GetFiles(folder, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        Assert.Null(ArtGroups.Plan(names, list).Problem);
        // The list is parsed here a second time to get the raw names. JsonDocument throws on
        // comments by default, so they have to be skipped explicitly.
        using var doc = System.Text.Json.JsonDocument.Parse(list, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        var listed = doc.RootElement.EnumerateObject().SelectMany(scene => scene.Value.EnumerateArray().Select(n => n.GetString()!)).ToHashSet();
        Assert.Empty(listed.Except(names));
    }

    [Fact]
    public void TheResultPanelsAreAGroupOfTheirOwnThatNoSceneKeeps()
    {
        var folder = Path.Combine(TestPaths.Assets, "art");
        var names = Directory.GetFiles(folder, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        var plan = ArtGroups.Plan(names, File.ReadAllBytes(Path.Combine(folder, ArtGroups.FileName)));
        int g = plan.GroupOf(ResultMenuTemplate.PanelSprite);
        // Group 0 would mean that the list does not mention the panel at all.
        Assert.NotEqual(0, g);
        Assert.Equal(ResultMenuTemplate.PanelSprites.Order(StringComparer.Ordinal), Group(plan, g));
        // A scene missing from the list needs every group, this one included, so the check also
        // fails if one of these four scenes drops out of the list.
        foreach (var scene in new[] { SplashScene.Name, IntroScene.Name, MainScene.Name, GameScene.Name })
            Assert.DoesNotContain(g, plan.For(scene));
    }

    /// <summary>
    /// In turn: an array at the root, a string where an array belongs, a number as a name, and JSON
    /// that is cut short.
    /// </summary>
    [Theory]
    [InlineData("[\"mainWall\"]")]
    [InlineData("{ \"Menu\": \"mainWall\" }")]
    [InlineData("{ \"Menu\": [3] }")]
    [InlineData("{ \"Menu\": [\"mainWall\"")]
    public void AnUnreadableListPutsEverythingInOneGroupAndSaysSo(string list)
    {
        var plan = ArtGroups.Plan(Names, Encoding.UTF8.GetBytes(list));
        Assert.NotNull(plan.Problem);
        Assert.Equal(1, plan.Count);
        Assert.Equal(Names, Group(plan, 0));
        Assert.Equal(new[] { 0 }, plan.For("Menu"));
    }

    /// <summary>
    /// Takes the groups the scene needs and copies their pages. With untilIdle it also waits for
    /// the groups the scene did not ask for, for 500 rounds of 20 ms, about 10 seconds, and then
    /// goes on even if the loader is still busy.
    /// </summary>
    private (bool fromCache, Dictionary<int, (List<SpriteArt> sprites, List<byte[]> pages)>) Load(string? scene, bool untilIdle = false)
    {
        using var loader = new ArtLoader(ArtFolder, 0.25f, CacheFolder, scene);
        var wanted = loader.Groups.For(scene);
        var got = Take(loader, wanted.Count);
        Assert.Equal(wanted.Order(), got.Keys.Order());
        for (int i = 0; untilIdle && !loader.IsIdle && i < 500; i++) Thread.Sleep(20);
        warnings.AddRange(loader.TakeProblems());
        return (loader.FromCache, got);
    }

    /// <summary>
    /// Collects pages by group until the given number of groups has finished. Pixels are copied
    /// because the page is disposed at once, and Done is called for each delivery so that the
    /// loader can read on. It does not look at IsDropped, so it suits only loads with undamaged
    /// files; the damage test has its own loop.
    /// </summary>
    private static Dictionary<int, (List<SpriteArt>, List<byte[]>)> Take(ArtLoader loader, int groups)
    {
        var got = new Dictionary<int, (List<SpriteArt>, List<byte[]>)>();
        var pages = new Dictionary<int, List<byte[]>>();
        while (got.Count < groups)
        {
            Assert.True(loader.TryTake(out var d, wait: true));
            loader.Done(d!);
            if (d!.Page != null)
                using (d.Page) (pages.TryGetValue(d.Group, out var l) ? l : pages[d.Group] = new()).Add(d.Page.Rgba.ToArray());
            else got[d.Group] = (d.Sprites!, pages.GetValueOrDefault(d.Group) ?? new());
        }
        return got;
    }

    private static void AssertSameGroup((List<SpriteArt> sprites, List<byte[]> pages) a, (List<SpriteArt> sprites, List<byte[]> pages) b)
    {
        Assert.Equal(a.sprites.Select(s => (s.Name, s.Page, s.Source)), b.sprites.Select(s => (s.Name, s.Page, s.Source)));
        Assert.Equal(a.pages.Count, b.pages.Count);
        for (int i = 0; i < a.pages.Count; i++) Assert.True(a.pages[i].AsSpan().SequenceEqual(b.pages[i]), $"page {i} differs");
    }

    /// <summary>
    /// The file name ends in the group's number. Single fails when the group has no file or more
    /// than one.
    /// </summary>
    private string FileOf(int group) => Directory.GetFiles(CacheFolder, $"art-*-{group}.atlas").Single();

    [Fact]
    public void AFirstStartKeepsEveryGroupAndALaterSceneReadsOnlyItsOwn()
    {
        // Menu needs only groups 1, 3 and 0; the fourth file counted below is Run's group 2, which
        // is made while the loader is otherwise idle.
        var (fresh, menu) = Load("Menu", untilIdle: true);
        Assert.False(fresh);
        Assert.Equal(4, Directory.GetFiles(CacheFolder, "art-*.atlas").Length);
        Assert.Contains(menu[0].sprites, s => s.IsPlaceholder);
        var (cached, run) = Load("Run");
        Assert.True(cached);
        Assert.Equal(new[] { "DialogPanel" }, run[2].sprites.Select(s => s.Name));
        // the shared group reads back as it was made
        AssertSameGroup(menu[3], run[3]);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The unlisted group, a group of one scene and a group shared by two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void ADamagedGroupIsMadeAgainAloneAndTheOthersStillComeFromTheCache(int damaged)
    {
        var (_, first) = Load(null);
        var file = FileOf(damaged);
        var bytes = File.ReadAllBytes(file);
        // XOR with a value other than zero is sure to change the byte, whatever it held.
        bytes[^9] ^= 0x21;
        File.WriteAllBytes(file, bytes);
        using (var loader = new ArtLoader(ArtFolder, 0.25f, CacheFolder))
        {
            // the four groups are read at once; which pages came from their files
            var fromFile = new HashSet<int>();
            // Filled only when a group's sprites arrive, so a dropped group stays open until it
            // has come again whole. Its earlier pages are removed on the drop, or they would be
            // compared along with the new ones.
            var again = new Dictionary<int, (List<SpriteArt>, List<byte[]>)>();
            var pages = new Dictionary<int, List<byte[]>>();
            while (again.Count < 4)
            {
                Assert.True(loader.TryTake(out var d, wait: true));
                loader.Done(d!);
                if (d!.Page != null)
                {
                    if (d.FromFile) fromFile.Add(d.Group);
                    using (d.Page) (pages.TryGetValue(d.Group, out var l) ? l : pages[d.Group] = new()).Add(d.Page.Rgba.ToArray());
                }
                else if (d.IsDropped) pages.Remove(d.Group);
                else again[d.Group] = (d.Sprites!, pages.GetValueOrDefault(d.Group) ?? new());
            }
            Assert.False(loader.FromCache);
            // the damaged group alone was rasterised: the others came from their files
            Assert.Equal(1, loader.Rasterised);
            // The set is not cleared on a drop, so this also shows that no page of the damaged
            // group was handed over from its file.
            Assert.Equal(Enumerable.Range(0, 4).Where(g => g != damaged), fromFile.Order());
            foreach (var g in Enumerable.Range(0, 4)) AssertSameGroup(first[g], again[g]);
            // and nothing stands in for a sprite but the placeholder itself
            Assert.Equal(new[] { 0 }, again.Where(g => g.Value.Item1.Any(s => s.IsPlaceholder)).Select(g => g.Key));
            Assert.Single(again[0].Item1, s => s.IsPlaceholder);
            warnings.AddRange(loader.TakeProblems());
        }
        // Counts the first load's warnings too, so the damage must be reported exactly once.
        Assert.Single(warnings, w => w.Contains("is ignored and made again", StringComparison.Ordinal));
        // The group made again was also written back, so now everything comes from the cache.
        Assert.True(Load(null).fromCache);
    }

    [Fact]
    public void PagesReadAheadOfTheirTexturesAreNeverMoreThanTheReadAhead()
    {
        // Fills the cache, so that the loader below has files to read ahead from.
        Load(null);
        using var loader = new ArtLoader(ArtFolder, 0.25f, CacheFolder);
        // a taker that puts nothing into textures: the reads stop once the read-ahead is held
        var held = new List<ArtLoader.Delivery>();
        // Groups whose sprites came during the hold; the final Take must wait only for the others.
        int groups = 0;
        // Thirty rounds of 10 ms give the loader about 300 ms in which it could go past the limit.
        // Done is deliberately not called for the held pages.
        for (int i = 0; i < 30; i++)
        {
            while (loader.TryTake(out var d, wait: false))
                if (d!.Page != null) held.Add(d);
                else groups++;
            Thread.Sleep(10);
        }
        Assert.InRange(held.Count, 1, ArtLoader.ReadAhead);
        // once they are in textures, the rest come
        foreach (var d in held)
        {
            // Done tells the loader that the page is no longer waiting, which lets the stopped
            // reads go on.
            loader.Done(d);
            d.Page!.Dispose();
        }
        // If one group finished during the hold, three remain. Only the count is checked, since
        // some of their pages were already taken above.
        Assert.Equal(4 - groups, Take(loader, 4 - groups).Count);
    }

    [Fact]
    public void AGroupLetGoOfComesBackTheSameWhenWantedAgain()
    {
        Load(null);
        using var loader = new ArtLoader(ArtFolder, 0.25f, CacheFolder, "Menu");
        var first = Take(loader, loader.Groups.For("Menu").Count);
        // Group 1 is mainWall, which only Menu lists.
        loader.LetGo(1);
        loader.Want(1, urgent: true);
        // wanted while it is handed over already: nothing more comes
        loader.Want(3, urgent: true);
        // Had the second Want brought group 3 again, it would show up here as the wrong key or be
        // left over for the last check.
        var again = Take(loader, 1);
        Assert.Equal(new[] { 1 }, again.Keys);
        AssertSameGroup(first[1], again[1]);
        Assert.False(loader.TryTake(out _, wait: false));
    }
}
