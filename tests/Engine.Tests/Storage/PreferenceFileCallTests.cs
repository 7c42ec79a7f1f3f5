/*
 * Runs the same saves through PreferenceStore's two sets of file calls and compares what reaches
 * the disk and the log. OpenBy picks the route by setting NativeFiles on a freshly opened store;
 * tests then set values, call Save or FlushIfDue, and reopen the folder to read what was kept. A
 * successful save leaves the new state in the primary file and the one before it in the .bak file.
 * Each test case works in its own temporary folder, which Dispose makes writable again and
 * deletes.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Torvak.Engine.Tests.Storage;

/// <summary>
/// Saves through the C library's file calls and through the runtime's: the same files, the same replacing of
/// leftovers, the same errors; and the runtime's calls take over when the library cannot be used.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PreferenceFileCallTests : IDisposable
{
    /// <summary>
    /// Octal 555: reading and entering for all, writing for no one. Adding UserWrite gives 755.
    /// </summary>
    private const UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-prefs-calls-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileCallTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A test may have left a folder read-only, and an ordinary user cannot remove entries from
        // such a folder, so the write bit goes back before the recursive delete.
        foreach (var folder in Directory.EnumerateDirectories(_dir, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(folder, ReadAndEnter | UnixFileMode.UserWrite);
        Directory.Delete(_dir, true);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;

    private static PreferenceStore OpenBy(string folder, bool native, string fileName = PreferenceStore.DefaultFileName)
    {
        var store = PreferenceStore.Open(folder, fileName);
        // Asserts that the store opened with the native route on, so a native case cannot pass by
        // quietly using the runtime's calls. The flag is set before the first save because it
        // picks the route.
        if (native)
            Assert.True(store.NativeFiles, "the C library's calls are not in use on this system");
        store.NativeFiles = native;
        return store;
    }

    [Fact]
    public void Both_routes_write_the_same_files()
    {
        var native = Folder("native");
        var managed = Folder("managed");
        // A mask that keeps group writing, so a file made with other permission bits than the runtime's shows.
        var mask = umask(Convert.ToUInt32("002", 8));
        // Under 002 a file asked for with 666 gets 664 and one asked for with 644 stays 644,
        // whereas a mask of 022 would make both 644. The mask belongs to the whole process, so the
        // old one is put back even when a save throws.
        try
        {
            foreach (var (folder, byNative) in new[] { (native, true), (managed, false) })
            {
                var store = OpenBy(folder, byNative);
                // Three saves: the last leaves Name, Speed and Jump in the primary, and the second
                // save's Name and Speed in the backup.
                store.SetString("Name", "runner");
                store.Save();
                store.SetFloat("Speed", 4.5f);
                store.Save();
                store.SetInt("Jump", 3);
                store.Save();
            }
        }
        finally
        {
            umask(mask);
        }

        string[] Names(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(["prefs.json", "prefs.json.bak"], Names(native));
        Assert.Equal(Names(managed), Names(native));
        foreach (var name in Names(native))
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(managed, name)), File.ReadAllBytes(Path.Combine(native, name)));
            Assert.Equal(File.GetUnixFileMode(Path.Combine(managed, name)), File.GetUnixFileMode(Path.Combine(native, name)));
        }
        Assert.Equal(3, PreferenceStore.Open(native).GetInt("Jump"));
        // The backup is opened as a store of its own by file name, and the folder's trailing slash
        // must make no difference.
        Assert.Equal(4.5f, PreferenceStore.Open(native + "/", PreferenceStore.DefaultFileName + ".bak").GetFloat("Speed"));
    }

    public enum Leftover
    {
        File,
        LinkToAFile,
        DanglingLink,
    }

    public static TheoryData<bool, Leftover, string> Leftovers()
    {
        var cases = new TheoryData<bool, Leftover, string>();
        foreach (var native in new[] { true, false })
            foreach (var leftover in Enum.GetValues<Leftover>())
                foreach (var suffix in new[] { ".tmp", ".bak.tmp" })
                    cases.Add(native, leftover, suffix);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void What_a_kill_left_at_a_temporary_name_is_replaced_and_a_link_s_target_untouched(bool native, Leftover leftover, string suffix)
    {
        var folder = Folder("store");
        var store = OpenBy(folder, native);
        store.SetInt("Score", 1);
        store.Save();
        var temp = store.FilePath + suffix;
        var target = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(target, "not the game's");
        switch (leftover)
        {
            case Leftover.File:
                File.WriteAllText(temp, "{ half");
                break;
            case Leftover.LinkToAFile:
                File.CreateSymbolicLink(temp, target);
                break;
            default:
                File.CreateSymbolicLink(temp, Path.Combine(_dir, "gone", "nothing.json"));
                break;
        }

        using var log = Log.Capture();
        // Score goes 1, 2, 3 over the saves, which leaves 3 in the primary and 2 in the backup.
        store.SetInt("Score", 2);
        store.Save();
        store.SetInt("Score", 3);
        store.Save();

        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(folder) && e.Level != LogLevel.Info);
        Assert.Equal(3, PreferenceStore.Open(folder).GetInt("Score"));
        Assert.Equal(2, PreferenceStore.Open(folder, PreferenceStore.DefaultFileName + ".bak").GetInt("Score"));
        // LinkTarget is set when the name itself is a link, so the check covers links as well as
        // plain files.
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null, "the temporary name is left behind");
        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.False(Directory.Exists(Path.Combine(_dir, "gone")));
    }

    public enum Blocked
    {
        ReadOnlyFolder,
        DirectoryAtTheTemporaryName,
        DirectoryAtTheFile,
        DirectoryAtTheBackup,
        NameTooLong,
    }

    [Theory]
    [InlineData(Blocked.ReadOnlyFolder)]
    [InlineData(Blocked.DirectoryAtTheTemporaryName)]
    [InlineData(Blocked.DirectoryAtTheFile)]
    [InlineData(Blocked.DirectoryAtTheBackup)]
    [InlineData(Blocked.NameTooLong)]
    public void A_failed_save_is_logged_alike_on_both_routes(Blocked blocked)
    {
        var native = Logged(blocked, true);
        var managed = Logged(blocked, false);

        // Without this, two empty lists would compare equal and show nothing.
        Assert.NotEmpty(managed);
        Assert.Equal(managed, native);
        if (blocked == Blocked.ReadOnlyFolder)
            Assert.Contains("is not writable", native[0]);
    }

    /// <summary>What the store logs (errors and warnings, the test folder named as such) over a few seconds of saves.</summary>
    private List<string> Logged(Blocked blocked, bool native)
    {
        var folder = Folder(native ? "native" : "managed");
        var fileName = PreferenceStore.DefaultFileName;
        var first = OpenBy(folder, native);
        // This save comes before the obstacle, so the primary and its folder exist when the switch
        // puts something in their way.
        first.SetInt("Score", 1);
        first.Save();
        var primary = first.FilePath!;
        switch (blocked)
        {
            case Blocked.ReadOnlyFolder:
                folder = UnwritableFolder(folder);
                break;
            case Blocked.DirectoryAtTheTemporaryName:
                Directory.CreateDirectory(primary + ".tmp");
                break;
            case Blocked.DirectoryAtTheFile:
                File.Delete(primary);
                Directory.CreateDirectory(primary);
                break;
            case Blocked.DirectoryAtTheBackup:
                Directory.CreateDirectory(primary + ".bak.tmp");
                break;
            default:
                // Linux file systems commonly allow 255 bytes in a name, so a file with 300
                // characters cannot be created.
                fileName = new string('p', 300);
                break;
        }

        using var log = Log.Capture();
        var store = OpenBy(folder, native, fileName);
        // Flush times run 4, 5.5, 6, 7.5 and so on up to 11.5 seconds, with a changed Score before
        // each pair. The failures must not throw, and the last value, 5, stays readable in memory.
        for (var i = 2; i < 6; i++)
        {
            store.SetInt("Score", i);
            store.FlushIfDue(i * 2.0);
            store.FlushIfDue(i * 2.0 + 1.5);
        }
        Assert.Equal(5, store.GetInt("Score"));
        // The two routes use different folders; with the path replaced by the same word, their
        // messages can be compared as text.
        return log.Entries
            .Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(folder))
            .Select(e => e.Message.Replace(folder, "<folder>"))
            .ToList();
    }

    /// <summary>The folder made read-only; where that does not stop this process (run as root), one no one may create files in.</summary>
    private static string UnwritableFolder(string folder)
    {
        File.SetUnixFileMode(folder, ReadAndEnter);
        // Root passes over permission bits, so an actual write decides: if it is refused the
        // folder serves, and if it succeeds the probe is removed and another folder is used.
        var probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }
        File.Delete(probe);
        // The kernel refuses a new file in sysfs to everyone.
        return "/sys";
    }

    [Theory]
    [InlineData(typeof(DllNotFoundException))]
    [InlineData(typeof(EntryPointNotFoundException))]
    public void Without_the_C_library_the_save_goes_on_through_the_runtime_s_calls(Type failure)
    {
        var folder = Folder("store");
        var store = OpenBy(folder, true);
        var binds = 0;
        // Makes the binding fail as it would without the library, and counts the attempts.
        store.BindNativeFiles = () =>
        {
            binds++;
            throw (Exception)Activator.CreateInstance(failure, "libc")!;
        };

        using var log = Log.Capture();
        store.SetInt("Score", 1);
        store.Save();
        store.SetInt("Score", 2);
        store.Save();

        Assert.Equal(2, PreferenceStore.Open(folder).GetInt("Score"));
        Assert.Equal(1, PreferenceStore.Open(folder, PreferenceStore.DefaultFileName + ".bak").GetInt("Score"));
        // Two saves but one attempt: after the first failure the store switches NativeFiles off
        // and stays on the runtime's calls.
        Assert.Equal(1, binds);
        Assert.False(store.NativeFiles);
        Assert.Single(log.Infos, i => i.Contains("runtime's file calls"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(folder));
    }

    [DllImport("libc")]
    private static extern uint umask(uint mask);
}
