namespace Quorvane.Desktop;

/// <summary>
/// One page of a packed atlas: straight-alpha RGBA pixels outside the managed heap, so a page is
/// given back the moment it has gone into its texture instead of waiting for a collection. A page
/// may have several holders (the texture upload and the cache writer); the pixels go when the
/// last of them lets go.
/// </summary>
public sealed unsafe class AtlasPage : IDisposable
{
    private byte* pixels;
    private int holders = 1;

    private AtlasPage(int width, int height, bool cleared)
    {
        Width = width;
        Height = height;
        pixels = NativeHeap.Allocate(Size, cleared);
    }

    /// <summary>A transparent page to pack into.</summary>
    public static AtlasPage Blank(int width, int height) => new(width, height, cleared: true);

    /// <summary>A page whose pixels are about to be read in whole.</summary>
    public static AtlasPage ToFill(int width, int height) => new(width, height, cleared: false);

    public int Width { get; }
    public int Height { get; }
    public int ByteCount => Width * Height * 4;
    private nuint Size => (nuint)((long)Width * Height * 4);

    public Span<byte> Rgba
    {
        get
        {
            ObjectDisposedException.ThrowIf(pixels == null, this);
            return new Span<byte>(pixels, ByteCount);
        }
    }

    /// <summary>One more holder, who must dispose it in turn.</summary>
    public AtlasPage Share()
    {
        ObjectDisposedException.ThrowIf(pixels == null, this);
        Interlocked.Increment(ref holders);
        return this;
    }

    /// <summary>Lets go of the page; the pixels are freed when no holder is left.</summary>
    public void Dispose()
    {
        if (Interlocked.Decrement(ref holders) > 0 || pixels == null) return;
        NativeHeap.Free(pixels, Size);
        pixels = null;
        GC.SuppressFinalize(this);
    }

    ~AtlasPage()
    {
        // no holder is left to reach it
        if (pixels != null) NativeHeap.Free(pixels, Size);
        pixels = null;
    }
}
