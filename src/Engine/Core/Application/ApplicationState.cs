/*
 * Holds the values behind the static Application and QualitySettings classes, which reach it
 * through the current Runtime; their notify and set methods skip unchanged values before writing
 * here and telling listeners.
 */
namespace Torvak.Engine;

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

    /// <summary>
    /// Index into QualityNames, so the initial 2 selects "High"; SetLevel clamps later values to
    /// the list.
    /// </summary>
    public int QualityLevel { get; internal set; } = 2;

    internal event Action<int>? QualityChanged;

    internal void RaiseQualityChanged(int level) => EventRaiser.Raise(QualityChanged, level);
}
