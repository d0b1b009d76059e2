using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>A sprite as the renderer draws it: a rectangle of an atlas page and its size in layout units.</summary>
public sealed class SpriteArt
{
    public required string Name { get; init; }
    /// <summary>The page: within its group as made and kept; in <see cref="ArtLibrary.Pages"/> once it is a texture.</summary>
    public required int Page { get; init; }
    public required Rectangle Source { get; init; }
    public required Vector2 Size { get; init; }
    public SliceBorder Border { get; init; }
    public bool IsPlaceholder { get; init; }
}

/// <summary>
/// Every SVG of assets/art, rasterised at the window's scale and packed into atlas pages by group
/// (<see cref="ArtGroups"/>: what each scene draws), which the art cache keeps, so a later start
/// with the same art and scale reads them straight into textures. The atlas is made off the main
/// thread (<see cref="ArtLoader"/>) while the window opens; only the groups the scene needs go into
/// textures, between frames, and those no scene on screen needs are let go of when a scene is
/// loaded. The first look-up of a sprite whose group is not a texture yet waits for that group, so
/// no sprite is ever drawn missing. A name without art draws a placeholder and is logged once.
/// Groups no scene keeps (listed only under a name that is no scene) come in when the game says
/// their sprites will be drawn soon (<see cref="Prepare"/>) and go at <see cref="Release"/> or
/// when the scene changes.
/// </summary>
public sealed partial class ArtLibrary : IArtHints, IDisposable
{
    /// <summary>Pages put into textures between two frames when nothing waits for them.</summary>
    public const int PagesPerFrame = 1;

    private readonly Dictionary<string, SpriteArt> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    // per group: where its pages sit in the list above, how many are textures, whether all of them are
    private readonly List<Slots> groups = new();
    private readonly string? cacheFolder;
    private readonly Stopwatch watch = new();
    private ArtLoader? loader;
    private IReadOnlyList<int>? needed;
    // groups the scene does not need that the game asked for ahead: resident until released or the scene changes
    private readonly HashSet<int> ahead = new();
    private SpriteArt? placeholder;
    // batches rasterised when the garbage was last collected, groups handed over when the heap was last trimmed
    private int collected, trimmed;

    /// <summary>Art without a cache (every load rasterises), or kept in <paramref name="cacheFolder"/>.</summary>
    public ArtLibrary(string? cacheFolder = null) => this.cacheFolder = cacheFolder;

    public float Scale { get; private set; }
    /// <summary>The scene whose groups are textures (null: every group).</summary>
    public string? Scene { get; private set; }
    public int Count => Plan.Names.Count;
    /// <summary>The textures of the pages; a sprite's page is one once <see cref="Get"/> has given it.</summary>
    public IReadOnlyList<Texture2D> Pages => pages;
    public IEnumerable<string> Names => Plan.Names;
    /// <summary>From the start of the last load until the groups of its scene were textures.</summary>
    public double LoadMilliseconds { get; private set; }
    /// <summary>Whether the last load read the cache (false: it rasterised).</summary>
    public bool FromCache => loader?.FromCache ?? false;
    /// <summary>Bytes of art in textures now.</summary>
    public long TextureBytes => pages.Sum(t => (long)t.Width * t.Height * 4);
    /// <summary>Draws that waited for a group the scene does not keep: listed for another scene only, or asked for ahead and not in yet.</summary>
    public int Waits { get; private set; }
    /// <summary>Names asked for that have no art (each logged once).</summary>
    public IReadOnlyCollection<string> Missing => missingLogged;

    private ArtGroups Plan => (loader ?? throw new InvalidOperationException("No art is loaded.")).Groups;
    /// <summary>The groups of the scene (every group without a cache: nothing can be let go of then).</summary>
    private IReadOnlyList<int> Needed => needed ??= Plan.For(cacheFolder != null ? Scene : null);

    /// <summary>Loads every SVG under <paramref name="folder"/> at <paramref name="scale"/> for the current scene, and waits for it.</summary>
    public void Load(string folder, float scale)
    {
        BeginLoad(folder, scale, Scene);
        Finish();
    }

    /// <summary>Starts making the art of <paramref name="folder"/> at <paramref name="scale"/>, <paramref name="scene"/>'s first; the art before it is gone.</summary>
    public void BeginLoad(string folder, float scale, string? scene = null)
    {
        Unload();
        Scale = scale;
        Scene = scene;
        collected = trimmed = 0;
        watch.Restart();
        LoadMilliseconds = 0;
        loader = new ArtLoader(folder, scale, cacheFolder, cacheFolder != null ? scene : null);
    }

    /// <summary>
    /// A scene has been loaded: the groups it does not need are let go of (when the cache can give
    /// them back) and those it needs are asked for, to go into textures between frames.
    /// </summary>
    public void UseScene(string scene)
    {
        if (loader == null || cacheFolder == null) return;
        Scene = scene;
        needed = null;
        ahead.Clear();
        bool released = false;
        for (int g = 0; g < groups.Count; g++)
            if (groups[g].Resident && !Needed.Contains(g))
            {
                Release(g);
                released = true;
            }
        // the textures' memory goes back before the new scene's art comes in
        if (released) NativeHeap.Trim();
        foreach (var g in Needed) if (!IsResident(g)) loader.Want(g, urgent: false);
    }

