using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop;

/// <summary>
/// Makes the atlas of one art folder at one scale off the main thread: from the cache when it
/// holds that art, else by rasterising every SVG over the cores and packing them (then kept in the
/// cache, written after the pages are handed over). Pages are handed over one by one, at most
/// <see cref="PagesAhead"/> waiting, so a cache read never holds more than a few pages beside the
/// textures; the sprite table comes last.
/// </summary>
public sealed class ArtLoader : IDisposable
{
    public const int PagesAhead = 2;

    /// <summary>Told to the taker when pages already handed over must be dropped (the cache was damaged).</summary>
    public static readonly AtlasPage? Restart = null;

    private readonly BlockingCollection<AtlasPage?> pages = new(PagesAhead);
    private readonly ConcurrentQueue<string> problems = new();
    private readonly CancellationTokenSource cancel = new();
    private readonly TaskCompletionSource<List<SpriteArt>> made = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task work;

    public ArtLoader(string folder, float scale, string? cacheFolder)
    {
        Scale = scale;
        work = Task.Run(() => Make(folder, scale, cacheFolder));
    }

    public float Scale { get; }
    /// <summary>Whether the atlas came from the cache; known once <see cref="Sprites"/> is.</summary>
    public bool FromCache { get; private set; }
    /// <summary>Every page has been taken and the sprites are known.</summary>
    public bool IsDone => pages.IsCompleted;
    /// <summary>Nothing is left to do, the cache written too; before that, <see cref="Dispose"/> waits for it.</summary>
    public bool IsIdle => work.IsCompleted;

    /// <summary>The next page, or <see cref="Restart"/>: false when none is waiting (or, waiting, when there are no more).</summary>
    public bool TryTake(out AtlasPage? page, bool wait) =>
        pages.TryTake(out page, wait ? Timeout.Infinite : 0);

    /// <summary>The sprites, once every page has been taken; a failure of the work is thrown here.</summary>
    public List<SpriteArt> Sprites() => made.Task.GetAwaiter().GetResult();

    /// <summary>Warnings of the work so far, for the main thread's log.</summary>
    public IEnumerable<string> TakeProblems()
    {
        while (problems.TryDequeue(out var p)) yield return p;
    }

    private void Make(string folder, float scale, string? cacheFolder)
    {
        try
        {
            var files = Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList()
                : new List<string>();
            var cache = cacheFolder != null ? new ArtCache(cacheFolder, problems.Enqueue) : null;
            var key = cache != null ? ArtCache.KeyFor(folder, files, scale) : null;
            bool handed = false;
            if (key != null && cache!.TryRead(key, p => { handed = true; Hand(p); }, out var cached))
            {
                FromCache = true;
                Done(cached);
                return;
            }
            if (handed) pages.Add(Restart, cancel.Token);
            var (sprites, atlas) = Rasterize(files, scale);
            try
            {
                foreach (var page in atlas) Hand(page.Share());
                Done(sprites);
                // written once the pages are on their way: the first frame never waits for the disk
                if (key != null) cache!.Write(key, sprites, atlas);
            }
            finally
            {
                foreach (var page in atlas) page.Dispose();
            }
        }
        catch (Exception e)
        {
            made.TrySetException(e);
            throw;
        }
        finally
        {
            pages.CompleteAdding();
        }
    }

    private void Done(List<SpriteArt> sprites)
    {
        pages.CompleteAdding();
        made.TrySetResult(sprites);
    }

    private void Hand(AtlasPage page)
    {
        try { pages.Add(page, cancel.Token); }
        catch (OperationCanceledException)
        {
            page.Dispose();
            throw;
        }
    }

    /// <summary>Kept apart so that a start served by the cache never loads the SVG renderer.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (List<SpriteArt>, List<AtlasPage>) Rasterize(List<string> files, float scale)
    {
        var rasters = new RasterSprite?[files.Count];
        // independent per file: spread over the cores there are
        Parallel.For(0, files.Count, new ParallelOptions { CancellationToken = cancel.Token }, i =>
        {
            try { rasters[i] = SvgRasterizer.Rasterize(files[i], scale); }
            catch (Exception e) { problems.Enqueue($"Art {files[i]} is unreadable: {e.Message}"); }
        });
        var all = rasters.OfType<RasterSprite>().ToList();
        all.Add(SvgRasterizer.Placeholder(scale));
        return Pack(all);
    }

    /// <summary>Packs the sprites into pages, tall ones first (they pack tighter on shelves).</summary>
    public static (List<SpriteArt>, List<AtlasPage>) Pack(List<RasterSprite> all)
    {
        var packer = new AtlasPacker();
        var placeholder = all[^1];
        var order = all.OrderByDescending(r => r.PixelHeight).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
        var places = order.Select(r => packer.Add(r.PixelWidth, r.PixelHeight)).ToList();
        var atlas = packer.TrimmedPages().Select(p => AtlasPage.Blank(p.width, p.height)).ToList();
        var sprites = new List<SpriteArt>(order.Count);
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            var (page, x, y) = places[i];
            AtlasPacker.Blit(atlas[page].Rgba, atlas[page].Width, atlas[page].Height, r.Rgba, r.PixelWidth, r.PixelHeight, x, y);
            sprites.Add(new SpriteArt
            {
                Name = r.Name, Page = page, Source = new Raylib_cs.Rectangle(x, y, r.PixelWidth, r.PixelHeight),
                Size = r.Size, Border = r.Border, IsPlaceholder = ReferenceEquals(r, placeholder),
            });
        }
        return (sprites, atlas);
    }

    /// <summary>Stops the work and drops every page not taken.</summary>
    public void Dispose()
    {
        cancel.Cancel();
        while (pages.TryTake(out var page)) page?.Dispose();
        try { work.Wait(); }
        catch (AggregateException) { }
        while (pages.TryTake(out var page)) page?.Dispose();
        pages.Dispose();
        cancel.Dispose();
    }
}
