/*
 * Writes raw contents to the primary or backup file, opens a PreferenceStore on the folder and
 * checks which values survive, what is logged and what the next saves leave on disk. Damage is met
 * at two levels: a file that cannot be read as a whole gives way to the backup, if there is one,
 * while a bad entry is dropped alone and the rest of the file kept. Entry and File build JSON with
 * a type t and a value v per key; ReadBackup loads the backup by itself.
 */
using System.Text;

namespace Torvak.Engine.Tests.Storage;

/// <summary>Damaged, odd and hostile files on disk: every one gives a start, and no good state is lost.</summary>
public sealed class PreferenceFileDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-prefs-damage-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileDamageTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_dir);
    }

    private string Primary => Path.Combine(_dir, PreferenceStore.DefaultFileName);

    private string Backup => Primary + ".bak";

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The value goes in as raw JSON, so a string needs its own quotes. Entry("Score", "i", "1")
    /// gives "Score": {"t": "i", "v": 1}.
    /// </summary>
    private static string Entry(string key, string type, string value) => $"\"{key}\": {{\"t\": \"{type}\", \"v\": {value}}}";

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the disk calls below are
    /// written out in full.
    /// </summary>
    private static string File(params string[] entries) => "{" + string.Join(", ", entries) + "}";

    /// <summary>Contents a primary can hold after a crash, a bad disk or a hand edit.</summary>
    public static TheoryData<string, string> DamagedContents => new()
    {
        { "duplicated key of plain numbers", "{\"Score\":1,\"Score\":2}" },
        { "empty", "" },
        { "truncated", "{\"Score\": {\"t\": \"i\", \"v\": 4" },
        { "not an object", "[1, 2, 3]" },
        { "null", "null" },
        { "a bare number", "12" },
        { "nested too deep", new string('[', 5000) + new string(']', 5000) },
        { "zero bytes", "\0\0\0\0\0\0" },
        { "unclosed object with odd letters", "{\"Sc\u00ffore\": 1" },
        { "trailing garbage", "{} xx" },
        { "a comment", "// hi\n{}" },
        { "unterminated string", "{\"Score" },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Any_damaged_primary_gives_a_start_and_a_working_store(string _, string content)
    {
        // There is no backup here, so the store has nothing to recover from and must still accept
        // and save a value.
        System.IO.File.WriteAllText(Primary, content, new UTF8Encoding(false));
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 9);
        store.Save();
        Assert.Equal(9, PreferenceStore.Open(_dir).GetInt("Score"));
    }

    [Fact]
    public void Invalid_utf8_bytes_give_a_start()
    {
        // 0xC3 opens a two-byte sequence that 0x28 cannot finish, and 0xFF does not occur in
        // UTF-8, so the key cannot be decoded.
        System.IO.File.WriteAllBytes(Primary, [(byte)'{', (byte)'"', 0xC3, 0x28, 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        var store = PreferenceStore.Open(_dir);
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void A_duplicated_entry_keeps_the_later_one_and_says_so()
    {
        System.IO.File.WriteAllText(Primary, File(Entry("Score", "i", "1"), Entry("Score", "i", "2"), Entry("Checkpoint", "i", "3")));
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        Assert.Equal(2, store.GetInt("Score"));
        Assert.Equal(3, store.GetInt("Checkpoint"));
        Assert.Single(log.Warnings, w => w.Contains("\"Score\"") && w.Contains("twice"));
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void After_recovery_the_next_saves_keep_a_backup_that_loads(string _, string content)
    {
        var first = PreferenceStore.Open(_dir);
        first.SetInt("Score", 1);
        first.Save();
        first.SetInt("Score", 2);
        first.Save();
        // At this point the backup holds 1 and the primary held 2, so recovery brings back 1; the
        // 2 is gone with the damaged file.
        System.IO.File.WriteAllText(Primary, content);

        var recovered = PreferenceStore.Open(_dir);
        Assert.Equal(1, recovered.GetInt("Score"));
        recovered.SetInt("Score", 3);
        recovered.Save();
        // The first save after recovery must not copy the damaged primary over the backup, or the
        // last good state would be lost. The next save finds a good primary holding 3, and that
        // becomes the backup.
        Assert.Equal(1, ReadBackup());
        Assert.Equal(3, PreferenceStore.Open(_dir).GetInt("Score"));

        recovered.SetInt("Score", 4);
        recovered.Save();
        Assert.Equal(3, ReadBackup());
    }

    [Fact]
    public void A_save_right_after_a_recovery_rewrites_the_primary_from_the_backup()
    {
        var first = PreferenceStore.Open(_dir);
        first.SetInt("Score", 1);
        first.Save();
        first.SetInt("Score", 2);
        first.Save();
        System.IO.File.WriteAllText(Primary, "{ torn");

        PreferenceStore.Open(_dir).Save();
        Assert.Equal(1, PreferenceStore.Open(_dir).GetInt("Score"));
        Assert.Equal(1, ReadBackup());
    }

    [Fact]
    public void The_backup_holds_the_previous_state_and_leftover_temporary_files_do_not_matter()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 1);
        store.Save();
        // Both temporary names are taken, as if a save had been cut off; the next save has to
        // replace them and leave neither behind.
        System.IO.File.WriteAllText(Primary + ".tmp", "{ half");
        System.IO.File.WriteAllText(Backup + ".tmp", "");
        store.SetInt("Score", 2);
        store.Save();
        Assert.Equal(1, ReadBackup());
        Assert.Equal(2, PreferenceStore.Open(_dir).GetInt("Score"));
        Assert.False(System.IO.File.Exists(Primary + ".tmp"));
        Assert.False(System.IO.File.Exists(Backup + ".tmp"));
    }

    /// <summary>Entries a type check must refuse one by one.</summary>
    [Theory]
    [InlineData("i", "\"5678\"")]
    [InlineData("i", "1e10")]
    [InlineData("i", "1.5")]
    [InlineData("i", "null")]
    [InlineData("i", "true")]
    [InlineData("i", "[]")]
    [InlineData("f", "{}")]
    [InlineData("f", "\"fast\"")]
    [InlineData("s", "5")]
    [InlineData("x", "5")]
    public void A_bad_entry_is_dropped_alone_with_a_message_naming_its_key(string type, string value)
    {
        // The backup holds other values: the primary must not be thrown away for it.
        System.IO.File.WriteAllText(Backup, File(Entry("Score", "i", "1"), Entry("Checkpoint", "i", "1")));
        // Checkpoint is 4 here and 1 in the backup, so reading 4 shows the primary was kept, and
        // Score must be missing rather than filled in from the backup. Among the refused values,
        // 1e10 is beyond the int maximum of 2147483647 and 1.5 has a fraction.
        System.IO.File.WriteAllText(Primary, File(Entry("Checkpoint", "i", "4"), Entry("Score", type, value), Entry("SpeedSave", "f", "12.5")));
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        Assert.False(store.HasKey("Score"));
        Assert.Equal(4, store.GetInt("Checkpoint"));
        Assert.Equal(12.5f, store.GetFloat("SpeedSave"));
        Assert.Single(log.Warnings, w => w.Contains("\"Score\""));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{\"t\": \"i\"}")]
    [InlineData("{\"v\": 3}")]
    [InlineData("{\"t\": 5, \"v\": 3}")]
    [InlineData("3")]
    [InlineData("null")]
    public void A_malformed_entry_is_dropped_alone(string entry)
    {
        // The cases lack t or v, give t as a number, or are no object at all; the neighbour
        // Checkpoint still has to load.
        System.IO.File.WriteAllText(Primary, "{\"Score\": " + entry + ", " + Entry("Checkpoint", "i", "4") + "}");
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        Assert.False(store.HasKey("Score"));
        Assert.Equal(4, store.GetInt("Checkpoint"));
        Assert.Single(log.Warnings, w => w.Contains("\"Score\""));
    }

    [Fact]
    public void Thousands_of_bad_entries_give_a_few_messages_and_a_count()
    {
        var entries = Enumerable.Range(0, 5000).Select(i => Entry("K" + i, "i", "\"x\"")).Append(Entry("Score", "i", "7"));
        System.IO.File.WriteAllText(Primary, File(entries.ToArray()));
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        Assert.Equal(7, store.GetInt("Score"));
        // 5000 bad entries with 4990 left to the count means 10 are named; ten messages and the
        // count make 11, inside the range.
        Assert.InRange(log.Warnings.Count(), 2, 12);
        Assert.Contains(log.Warnings, w => w.Contains("4990 more"));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_as_damaged_and_the_backup_used()
    {
        System.IO.File.WriteAllText(Backup, File(Entry("Score", "i", "5")));
        // JSON allows trailing spaces, so the content is well formed and its size alone, the limit
        // plus the entry, makes the store refuse it.
        var padding = new string(' ', (int)PreferenceStore.MaxFileBytes);
        System.IO.File.WriteAllText(Primary, File(Entry("Score", "i", "6")) + padding);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        Assert.Equal(5, store.GetInt("Score"));
        Assert.Contains(log.Errors, e => e.Contains("unreadable") && e.Contains("bytes"));
    }

    [Fact]
    public void A_store_too_big_to_load_again_is_not_written()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 1);
        store.Save();
        // The text alone is as long as the limit; quotes and braces push the file over it. The
        // save is refused with one error and the old file stays.
        store.SetString("Huge", new string('a', (int)PreferenceStore.MaxFileBytes));
        using var log = Log.Capture();
        store.Save();
        Assert.Equal(1, PreferenceStore.Open(_dir).GetInt("Score"));
        Assert.Single(log.Errors);
    }

    private int ReadBackup()
    {
        // Open the backup alone: copied to a fresh folder as the primary.
        var other = Path.Combine(_dir, "check");
        Directory.CreateDirectory(other);
        // A test may call this twice, so the copy overwrites. The default of -1 below tells a
        // missing key from a stored 0, and a logged error fails the test, since the backup has to
        // load without help.
        System.IO.File.Copy(Backup, Path.Combine(other, PreferenceStore.DefaultFileName), true);
        using var log = Log.Capture();
        var value = PreferenceStore.Open(other).GetInt("Score", -1);
        Assert.Empty(log.Errors);
        return value;
    }
}
