using System.Runtime.InteropServices;

namespace Torvak.Engine.Raylib;

/// <summary>
/// Keeps the C heap's freed memory in the process while a software rasteriser draws. Such a rasteriser allocates
/// the shaded vertices of every draw call and frees them when the call is done; the C library hands a freed block
/// at the top of its heap (or a large one of its own) straight back to the kernel, so the next draw call is given
/// fresh pages and pays a page fault for each one it writes. On a scene of a few hundred draws that was half of the
/// drawing thread's time. Kept, the same pages serve every draw.
/// </summary>
internal static partial class SoftwareGlHeap
{
    // mallopt parameters of the GNU C library.
    private const int TrimThresholdParameter = -1;
    private const int MmapThresholdParameter = -3;

    /// <summary>Free memory at the top of the heap kept before any is given back, bytes.</summary>
    public const int TrimThreshold = 128 << 20;

    /// <summary>Blocks smaller than this come from the heap (and are reused) instead of their own mapping, bytes; the library's ceiling.</summary>
    public const int MmapThreshold = 32 << 20;

    /// <summary>
    /// Sets the heap to keep freed memory; true when the C library took both settings. False (and nothing changed)
    /// off Linux or with a C library that has no such settings.
    /// </summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return mallopt(MmapThresholdParameter, MmapThreshold) == 1 && mallopt(TrimThresholdParameter, TrimThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
