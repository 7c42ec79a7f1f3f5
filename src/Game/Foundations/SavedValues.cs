using System.Globalization;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Typed reads and writes of the saved-state keys (<see cref="PrefsKeys"/>) with a sane range each. A stored value
/// outside its range (a hand edit, a damaged disk, an old bug) is said once and deleted, so that every later read
/// gets its reader's default as for an absent key; a non-finite float is never written.
/// </summary>
public static class SavedValues
{
    /// <summary>
    /// Highest runner speed or jump a save may hold: at the default growth of 0.1 per second some 280 hours of play.
    /// Beyond that a value is damage, and at 1e30 the runner's motor stops moving at all.
    /// </summary>
    public const float MaxRunnerValue = 100_000f;

    /// <summary>Last index of "LangNum" (-1 follows the device).</summary>
    public const int LastLanguage = 7;

    public static int Score => ReadInt(PrefsKeys.Score, 0, 0, int.MaxValue);

    public static int Checkpoint => ReadInt(PrefsKeys.Checkpoint, 0, 0, int.MaxValue);

    public static int TutorialDone => ReadInt(PrefsKeys.TutorialDone, 0, 0, 1);

    public static int ShopVisited => ReadInt(PrefsKeys.ShopVisited, 0, 0, 1);

    public static int CubeId => ReadInt(PrefsKeys.CubeId, 0, 0, int.MaxValue);

    public static int SceneId => ReadInt(PrefsKeys.SceneId, 0, 0, int.MaxValue);

    public static int LoadRequest => ReadInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestNone, PrefsKeys.LoadRequestNone, PrefsKeys.LoadRequestTutorial);

    public static int FinishScore => ReadInt(PrefsKeys.FinishScore, 0);

    /// <summary>"LangNum" with the reader's own default (-1 for the language manager, 1 for the labels).</summary>
    public static int Language(int defaultValue) => ReadInt(PrefsKeys.Language, defaultValue, -1, LastLanguage);

    /// <summary>"Qality", defaulting to the engine's current level.</summary>
    public static int Quality => ReadInt(PrefsKeys.Quality, QualitySettings.Level, 0, QualitySettings.Count - 1);

    /// <summary>"CameraIndex" + player; an index past the presets is the camera controller's to wrap.</summary>
    public static int CameraIndex(string key) => ReadInt(key, 0, 0, int.MaxValue);

    /// <summary>"SpeedSave" with the runner's default (its configured speed + 0.001).</summary>
    public static float RunnerSpeed(float defaultValue) => ReadFloat(PrefsKeys.RunnerSpeed, defaultValue, 0f, MaxRunnerValue);

    /// <summary>"JumpSave" with the runner's default (its configured jump + 0.001).</summary>
    public static float RunnerJump(float defaultValue) => ReadFloat(PrefsKeys.RunnerJump, defaultValue, 0f, MaxRunnerValue);

    /// <summary>Reads an int key; a stored value outside min..max is said once, deleted, and reads as the default.</summary>
    public static int ReadInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = PlayerPrefs.GetInt(key, defaultValue);
        if (value >= min && value <= max || !PlayerPrefs.HasKey(key))
            return value;
        Drop(key, value.ToString(CultureInfo.InvariantCulture), $"{min}..{max}", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>Reads a float key; a stored value that is not finite or outside min..max is said once, deleted, and reads as the default.</summary>
    public static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        var value = PlayerPrefs.GetFloat(key, defaultValue);
        if (float.IsFinite(value) && value >= min && value <= max || !PlayerPrefs.HasKey(key))
            return value;
        Drop(key, value.ToString("R", CultureInfo.InvariantCulture), $"{Text(min)}..{Text(max)}", Text(defaultValue));
        return defaultValue;
    }

    /// <summary>Writes a float key; a non-finite value is refused with a message and the stored one kept.</summary>
    public static void WriteFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Not saving \"{key}\" = {Text(value)}: not a finite number; the saved value is kept");
            return;
        }
        PlayerPrefs.SetFloat(key, value);
    }

    private static void Drop(string key, string value, string range, string fallback)
    {
        Log.Warning($"Saved \"{key}\" = {value} is not in {range}; it is dropped and reads as {fallback}");
        PlayerPrefs.DeleteKey(key);
    }

    private static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
