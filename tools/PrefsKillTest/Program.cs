using System.Diagnostics;
using Torvak.Engine;

// prefs-kill-test [KILLS] [DIR]: starts itself as a child that saves a growing counter in a loop, kills it at a
// random moment, then opens the store as the game would. Every load must give the last confirmed counter or the
// one being saved, with no error, and a backup that loads on its own and holds the state before.
// prefs-kill-test --child DIR: the child.
#pragma warning disable RS0030 // a console tool
#pragma warning disable CA5394 // the kill moments need no secure random
if (args.Length == 2 && args[0] == "--child")
{
    Log.ConsoleEnabled = false;
    var store = PreferenceStore.Open(args[1]);
    var n = store.GetInt("Counter");
    // Some bulk, so a write takes long enough to be cut in the middle.
    var pad = new string('x', 20_000);
    while (true)
    {
        n++;
        store.SetInt("Counter", n);
        store.SetString("Pad", pad + n);
        store.Save();
        Console.Out.WriteLine(n);
        Console.Out.Flush();
    }
}

var kills = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 300;
var dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "prefs-kill-" + Environment.ProcessId);
if (Directory.Exists(dir))
    Directory.Delete(dir, true);
Directory.CreateDirectory(dir);
// Run as the tool's own executable (not through "dotnet tool.dll"): the child is this same file.
var self = Environment.ProcessPath!;
var random = new Random(1);
int baseline = 0, failures = 0, newState = 0, previousState = 0, backupSame = 0, backupPrevious = 0, confirmedMax = 0;
var clock = Stopwatch.StartNew();
for (var k = 0; k < kills; k++)
{
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    start.ArgumentList.Add("--child");
    start.ArgumentList.Add(dir);
    using var child = Process.Start(start)!;
    var confirmed = -1;
    var reader = Task.Run(() =>
    {
        while (child.StandardOutput.ReadLine() is { } line)
            if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out var n))
                confirmed = n;
    });
    Thread.Sleep(random.Next(60, 160));
    child.Kill();
    child.WaitForExit();
    reader.Wait();
    // A child killed before it confirmed anything starts from what the last check loaded.
    confirmed = Math.Max(confirmed, baseline);
    confirmedMax = Math.Max(confirmedMax, confirmed);

    using var log = Log.Capture();
    Log.ConsoleEnabled = false;
    var loaded = PreferenceStore.Open(dir).GetInt("Counter", -1);
    var backup = ReadBackup(dir, out var backupErrors);
    var problems = new List<string>();
    if (log.Errors.Any() || log.Warnings.Any())
        problems.Add("load logged: " + string.Join(" | ", log.Entries.Select(e => e.Message)));
    if (loaded == confirmed)
        previousState++;
    else if (loaded == confirmed + 1)
        newState++;
    else
        problems.Add($"loaded {loaded}, last confirmed save {confirmed}");
    if (backupErrors.Count > 0)
        problems.Add("backup: " + string.Join(" | ", backupErrors));
    else if (backup == loaded)
        backupSame++;
    else if (backup == loaded - 1)
        backupPrevious++;
    else if (loaded > 1)
        problems.Add($"backup holds {backup} beside {loaded}");
    baseline = Math.Max(baseline, loaded);
    if (problems.Count > 0)
    {
        failures++;
        Console.Out.WriteLine($"kill {k + 1}: " + string.Join("; ", problems));
    }
}
Console.Out.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s, {confirmedMax} saves confirmed in all");
Console.Out.WriteLine($"loads: {previousState} gave the last confirmed state, {newState} the one being saved, {failures} failed");
Console.Out.WriteLine($"backups: {backupPrevious} held the state before, {backupSame} the same state (killed between the two renames)");
Directory.Delete(dir, true);
return failures == 0 ? 0 : 1;

static int ReadBackup(string dir, out List<string> errors)
{
    errors = new List<string>();
    var bak = Path.Combine(dir, PreferenceStore.DefaultFileName + ".bak");
    if (!File.Exists(bak))
        return 0;
    var alone = Path.Combine(dir, "backup-alone");
    Directory.CreateDirectory(alone);
    File.Copy(bak, Path.Combine(alone, PreferenceStore.DefaultFileName), true);
    using var log = Log.Capture();
    var value = PreferenceStore.Open(alone).GetInt("Counter", -1);
    errors.AddRange(log.Errors);
    errors.AddRange(log.Warnings);
    Directory.Delete(alone, true);
    return value;
}