    /// <summary>Between frames: puts a page handed over into a texture (one a frame, so no frame takes long), without waiting.</summary>
    public void Pump()
    {
        if (loader == null) return;
        for (int uploads = 0; uploads < PagesPerFrame && loader.TryTake(out var d, wait: false);)
        {
            if (d!.Page != null) uploads++;
            Put(d);
        }
        // the pages read or made are freed into the C heap, rasterising leaves the sprites' pixels and
        // the SVG renderer's heap behind: both are given back once the loader has nothing to do
        if ((loader.Rasterised > collected || loader.Handed > trimmed) && loader.IsIdle)
        {
            if (loader.Rasterised > collected) ReleaseGarbage();
            else NativeHeap.Trim();
            collected = loader.Rasterised;
            trimmed = loader.Handed;
        }
    }

    /// <summary>Waits until every group the scene needs is a texture.</summary>
    public void Finish()
    {
        if (loader == null) return;
        foreach (var g in Needed) Ensure(g);
    }

    private sealed class Slots
    {
        public int First = -1, Capacity, Count;
        public bool Resident;
    }

    private bool IsResident(int g) => g < groups.Count && groups[g].Resident;

    /// <summary>Waits for a group, asking for it first in line; what else arrives meanwhile goes in too.</summary>
    private void Ensure(int g)
    {
        if (IsResident(g)) return;
        loader!.Want(g, urgent: true);
        while (!IsResident(g))
        {
            if (!loader.TryTake(out var d, wait: true)) throw new InvalidOperationException($"The art of group {g} never came.");
            Put(d!);
        }
    }

    private void Put(ArtLoader.Delivery d)
    {
        foreach (var problem in loader!.TakeProblems()) Engine.Log.Warn(problem);
        while (groups.Count <= d.Group) groups.Add(new Slots());
        var slots = groups[d.Group];
        if (slots.Resident)
        {
            // handed over twice (let go of and asked for again while on its way): the first copy stays
            d.Page?.Dispose();
            loader.Done(d);
            return;
        }
        if (d.IsDropped)
        {
            for (int i = slots.First; i < slots.First + slots.Count; i++)
            {
                Raylib.UnloadTexture(pages[i]);
                pages[i] = default;
            }
            slots.Count = 0;
            return;
        }
        if (d.Page != null)
        {
            using (d.Page)
            {
                // a group comes back into the slots it had, or (should it have grown) into new ones at the end
                if (slots.First < 0 || slots.Count == slots.Capacity && slots.First + slots.Capacity != pages.Count)
                {
                    slots.First = pages.Count;
                    slots.Capacity = slots.Count = 0;
                }
                if (slots.Count == slots.Capacity)
                {
                    pages.Add(default);
                    slots.Capacity++;
                }
                pages[slots.First + slots.Count++] = Upload(d.Page.Rgba, d.Page.Width, d.Page.Height);
            }
            loader.Done(d);
            return;
        }
        foreach (var art in d.Sprites!)
        {
            var placed = new SpriteArt { Name = art.Name, Page = slots.First + art.Page, Source = art.Source, Size = art.Size, Border = art.Border, IsPlaceholder = art.IsPlaceholder };
            if (art.IsPlaceholder) placeholder = placed;
            else sprites[art.Name] = placed;
        }
        slots.Resident = true;
        if (LoadMilliseconds == 0 && Needed.All(IsResident)) LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Unloads a group's textures and forgets its sprites; its page slots are kept for when it comes back.</summary>
    private void Release(int g)
    {
        var slots = groups[g];
        for (int i = slots.First; i < slots.First + slots.Count; i++)
        {
            Raylib.UnloadTexture(pages[i]);
            pages[i] = default;
        }
        foreach (var i in Plan.Members(g)) sprites.Remove(Plan.Names[i]);
        if (g == 0) placeholder = null;
        slots.Count = 0;
        slots.Resident = false;
        loader!.LetGo(g);
    }

    private static void ReleaseGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    private static unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int w, int h)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public bool Has(string name) => Plan.Has(name);

    /// <summary>The sprite of that name, or the placeholder (logged the first time); waits for its group if it is not a texture yet.</summary>
    public SpriteArt Get(string name)
    {
        if (sprites.TryGetValue(name, out var art)) return art;
        if (loader == null) throw new InvalidOperationException("No art is loaded.");
        int g = Plan.GroupOf(name);
        // the scene list leaves it out (or it was asked for ahead and is not in yet): it is loaded now, and the frame waits
        if (!IsResident(g) && !Needed.Contains(g))
        {
            Waits++;
            if (ahead.Contains(g)) Engine.Log.Info($"Sprite '{name}' is drawn in {Scene} before its group, asked for ahead, came; the frame waits for it.");
            else Engine.Log.Info($"Sprite '{name}' is drawn in {Scene} but not listed for it in art/{ArtGroups.FileName}; its group is loaded on demand.");
        }
        Ensure(g);
        if (sprites.TryGetValue(name, out art)) return art;
        Ensure(0);
        if (missingLogged.Add(name)) Engine.Log.Warn($"Sprite '{name}' has no art in assets/art; drawing a placeholder.");
        return placeholder!;
    }

    private void Unload()
    {
        if (loader != null)
        {
            loader.Cancel();
            loader.Dispose();
            loader = null;
        }
        foreach (var t in pages) if (t.Id != 0) Raylib.UnloadTexture(t);
        pages.Clear();
        groups.Clear();
        sprites.Clear();
        placeholder = null;
        needed = null;
        ahead.Clear();
    }

    public void Dispose()
    {
        // a first start still writes its cache before the window goes
        loader?.Dispose();
        loader = null;
        Unload();
    }
}
