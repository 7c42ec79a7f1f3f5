using System.Globalization;

namespace Torvak.Engine;

/// <summary>
/// The persistent key/value store: 32-bit integers, floats and strings under case-sensitive keys.
/// Values live in memory and reads see writes at once; the file is written within a second of a change
/// and on <see cref="Save"/>, by atomic replace with one backup. A damaged file is logged and recovered
/// from the backup, or the store starts empty; the file handling is in PreferenceStore.File.cs.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Real seconds between the first unsaved change and the write.</summary>
    public const double SaveDelaySeconds = 1.0;

    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private double _dirtySince = double.NaN;
    private bool _dirty;

    private PreferenceStore(string? path)
    {
        FilePath = path;
        // The names beside the file are made once: the hub saves every two seconds.
        if (path is null)
            return;
        BackupPath = path + ".bak";
        _tempPath = path + ".tmp";
        _backupTempPath = BackupPath + ".tmp";
        _folder = Path.GetDirectoryName(path)!;
        SetUpNativeFiles();
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public string? BackupPath { get; }

    public bool IsDirty => _dirty;

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or creates on first save) the store in a directory, loading what is saved there.</summary>
    public static PreferenceStore Open(string directory, string fileName = DefaultFileName)
    {
        var store = new PreferenceStore(Path.Combine(Path.GetFullPath(directory), fileName));
        store.Load();
        // The runtime sets up its formatting of fractions the first time it writes one: here, not in a save in play.
        Span<byte> text = stackalloc byte[16];
        0.5f.TryFormat(text, out _, provider: CultureInfo.InvariantCulture);
        return store;
    }

    /// <summary>The user's config directory for the game: $XDG_CONFIG_HOME/torvak or ~/.config/torvak.</summary>
    public static string DefaultDirectory()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "torvak");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_values.Remove(key))
                MarkDirty();
    }

    public int Count
    {
        get
        {
            lock (_gate)
                return _values.Count;
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
                return;
            _values[key] = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (!_dirty)
            _dirtySince = double.NaN;
        _dirty = true;
    }

    /// <summary>Writes the file once a change has waited <see cref="SaveDelaySeconds"/>; called every frame with real time.</summary>
    public void FlushIfDue(double realTime)
    {
        if (!_dirty)
            return;
        if (double.IsNaN(_dirtySince))
        {
            _dirtySince = realTime;
            return;
        }
        if (realTime - _dirtySince >= SaveDelaySeconds)
            Save();
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String)
    {
        // Field by field: the generated comparison asks the runtime for a comparer of each field's type, made (a few
        // hundred bytes) the first time a key is set again, seconds into the hub.
        public bool Equals(Value other) => Kind == other.Kind && Int == other.Int && Float.Equals(other.Float)
            && string.Equals(String, other.String);

        public override int GetHashCode() => HashCode.Combine((int)Kind, Int, Float, String);
    }
}
