using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Which kind of device the game runs on. The phone build (the engine's mobile platform) is an Android phone;
/// there is no iOS build. The answer is worked out on first use and again when a new engine runtime starts.
/// </summary>
public static class PlatformDetector
{
    internal static bool initialized;
    internal static bool isMobileDevice;
    internal static bool isIOSDevice;
    internal static bool isAndroidDevice;

    private static Runtime? _detectedFor;

    /// <summary>True on the phone build.</summary>
    public static bool IsMobile()
    {
        EnsureInitialized();
        return isMobileDevice;
    }

    /// <summary>Always false: there is no iOS build.</summary>
    public static bool IsIOSMobile()
    {
        EnsureInitialized();
        return isIOSDevice;
    }

    /// <summary>True on the phone build, which is Android.</summary>
    public static bool IsAndroidMobile()
    {
        EnsureInitialized();
        return isAndroidDevice;
    }

    private static void EnsureInitialized()
    {
        var runtime = Runtime.Current;
        if (initialized && ReferenceEquals(runtime, _detectedFor))
            return;
        var mobile = runtime is not null && Application.IsMobilePlatform;
        isMobileDevice = mobile;
        isIOSDevice = false;
        isAndroidDevice = mobile;
        initialized = true;
        _detectedFor = runtime;
    }
}
