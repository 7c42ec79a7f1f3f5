using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Torvak.Engine;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// Files above this size are refused as damaged. The game keeps a few dozen keys (a few kilobytes); a bigger
    /// file is not ours, and reading it whole would cost memory and seconds at every start.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Bad entries named one by one before the rest are only counted.</summary>
    private const int NamedBadEntries = 10;

    // Room for a state of a few dozen keys in both buffers below: the hub's file grows by a digit now and then, and
    // each growth of a buffer made to measure cost a new one.
    private const int SaveBufferBytes = 4096;

    // The bytes of the last state known to be on disk in a file that loads: what the next backup is made of.
    // None after recovering from a damaged primary, so the damaged file never replaces the good backup.
    private readonly SaveBuffer _lastGood = new(SaveBufferBytes);
    // The state being saved, written in place: the hub saves the runner's growing speed every two seconds, and a
    // save made of new strings and streams was most of what a hub frame allocated.
    private readonly ArrayBufferWriter<byte> _json = new(SaveBufferBytes);
    private readonly Lock _saveGate = new();
    private Utf8JsonWriter? _jsonWriter;
    private string? _saveProblem;
    private string? _backupProblem;

    private readonly string? _tempPath;
    private readonly string? _backupTempPath;
    private readonly string? _folder;

    private string TempPath => _tempPath!;

    private string BackupTempPath => _backupTempPath!;

    /// <summary>
    /// Writes every value now. The new file is written beside the old one, flushed, then renamed over it; the
    /// previous state goes to the backup the same way first, so a kill at any point leaves both files whole.
    /// A failure is logged once per cause; the values stay in memory and the write is tried again.
    /// </summary>
    public void Save()
    {
        // The save's buffers are the store's own: one save at a time.
        lock (_saveGate)
            SaveNow();
    }

    private void SaveNow()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        if (!_dirty && _lastGood.Holds && File.Exists(FilePath))
            return;
        lock (_gate)
        {
            Serialize();
            _dirty = false;
            _dirtySince = double.NaN;
        }
        if (_lastGood.Holds && _json.WrittenSpan.SequenceEqual(_lastGood.Bytes) && File.Exists(FilePath))
            return;
        if (_json.WrittenCount > MaxFileBytes)
        {
            // Written, it would be refused at the next start: keep the last file that loads instead.
            ReportSaveProblem($"the values take more than {MaxFileBytes} bytes");
            _dirty = true;
            return;
        }
        try
        {
            // Asked first: making a folder that is there already still costs a new object each time.
            if (!Directory.Exists(_folder))
                Directory.CreateDirectory(_folder!);
            WriteFlushed(TempPath, _nativeTempPath, _json.WrittenSpan);
            if (_lastGood.Holds)
                SaveBackup(_lastGood.Bytes);
            Replace(TempPath, _nativeTempPath, FilePath, _nativeFilePath);
            _lastGood.CopyFrom(_json.WrittenSpan);
            if (_saveProblem is not null)
                Log.Info($"Preferences saved to {FilePath} again");
            _saveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveProblem(Diagnose(e, TempPath, FilePath));
            _dirty = true;
        }
    }

    /// <summary>The previous state becomes the backup; without one the save still goes on, the old backup kept.</summary>
    private void SaveBackup(ReadOnlySpan<byte> previous)
    {
        try
        {
            WriteFlushed(BackupTempPath, _nativeBackupTempPath, previous);
            Replace(BackupTempPath, _nativeBackupTempPath, BackupPath!, _nativeBackupPath);
            _backupProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var cause = Diagnose(e, BackupTempPath, BackupPath!);
            if (cause != _backupProblem)
                Log.Warning($"Could not write the preferences backup {BackupPath}: {cause}; saving without a new backup");
            _backupProblem = cause;
        }
    }

    private void ReportSaveProblem(string cause)
    {
        if (cause != _saveProblem)
            Log.Error($"Could not save preferences to {FilePath}: {cause}; the game goes on and keeps them in memory");
        _saveProblem = cause;
    }

    /// <summary>The real reason a write failed: the exception's own text often names another (a directory reads as "access denied").</summary>
    private static string Diagnose(Exception e, params string[] paths)
    {
        foreach (var path in paths)
        {
            if (Directory.Exists(path))
                return $"{path} is a directory";
            var folder = Path.GetDirectoryName(path)!;
            if (File.Exists(folder))
                return $"{folder} is a file, not a folder";
        }
        if (e is UnauthorizedAccessException)
            return $"the folder {Path.GetDirectoryName(paths[0])} is not writable";
        return e.Message;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Load()
    {
        if (TryRead(FilePath!, out var loaded, out var error))
        {
            Install(loaded!);
            _lastGood.CopyFrom(Serialize());
            return;
        }
        if (error is not null)
            Log.Error($"Preferences file {FilePath} is unreadable ({error}); trying the backup");
        if (TryRead(BackupPath!, out loaded, out var backupError))
        {
            Install(loaded!);
            if (error is not null)
                Log.Warning($"Preferences recovered from {BackupPath}");
            // The backup already holds this state; the primary is rewritten from it without touching the backup.
            if (error is null)
                _lastGood.CopyFrom(Serialize());
            else
                _lastGood.Clear();
            _dirty = true;
            return;
        }
        if (backupError is not null)
            Log.Error($"Preferences backup {BackupPath} is unreadable ({backupError}); starting empty");
        _values.Clear();
    }

    private void Install(Dictionary<string, Value> loaded)
    {
        _values.Clear();
        foreach (var (k, v) in loaded)
            _values[k] = v;
    }

    /// <summary>
    /// Reads one file entry by entry: a bad entry is dropped with a message naming its key, the rest kept.
    /// False with an error for a file that cannot be read at all, false without one for no file.
    /// </summary>
    private static bool TryRead(string path, out Dictionary<string, Value>? values, out string? error)
    {
        values = null;
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = "it is a directory, not a file";
                return false;
            }
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target && info.ResolveLinkTarget(true) is { Exists: false })
            {
                error = $"it is a link to {target}, which does not exist";
                return false;
            }
            if (!info.Exists)
                return false;
            if (info.Length > MaxFileBytes)
            {
                error = $"{info.Length} bytes, more than the {MaxFileBytes} a preferences file can hold";
                return false;
            }
            var bytes = ReadAtMost(path, MaxFileBytes);
            if (bytes is null)
            {
                error = $"it grew past {MaxFileBytes} bytes while read";
                return false;
            }
            values = Parse(bytes, path);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException
            or NotSupportedException or DecoderFallbackException)
        {
            error = e.Message;
        }
        values = null;
        return false;
    }

    private static byte[]? ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit)
                return null;
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, Value> Parse(byte[] bytes, string path)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the top level is not an object");
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        var bad = 0;
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var key = property.Name;
            var problem = ReadEntry(property.Value, out var value);
            if (problem is null && values.ContainsKey(key))
                problem = "appears twice; the later one is kept";
            if (problem is not null)
            {
                bad++;
                if (bad <= NamedBadEntries)
                    Log.Warning($"Preferences file {path}: entry \"{key}\" {problem}");
            }
            if (value is { } v)
                values[key] = v;
        }
        if (bad > NamedBadEntries)
            Log.Warning($"Preferences file {path}: {bad - NamedBadEntries} more bad entries dropped");
        // Nothing readable at all is a damaged file, not an empty one: the backup may hold the progress.
        if (values.Count == 0 && bad > 0)
            throw new JsonException($"none of its {bad} entries can be read");
        return values;
    }

    /// <summary>One entry, <c>{"t": "i"|"f"|"s", "v": value}</c>; the problem, or null with the value.</summary>
    private static string? ReadEntry(JsonElement entry, out Value? value)
    {
        value = null;
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("v", out var v))
            return "is malformed (not {\"t\": type, \"v\": value}); dropped";
        switch (t.GetString())
        {
            case "i":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                    return $"is not a 32-bit integer ({Shown(v)}); dropped";
                value = new Value(Kind.Int, i, 0f, null);
                return null;
            case "f":
                if (!TryFloat(v, out var f))
                    return $"is not a number ({Shown(v)}); dropped";
                value = new Value(Kind.Float, 0, f, null);
                return null;
            case "s":
                if (v.ValueKind != JsonValueKind.String)
                    return $"is not a string ({Shown(v)}); dropped";
                value = new Value(Kind.String, 0, 0f, v.GetString());
                return null;
            default:
                return $"has unknown type \"{t.GetString()}\"; dropped";
        }
    }

    // Non-finite floats are stored as text ("NaN", "Infinity"), the rest as JSON numbers.
    private static bool TryFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetSingle(out f);
        return v.ValueKind == JsonValueKind.String
            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
    }

    private static string Shown(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    /// <summary>Writes every value as the file holds them; the bytes stay valid until the next call.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _json.ResetWrittenCount();
        if (_jsonWriter is null)
            _jsonWriter = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        else
            _jsonWriter.Reset(_json);
        var writer = _jsonWriter;
        {
            writer.WriteStartObject();
            foreach (var (key, v) in _values)
            {
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int:
                        writer.WriteString("t", "i");
                        writer.WriteNumber("v", v.Int);
                        break;
                    case Kind.Float:
                        writer.WriteString("t", "f");
                        if (float.IsFinite(v.Float))
                            writer.WriteNumber("v", v.Float);
                        else
                            writer.WriteString("v", v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("t", "s");
                        writer.WriteString("v", v.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        writer.Flush();
        return _json.WrittenSpan;
    }
}
