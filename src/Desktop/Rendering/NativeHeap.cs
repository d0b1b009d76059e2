using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>The C library's heap: memory freed by native code is handed back to the system.</summary>
internal static partial class NativeHeap
{
    /// <summary>Returns the free memory of every arena (glibc keeps it otherwise); elsewhere nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
