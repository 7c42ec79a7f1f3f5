namespace Torvak.Engine;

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
