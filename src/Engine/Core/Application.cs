using System.Diagnostics;

namespace Torvak.Engine;

/// <summary>Opens web links; the desktop uses the system opener, tests record the request.</summary>
public interface IUrlOpener
{
    bool Open(Uri url);
}

/// <summary>Hands the link to xdg-open (or open on macOS) as a single argument; no shell is involved.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open the link {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Application services: platform flag, language, quality levels, links, focus, pause and quit.</summary>
public static class Application
{
    private static ApplicationState State => Runtime.Require().App;

    /// <summary>True for the phone interface (<c>--mobile</c>).</summary>
    public static bool IsMobilePlatform => State.IsMobilePlatform;

    public static SystemLanguage SystemLanguage => State.SystemLanguage;

    public static bool IsFocused => State.IsFocused;

    public static bool IsPaused => State.IsPaused;

    /// <summary>True while the engine runs its frame loop (false in tools that only build scenes).</summary>
    public static bool IsPlaying => Runtime.Current is not null;

    /// <summary>Seconds of inactivity before the screen dims; <see cref="NeverSleep"/> keeps it on.</summary>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public const int NeverSleep = -1;

    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Opens an http or https link in the browser. Anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https links are opened.");
            return false;
        }
        return State.UrlOpener.Open(uri);
    }

    public static void Quit()
    {
        State.QuitRequested = true;
        Log.Info("Application quit requested");
    }

    /// <summary>Called by the backend when the window gains or loses focus.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        if (State.IsFocused == hasFocus)
            return;
        State.IsFocused = hasFocus;
        Runtime.Require().BroadcastFocus(hasFocus);
    }

    /// <summary>Called by the backend when the application is sent to or brought back from the background.</summary>
    public static void NotifyPause(bool paused)
    {
        if (State.IsPaused == paused)
            return;
        State.IsPaused = paused;
        Runtime.Require().BroadcastPause(paused);
    }
}

/// <summary>The graphics quality levels of the build.</summary>
public static class QualitySettings
{
    private static ApplicationState State => Runtime.Require().App;

    public static IReadOnlyList<string> Names => State.QualityNames;

    public static int Count => State.QualityNames.Count;

    public static int Level => State.QualityLevel;

    /// <summary>Raised with the new level after <see cref="SetLevel"/> changes it.</summary>
    public static event Action<int>? LevelChanged
    {
        add => State.QualityChanged += value;
        remove => State.QualityChanged -= value;
    }

    public static void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, State.QualityNames.Count - 1);
        if (level == State.QualityLevel)
            return;
        State.QualityLevel = level;
        State.RaiseQualityChanged(level);
    }
}

/// <summary>The application state of one runtime.</summary>
public sealed class ApplicationState
{
    public bool IsMobilePlatform { get; set; }

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public bool IsFocused { get; internal set; } = true;

    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; internal set; }

    public int SleepTimeout { get; set; } = 0;

    public IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    public IReadOnlyList<string> QualityNames { get; set; } = ["Low", "Medium", "High"];

    public int QualityLevel { get; internal set; } = 2;

    internal event Action<int>? QualityChanged;

    internal void RaiseQualityChanged(int level) => EventRaiser.Raise(QualityChanged, level);
}
