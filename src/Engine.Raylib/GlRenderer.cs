using System.Runtime.InteropServices;

namespace Torvak.Engine.Raylib;

/// <summary>
/// What the window's GL context runs on. Read through the function table the window library loaded for itself, so
/// that it asks the very driver the game draws with.
/// </summary>
internal static class GlRenderer
{
    private const uint RendererName = 0x1F01;

    // Rasterisers that run on the processor: multisampling there multiplies the cost of every pixel.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "swrast"];

    /// <summary>The renderer's name, or null when it cannot be asked (no context yet, another window library build).</summary>
    public static unsafe string? Name()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot))
                return null;
            var getString = *(delegate* unmanaged<uint, byte*>*)slot;
            if (getString == null)
                return null;
            var name = getString(RendererName);
            return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// False on Linux when there is no graphics device node at all (no direct-rendering node, no vendor driver's
    /// device): GL can then only rasterise in software. True elsewhere and whenever a device may be there.
    /// </summary>
    public static bool GraphicsDevicePresent()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        try
        {
            // Direct rendering nodes, a vendor driver's device, or a virtual machine's passed-through GPU.
            return Directory.Exists("/dev/dri") || File.Exists("/dev/nvidia0") || File.Exists("/dev/nvidiactl") || File.Exists("/dev/dxg");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>True for a renderer name that is a software rasteriser.</summary>
    public static bool IsSoftware(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        foreach (var software in SoftwareNames)
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
