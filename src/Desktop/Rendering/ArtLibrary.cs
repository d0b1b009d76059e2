using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>A sprite as the renderer draws it: a rectangle of an atlas page and its size in layout units.</summary>
public sealed class SpriteArt
{
    public required string Name { get; init; }
    public required int Page { get; init; }
    public required Rectangle Source { get; init; }
    public required Vector2 Size { get; init; }
    public SliceBorder Border { get; init; }
    public bool IsPlaceholder { get; init; }
}

/// <summary>
/// Every SVG of assets/art, rasterised at the window's scale and packed into atlas pages, which the
/// art cache keeps, so a later start with the same art and scale reads them straight into
/// textures. The atlas is made off the main thread (<see cref="ArtLoader"/>) while the window
/// opens and the first frame runs; pages go into textures between frames, and the first look-up
/// of a sprite waits for whatever is left, so no sprite is ever drawn missing. A name without art
/// draws a placeholder and is logged once.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Dictionary<string, SpriteArt> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private readonly string? cacheFolder;
    private readonly Stopwatch watch = new();
    private ArtLoader? loader;
    // a loader whose pages are all textures but which is still writing the cache
    private ArtLoader? writing;
    private SpriteArt placeholder = null!;

    /// <summary>Art without a cache (every load rasterises), or kept in <paramref name="cacheFolder"/>.</summary>
    public ArtLibrary(string? cacheFolder = null) => this.cacheFolder = cacheFolder;

    public float Scale { get; private set; }
    public int Count { get { Finish(); return sprites.Count; } }
    public IReadOnlyList<Texture2D> Pages { get { Finish(); return pages; } }
    public IEnumerable<string> Names { get { Finish(); return sprites.Keys; } }
    /// <summary>From the start of the last load until its last page was a texture.</summary>
    public double LoadMilliseconds { get; private set; }
    /// <summary>Whether the last load read the cache (false: it rasterised).</summary>
    public bool FromCache { get; private set; }
    public bool IsLoading => loader != null;
    /// <summary>Names asked for that have no art (each logged once).</summary>
    public IReadOnlyCollection<string> Missing => missingLogged;

    /// <summary>Loads every SVG under <paramref name="folder"/> at <paramref name="scale"/> pixels per unit, and waits for it.</summary>
    public void Load(string folder, float scale)
    {
        BeginLoad(folder, scale);
        Finish();
    }

    /// <summary>Starts making the art of <paramref name="folder"/> at <paramref name="scale"/>; the art before it is gone.</summary>
    public void BeginLoad(string folder, float scale)
    {
        loader?.Dispose();
        loader = null;
        Retire(collect: false);
        Unload();
        Scale = scale;
        watch.Restart();
        loader = new ArtLoader(folder, scale, cacheFolder);
    }

    /// <summary>Between frames: puts the pages made so far into textures, without waiting.</summary>
    public void Pump()
    {
        if (writing?.IsIdle == true) Retire();
        if (loader == null) return;
        Take(wait: false);
        if (loader.IsDone) Finish();
    }

    /// <summary>Waits for the art being made and puts the rest of it into textures.</summary>
    public void Finish()
    {
        if (loader == null) return;
        var done = loader;
        Take(wait: true);
        loader = null;
        try
        {
            foreach (var art in done.Sprites())
            {
                if (art.IsPlaceholder) placeholder = art;
                else sprites[art.Name] = art;
            }
            FromCache = done.FromCache;
        }
        catch
        {
            Retire(done);
            throw;
        }
        LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
        // a rasterising load goes on to write the cache; it is let go between frames once done
        Retire();
        writing = done;
        if (done.IsIdle) Retire();
    }

    /// <summary>Lets go of a loader that has nothing left to do, with what it leaves behind.</summary>
    private void Retire(bool collect = true)
    {
        if (writing == null) return;
        var done = writing;
        writing = null;
        Retire(done, collect);
    }

    private static void Retire(ArtLoader done, bool collect = true)
    {
        foreach (var problem in done.TakeProblems()) Engine.Log.Warn(problem);
        done.Dispose();
        if (!collect) return;
        // a rasterising load leaves the sprites' pixels and the SVG renderer's heap behind
        if (!done.FromCache) ReleaseGarbage();
        else NativeHeap.Trim();
    }

    private void Take(bool wait)
    {
        while (loader!.TryTake(out var page, wait))
        {
            if (page == ArtLoader.Restart)
            {
                UnloadPages();
                continue;
            }
            using (page) pages.Add(Upload(page!.Rgba, page.Width, page.Height));
        }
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

    public bool Has(string name)
    {
        Finish();
        return sprites.ContainsKey(name);
    }

    /// <summary>The sprite of that name, or the placeholder (logged the first time).</summary>
    public SpriteArt Get(string name)
    {
        if (loader != null) Finish();
        if (sprites.TryGetValue(name, out var art)) return art;
        if (missingLogged.Add(name)) Engine.Log.Warn($"Sprite '{name}' has no art in assets/art; drawing a placeholder.");
        return placeholder;
    }

    private void UnloadPages()
    {
        foreach (var t in pages) Raylib.UnloadTexture(t);
        pages.Clear();
    }

    private void Unload()
    {
        UnloadPages();
        sprites.Clear();
    }

    public void Dispose()
    {
        loader?.Dispose();
        loader = null;
        Retire(collect: false);
        Unload();
    }
}
