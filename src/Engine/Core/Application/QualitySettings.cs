namespace Torvak.Engine;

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
