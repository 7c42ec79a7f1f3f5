using System.Text;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The best lap of each level and car, with its ghost: one small file per pair in a "laps" folder beside the
/// preferences, written by the preference store (atomic replace, one backup, size limit), so a kill mid-write
/// leaves the old record or the new one. A file that is damaged or belongs to another level or car is logged and
/// ignored, and the next record replaces it.
/// </summary>
public sealed class LapRecordStore
{
    /// <summary>The folder beside the preferences file.</summary>
    public const string FolderName = "laps";

    internal const string LevelKey = "Level";
    internal const string CarKey = "Car";
    internal const string BestLapKey = "BestLap";
    internal const string GhostKey = "Ghost";

    // Longest name part kept readable in a file name; a hash of the whole name keeps two long names apart.
    private const int NamePartLength = 32;

    // A ghost ending more than this many steps away from its lap's time was not recorded with it.
    private const int GhostEndSlackSteps = 2;

    private static readonly RuntimeLocal<LapRecordStore> Slot = new();

    private readonly Dictionary<string, PreferenceStore> _files = new(StringComparer.Ordinal);

    /// <summary>A store in <paramref name="directory"/>; null keeps the records in memory for the runtime.</summary>
    public LapRecordStore(string? directory) => Directory = directory;

    /// <summary>The folder of the record files; null when kept in memory.</summary>
    public string? Directory { get; }

    /// <summary>The runtime's store: beside the preferences file, or in memory when the preferences are.</summary>
    public static LapRecordStore Current
    {
        get => Slot.Value ??= new LapRecordStore(BesidePreferences());
        set => Slot.Value = value;
    }

    /// <summary>
    /// The best lap of <paramref name="car"/> in <paramref name="level"/> in seconds, NaN when there is none; its ghost
    /// goes into <paramref name="ghost"/> (left empty when the file holds none that fits).
    /// </summary>
    public float Load(string level, string car, GhostTrack ghost)
    {
        ghost.Clear(0f);
        var file = Open(level, car);
        if (!file.HasKey(BestLapKey))
            return float.NaN;
        var where = file.FilePath ?? FileName(level, car);
        var savedLevel = file.GetString(LevelKey, "");
        var savedCar = file.GetString(CarKey, "");
        if (savedLevel != level || savedCar != car)
        {
            Log.Warning($"Lap record {where} belongs to \"{savedLevel}\" with \"{savedCar}\", not \"{level}\" with \"{car}\"; ignored");
            return float.NaN;
        }
        var best = file.GetFloat(BestLapKey, float.NaN);
        if (!float.IsFinite(best) || best <= 0f)
        {
            Log.Warning($"Lap record {where} holds no lap time ({best}); ignored");
            return float.NaN;
        }
        if (!file.HasKey(GhostKey))
            return best;
        var problem = ReadGhost(file.GetString(GhostKey, ""), ghost);
        if (problem is null && MathF.Abs(ghost.LastTime - best) > GhostEndSlackSteps * ghost.Step)
            problem = $"it ends at {ghost.LastTime:0.00} s, not at the lap's {best:0.00} s";
        if (problem is not null)
        {
            ghost.Clear(0f);
            Log.Warning($"Ghost in lap record {where} is damaged ({problem}); the best time is kept, the ghost ignored");
        }
        return best;
    }

    /// <summary>Keeps <paramref name="lapTime"/> as the best lap with its ghost and writes the file now.</summary>
    public void Save(string level, string car, float lapTime, GhostTrack ghost)
    {
        var file = Open(level, car);
        file.SetString(LevelKey, level);
        file.SetString(CarKey, car);
        file.SetFloat(BestLapKey, lapTime);
        if (ghost.Count > 0 && !ghost.Overflowed)
            file.SetString(GhostKey, Convert.ToBase64String(ghost.Encode()));
        else
            file.DeleteKey(GhostKey);
        file.Save();
    }

    /// <summary>
    /// The file name of a level and car: their names cut to letters and digits (so no name can reach outside the
    /// folder) and a hash of the whole names.
    /// </summary>
    public static string FileName(string level, string car) =>
        $"{Part(level)}-{Part(car)}-{Hash(level + "\n" + car):x8}.json";

    private PreferenceStore Open(string level, string car)
    {
        var name = FileName(level, car);
        if (!_files.TryGetValue(name, out var file))
        {
            file = Directory is null ? PreferenceStore.InMemory() : PreferenceStore.Open(Directory, name);
            _files[name] = file;
        }
        return file;
    }

    private static string? ReadGhost(string text, GhostTrack ghost)
    {
        // Base64 is four characters for three bytes: an upper bound for the buffer before decoding.
        var bytes = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out var written))
            return "its poses are not base64 text";
        return ghost.TryDecode(bytes.AsSpan(0, written));
    }

    private static string? BesidePreferences() =>
        PlayerPrefs.Store.FilePath is { } prefs ? Path.Combine(Path.GetDirectoryName(prefs)!, FolderName) : null;

    private static string Part(string name)
    {
        var part = new StringBuilder(Math.Min(name.Length, NamePartLength));
        foreach (var c in name)
        {
            if (part.Length == NamePartLength)
                break;
            part.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        }
        return part.Length == 0 ? "_" : part.ToString();
    }

    // FNV-1a over the UTF-16 code units: stable across runs and machines, unlike string.GetHashCode.
    private static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }
}
