using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// Memory outside the managed heap for large buffers: on Linux straight from the kernel (mmap), so
/// a buffer freed is given back at once whichever thread made it (the C library keeps freed memory
/// of a thread's own arena); elsewhere the C heap.
/// </summary>
internal static unsafe partial class NativeHeap
{
    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;
    private static readonly bool Mapped = OperatingSystem.IsLinux();

    /// <summary>A buffer of <paramref name="bytes"/> bytes, zeroed when <paramref name="cleared"/>.</summary>
    public static byte* Allocate(nuint bytes, bool cleared)
    {
        if (Mapped && bytes > 0)
        {
            // anonymous pages come zeroed
            var p = Mmap(null, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p != (void*)-1) return (byte*)p;
        }
        return (byte*)(cleared ? NativeMemory.AllocZeroed(bytes) : NativeMemory.Alloc(bytes));
    }

    /// <summary>Frees a buffer of <see cref="Allocate"/>, given the same size.</summary>
    public static void Free(byte* p, nuint bytes)
    {
        if (p == null) return;
        if (Mapped && bytes > 0 && Munmap(p, bytes) == 0) return;
        NativeMemory.Free(p);
    }

    /// <summary>Returns the free memory of every arena (glibc keeps it otherwise); elsewhere nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static partial void* Mmap(void* addr, nuint length, int prot, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap", SetLastError = true)]
    private static partial int Munmap(void* addr, nuint length);
}
