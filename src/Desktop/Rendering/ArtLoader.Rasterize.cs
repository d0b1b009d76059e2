using System.Runtime.CompilerServices;

namespace Quorvane.Desktop;

// Rasterising and packing a batch of groups: the one place the loader touches the SVG renderer.
public sealed partial class ArtLoader
{
    /// <summary>Kept apart so that a start served by the cache never loads the SVG renderer.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<GroupArt> Rasterize(ArtGroups plan, List<int> groups, List<string> files, float scale, CancellationToken stop)
    {
        Interlocked.Increment(ref rasterised);
        // independent per file: spread over the cores there are, the largest files first
        var jobs = groups.SelectMany((g, at) => plan.Members(g).Select(m => (at, file: files[m])))
            .OrderByDescending(j => new FileInfo(j.file).Length).ToList();
        var rasters = new RasterSprite?[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { CancellationToken = stop }, i =>
        {
            try { rasters[i] = SvgRasterizer.Rasterize(jobs[i].file, scale); }
            catch (Exception e) { problems.Enqueue($"Art {jobs[i].file} is unreadable: {e.Message}"); }
        });
        var made = new List<GroupArt>(groups.Count);
        for (int at = 0; at < groups.Count; at++)
        {
            var all = Enumerable.Range(0, jobs.Count).Where(i => jobs[i].at == at && rasters[i] != null).Select(i => rasters[i]!).ToList();
            var placeholder = groups[at] == 0 ? SvgRasterizer.Placeholder(scale) : null;
            if (placeholder != null) all.Add(placeholder);
            var (sprites, pages) = Pack(all, placeholder);
            made.Add(new GroupArt(sprites, pages));
        }
        return made;
    }

    /// <summary>Packs the sprites into pages, tall ones first (they pack tighter).</summary>
    public static (List<SpriteArt>, List<AtlasPage>) Pack(List<RasterSprite> all, RasterSprite? placeholder)
    {
        var packer = new AtlasPacker();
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
}
