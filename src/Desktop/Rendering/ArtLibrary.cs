using System.Diagnostics;
using System.Numerics;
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
/// Every SVG of assets/art, rasterised at start-up at the window's scale and packed into atlas
/// pages. A name without art draws a placeholder and is logged once.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Dictionary<string, SpriteArt> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private SpriteArt placeholder = null!;

    public float Scale { get; private set; }
    public int Count => sprites.Count;
    public IReadOnlyList<Texture2D> Pages => pages;
    public IEnumerable<string> Names => sprites.Keys;
    public double LoadMilliseconds { get; private set; }
    /// <summary>Names asked for that have no art (each logged once).</summary>
    public IReadOnlyCollection<string> Missing => missingLogged;

    /// <summary>Rasterises every SVG under <paramref name="folder"/> at <paramref name="scale"/> pixels per unit.</summary>
    public void Load(string folder, float scale)
    {
        var watch = Stopwatch.StartNew();
        Unload();
        Scale = scale;
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList()
            : new List<string>();
        var rasters = new RasterSprite?[files.Count];
        // rasterising is independent per file: spread it over the cores to keep start-up short
        Parallel.For(0, files.Count, i =>
        {
            try { rasters[i] = SvgRasterizer.Rasterize(files[i], scale); }
            catch (Exception e) { Engine.Log.Error($"Art {files[i]} is unreadable: {e.Message}"); }
        });
        var all = rasters.OfType<RasterSprite>().ToList();
        all.Add(SvgRasterizer.Placeholder(scale));
        Pack(all);
        LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private void Pack(List<RasterSprite> all)
    {
        var packer = new AtlasPacker();
        // tall items first pack tighter on shelves
        var order = all.OrderByDescending(r => r.PixelHeight).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
        var places = order.Select(r => packer.Add(r.PixelWidth, r.PixelHeight)).ToList();
        var sizes = packer.TrimmedPages();
        var pixels = sizes.Select(p => new byte[p.width * p.height * 4]).ToList();
        for (int i = 0; i < order.Count; i++)
        {
            var (page, x, y) = places[i];
            var (pw, ph) = sizes[page];
            AtlasPacker.Blit(pixels[page], pw, ph, order[i].Rgba, order[i].PixelWidth, order[i].PixelHeight, x, y);
        }
        for (int p = 0; p < pixels.Count; p++) pages.Add(Upload(pixels[p], sizes[p].width, sizes[p].height));
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            var (page, x, y) = places[i];
            var art = new SpriteArt
            {
                Name = r.Name, Page = page, Source = new Rectangle(x, y, r.PixelWidth, r.PixelHeight),
                Size = r.Size, Border = r.Border, IsPlaceholder = ReferenceEquals(r, all[^1]),
            };
            if (art.IsPlaceholder) placeholder = art;
            else sprites[r.Name] = art;
        }
    }

    private static unsafe Texture2D Upload(byte[] rgba, int w, int h)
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

    public bool Has(string name) => sprites.ContainsKey(name);

    /// <summary>The sprite of that name, or the placeholder (logged the first time).</summary>
    public SpriteArt Get(string name)
    {
        if (sprites.TryGetValue(name, out var art)) return art;
        if (missingLogged.Add(name)) Engine.Log.Warn($"Sprite '{name}' has no art in assets/art; drawing a placeholder.");
        return placeholder;
    }

    private void Unload()
    {
        foreach (var t in pages) Raylib.UnloadTexture(t);
        pages.Clear();
        sprites.Clear();
    }

    public void Dispose() => Unload();
}
