/*
 * Puts directories, dangling links or a plain file where PreferenceStore expects its own files or
 * folder, and checks that values stay in memory, that the log names the obstacle, and that
 * repeated failures with the same cause are logged once. PlayTenSeconds drives timed saves through
 * FlushIfDue, with _clock carrying the time from one call to the next; other tests call Save
 * directly. Once an obstacle is gone, the next Save writes the values kept in memory.
 */
namespace Torvak.Engine.Tests.Storage;

/// <summary>The store's files replaced by directories and links: said once with the real cause, and the game goes on.</summary>
public sealed class PreferenceFilePathTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-prefs-paths-" + Guid.NewGuid().ToString("N"));

    public PreferenceFilePathTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_dir);
    }

    private string Primary => Path.Combine(_dir, PreferenceStore.DefaultFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>Ten seconds of frames at 60 per second, with a change every frame so every second wants a save.</summary>
    private void PlayTenSeconds(PreferenceStore store)
    {
        for (var frame = 0; frame < 600; frame++)
        {
            store.SetInt("Frame", frame);
            store.FlushIfDue(_clock + frame / 60.0);
        }
        // The last frame fell at _clock + 599/60, about 9.98 s, so a second call goes on from 10.0
        // and the store does not see time run backwards.
        _clock += 10.0;
    }

    private double _clock;

    [Theory]
    [InlineData(".tmp")]
    [InlineData("")]
    public void A_directory_in_the_way_of_the_file_is_said_once_by_name_and_values_stay_in_memory(string suffix)
    {
        // The suffix puts the directory at the temporary name or at the primary itself; the
        // message must name that path, whichever it is.
        var blocked = Primary + suffix;
        Directory.CreateDirectory(blocked);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 5);
        PlayTenSeconds(store);

        var saveErrors = log.Errors.Where(e => e.Contains("Could not save")).ToList();
        Assert.Single(saveErrors);
        Assert.Contains($"{blocked} is a directory", saveErrors[0]);
        Assert.DoesNotContain("denied", saveErrors[0], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(5, store.GetInt("Score"));
        // The failed saves must leave the store dirty, or the values would be dropped; once the
        // directory is gone, one Save writes them and the log says so.
        Assert.True(store.IsDirty);

        Directory.Delete(blocked);
        store.Save();
        Assert.Equal(5, PreferenceStore.Open(_dir).GetInt("Score"));
        Assert.Contains(log.Infos, i => i.Contains("saved") && i.Contains("again"));
    }

    [Fact]
    public void A_primary_that_is_a_directory_is_named_as_one_at_load()
    {
        Directory.CreateDirectory(Primary);
        using var log = Log.Capture();
        PreferenceStore.Open(_dir);
        Assert.Single(log.Errors, e => e.Contains("unreadable") && e.Contains("directory"));
    }

    [Fact]
    public void A_new_cause_is_said_again()
    {
        var temp = Primary + ".tmp";
        Directory.CreateDirectory(temp);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        PlayTenSeconds(store);
        // One obstacle goes and another comes, at the primary this time, so the cause changes and
        // must not be held back as a repeat.
        Directory.Delete(temp);
        Directory.CreateDirectory(Primary);
        PlayTenSeconds(store);

        var saveErrors = log.Errors.Where(e => e.Contains("Could not save")).ToList();
        Assert.Equal(2, saveErrors.Count);
        Assert.Contains($"{temp} is a directory", saveErrors[0]);
        Assert.Contains($"{Primary} is a directory", saveErrors[1]);
    }

    [Fact]
    public void A_backup_that_is_a_directory_does_not_stop_the_saves()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 1);
        store.Save();
        Directory.CreateDirectory(Primary + ".bak");
        using var log = Log.Capture();
        // Four saves with the backup blocked: the primary still gets the value 5, and the trouble
        // is one warning and no error.
        for (var i = 2; i < 6; i++)
        {
            store.SetInt("Score", i);
            store.Save();
        }
        Assert.Equal(5, PreferenceStore.Open(_dir).GetInt("Score"));
        Assert.Single(log.Warnings, w => w.Contains("backup") && w.Contains("is a directory"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_folder_that_is_a_file_is_named_as_such()
    {
        var file = Path.Combine(_dir, "notafolder");
        File.WriteAllText(file, "");
        using var log = Log.Capture();
        // The store's folder is itself a plain file, so no save can succeed; Score is still
        // readable from memory.
        var store = PreferenceStore.Open(file);
        store.SetInt("Score", 1);
        PlayTenSeconds(store);
        Assert.Single(log.Errors, e => e.Contains("Could not save"));
        Assert.Equal(1, store.GetInt("Score"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    [InlineData(".bak.tmp")]
    public void A_dangling_link_in_place_of_a_file_is_replaced_by_the_save(string suffix)
    {
        var first = PreferenceStore.Open(_dir);
        first.SetInt("Score", 1);
        first.Save();
        var link = Primary + suffix;
        // A link cannot be created at a name in use, so a file left there by the first save has to
        // go.
        if (File.Exists(link))
            File.Delete(link);
        // The folder "gone" does not exist either, so a write that followed the link would fail;
        // the save has to replace the link itself.
        File.CreateSymbolicLink(link, Path.Combine(_dir, "gone", "nothing.json"));

        using var log = Log.Capture();
        var store = PreferenceStore.Open(_dir);
        store.SetInt("Score", 2);
        store.Save();
        store.SetInt("Score", 3);
        store.Save();
        Assert.Equal(3, PreferenceStore.Open(_dir).GetInt("Score"));
        Assert.DoesNotContain(log.Errors, e => e.Contains("Could not save"));
        if (suffix.Length == 0)
            Assert.Contains(log.Errors, e => e.Contains("link") && e.Contains("does not exist"));
    }
}
