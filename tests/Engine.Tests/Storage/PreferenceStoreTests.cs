/*
 * Checks that a preference store keeps typed values when it is reopened, falls back to its backup
 * or to nothing when the state file is damaged, and gets written by a running runtime. The disk
 * tests save through one store and read through a second one opened on the same directory, so a
 * pass depends on the file and not on values still in memory. The directory's name is made per
 * test instance, and Dispose removes it with whatever the store wrote.
 */
namespace Torvak.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        // The in-memory test never makes the directory, and Directory.Delete throws when the path
        // is missing.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 150);
        store.SetFloat("SpeedSave", 7.25f);
        // An empty string is a stored value, not an absent one: the read below must return "" and
        // not its default "x".
        store.SetString("BuyCar23", "");
        store.SetFloat("Odd", float.NaN);
        store.Save();

        var again = PreferenceStore.Open(_dir);
        Assert.Equal(150, again.GetInt("Score"));
        Assert.Equal(7.25f, again.GetFloat("SpeedSave"));
        Assert.True(again.HasKey("BuyCar23"));
        Assert.Equal("", again.GetString("BuyCar23", "x"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
    }

    [Fact]
    public void Reads_use_the_default_when_absent_deleted_or_of_another_type()
    {
        var store = PreferenceStore.InMemory();
        Assert.Equal(-1, store.GetInt("LangNum", -1));
        store.SetInt("Proverca", 1);
        store.DeleteKey("Proverca");
        Assert.False(store.HasKey("Proverca"));
        Assert.Equal(0, store.GetInt("Proverca"));
        store.SetFloat("JumpSave", 2f);
        Assert.Equal(5, store.GetInt("JumpSave", 5));
        Assert.Equal(0, store.GetInt("score"));
    }

    [Fact]
    public void A_missing_directory_is_created_on_save()
    {
        var nested = Path.Combine(_dir, "a", "b");
        var store = PreferenceStore.Open(nested);
        store.SetInt("Qality", 1);
        store.Save();
        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.DefaultFileName)));
    }

    [Fact]
    public void A_corrupt_file_is_logged_and_recovered_from_the_backup()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 1);
        store.Save();
        store.SetInt("Score", 2);
        // The backup stays one save behind: this save writes 2 to the state file and leaves 1 in
        // the backup, which is why recovery gives 1.
        store.Save();
        File.WriteAllText(store.FilePath!, "{ not json");

        using var log = Log.Capture();
        var recovered = PreferenceStore.Open(_dir);
        Assert.Equal(1, recovered.GetInt("Score"));
        Assert.Contains(log.Errors, e => e.Contains("unreadable"));
    }

    [Fact]
    public void A_corrupt_file_without_a_backup_starts_empty_without_a_crash()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.DefaultFileName), "[1, 2");
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        Assert.Equal(0, store.Count);
        Assert.NotEmpty(log.Errors);
        // Starting from a damaged file must leave the store writable, with the next save replacing
        // the broken content.
        store.SetInt("Score", 3);
        store.Save();
        Assert.Equal(3, PreferenceStore.Open(_dir).GetInt("Score"));
    }

    [Fact]
    public void Changes_reach_the_disk_within_a_second_of_frames()
    {
        using var runtime = new TestRuntime().WithPreferences(PreferenceStore.Open(_dir)).Start();
        PlayerPrefs.SetInt("Score", 75);
        runtime.RunFor(0.5f);
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.DefaultFileName)));
        // Together the runs cover 1.1 seconds, just past the one-second limit, while the first 0.5
        // is still too early for a write.
        runtime.RunFor(0.6f);
        Assert.Equal(75, PreferenceStore.Open(_dir).GetInt("Score"));
    }
}
