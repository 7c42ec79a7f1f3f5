using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Torvak.Engine;

/// <summary>
/// The persistent key/value store: 32-bit integers, floats and strings under case-sensitive keys.
/// Values live in memory and reads see writes at once; the file is written within a second of a change
/// and on <see cref="Save"/>, by atomic replace with one backup. A corrupt file is logged and recovered
/// from the backup, or the store starts empty.
/// </summary>
public sealed class PreferenceStore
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
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    public bool IsDirty => _dirty;

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or creates on first save) the store in a directory, loading what is saved there.</summary>
    public static PreferenceStore Open(string directory, string fileName = DefaultFileName)
    {
        var store = new PreferenceStore(Path.Combine(Path.GetFullPath(directory), fileName));
        store.Load();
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

    /// <summary>Writes every value now: a temporary file, flushed, then renamed over the old one, which becomes the backup.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        if (!_dirty && File.Exists(FilePath))
            return;
        string json;
        lock (_gate)
        {
            json = Serialize();
            _dirty = false;
            _dirtySince = double.NaN;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(true);
            }
            if (File.Exists(FilePath))
                File.Copy(FilePath, BackupPath!, true);
            File.Move(temp, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            _dirty = true;
        }
    }

    private void Load()
    {
        if (TryRead(FilePath!, out var error))
            return;
        if (error is not null)
            Log.Error($"Preferences file {FilePath} is unreadable ({error}); trying the backup");
        if (TryRead(BackupPath!, out var backupError))
        {
            if (error is not null)
                Log.Warning($"Preferences recovered from {BackupPath}");
            _dirty = true;
            return;
        }
        if (backupError is not null)
            Log.Error($"Preferences backup {BackupPath} is unreadable ({backupError}); starting empty");
        _values.Clear();
    }

    private bool TryRead(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
            return false;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            var values = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry["t"]?.GetValue<string>() is not { } type || entry["v"] is not { } v)
                    throw new JsonException($"entry \"{key}\" is malformed");
                values[key] = type switch
                {
                    "i" => new Value(Kind.Int, v.GetValue<int>(), 0f, null),
                    "f" => new Value(Kind.Float, 0, ParseFloat(v), null),
                    "s" => new Value(Kind.String, 0, 0f, v.GetValue<string>()),
                    _ => throw new JsonException($"entry \"{key}\" has unknown type \"{type}\""),
                };
            }
            _values.Clear();
            foreach (var (k, v) in values)
                _values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static float ParseFloat(JsonNode v) =>
        v.GetValueKind() == JsonValueKind.String
            ? float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : v.GetValue<float>();

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values)
        {
            root[key] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["t"] = "i", ["v"] = v.Int },
                // Non-finite floats are not JSON numbers: store them as text.
                Kind.Float => new JsonObject { ["t"] = "f", ["v"] = float.IsFinite(v.Float) ? JsonValue.Create(v.Float) : JsonValue.Create(v.Float.ToString("R", CultureInfo.InvariantCulture)) },
                _ => new JsonObject { ["t"] = "s", ["v"] = v.String },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);
}
