using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// One page of a packed atlas: straight-alpha RGBA pixels outside the managed heap, so a page is
/// given back the moment it has gone into its texture instead of waiting for a collection.
/// </summary>
public sealed unsafe class AtlasPage : IDisposable
{
    private byte* pixels;

    private AtlasPage(int width, int height, bool cleared)
    {
        Width = width;
        Height = height;
        var bytes = (nuint)((long)width * height * 4);
        pixels = (byte*)(cleared ? NativeMemory.AllocZeroed(bytes) : NativeMemory.Alloc(bytes));
    }

    /// <summary>A transparent page to pack into.</summary>
    public static AtlasPage Blank(int width, int height) => new(width, height, cleared: true);

    /// <summary>A page whose pixels are about to be read in whole.</summary>
    public static AtlasPage ToFill(int width, int height) => new(width, height, cleared: false);

    public int Width { get; }
    public int Height { get; }
    public int ByteCount => Width * Height * 4;

    public Span<byte> Rgba
    {
        get
        {
            ObjectDisposedException.ThrowIf(pixels == null, this);
            return new Span<byte>(pixels, ByteCount);
        }
    }

    public void Dispose()
    {
        if (pixels == null) return;
        NativeMemory.Free(pixels);
        pixels = null;
        GC.SuppressFinalize(this);
    }

    ~AtlasPage() => Dispose();
}
