namespace Torvak.Engine.Tests.Storage;

/// <summary>The hub saves a growing value every two seconds: once the store has saved, a save costs the heap nothing.</summary>
public sealed class PreferenceSaveAllocationTests : IDisposable
{
    // Each save opens two new files (the state and the backup, each beside its name to be renamed over it); the
    // runtime's handle object is all a save may cost.
    private const int HandleBytes = 64;
    private const int Saves = 10;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-prefs-alloc-" + Guid.NewGuid().ToString("N"));

    public PreferenceSaveAllocationTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_of_a_changed_value_allocates_only_its_file_handles_once_warmed_up(bool leftoverTemporaryFiles)
    {
        var store = PreferenceStore.Open(_dir);
        var bytes = BytesOfSavesAfterWarmUp(store, leftoverTemporaryFiles);

        Assert.True(bytes <= Saves * 2 * HandleBytes, $"{Saves} saves allocated {bytes} B");
        Assert.Equal(19f, PreferenceStore.Open(_dir).GetFloat("Speed"));
        Assert.True(File.Exists(store.BackupPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_after_the_first_allocates_nothing(bool leftoverTemporaryFiles)
    {
        var store = PreferenceStore.Open(_dir);
        var bytes = BytesOfSavesAfterWarmUp(store, leftoverTemporaryFiles);

        Assert.Equal(0, bytes);
        Assert.Equal(19f, PreferenceStore.Open(_dir).GetFloat("Speed"));
    }

    [Fact]
    public void Saves_right_after_the_first_allocate_nothing_while_the_state_grows()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetString("Name", "runner");
        store.SetFloat("Speed", 1f);
        store.SetFloat("Jump", 1f);
        store.Save();
        // Each a digit longer than the last, as the runner's speed and jump grow: the file outgrows the first one.
        var speeds = new float[Saves];
        for (var i = 0; i < Saves; i++)
            speeds[i] = 1f + MathF.Pow(0.5f, i + 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Saves; i++)
        {
            store.SetFloat("Speed", speeds[i]);
            store.SetFloat("Jump", speeds[i]);
            store.Save();
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(speeds[^1], PreferenceStore.Open(_dir).GetFloat("Jump"));
    }

    /// <summary>Bytes the test thread allocated over <see cref="Saves"/> saves of a changed value, after warming up.</summary>
    private static long BytesOfSavesAfterWarmUp(PreferenceStore store, bool leftoverTemporaryFiles)
    {
        store.SetString("Name", "runner");
        // Enough saves for the runtime to settle on its final code for the file calls.
        for (var i = 0; i < 40; i++)
        {
            store.SetFloat("Speed", i);
            store.Save();
        }
        if (leftoverTemporaryFiles)
        {
            // A kill between the write and the rename leaves these behind; replacing them may cost, once.
            File.WriteAllText(store.FilePath + ".tmp", "{ half");
            File.WriteAllText(store.BackupPath + ".tmp", "");
            store.SetFloat("Speed", 9f);
            store.Save();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Saves; i++)
        {
            store.SetFloat("Speed", 10f + i);
            store.Save();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
