/*
 * Drives whole laps on a simulated track and checks what is kept of them: the best time, the ghost
 * of the best lap, the texts on screen and a record file per car and level. Build sets up the
 * race, DriveLap takes the car to the line at a given speed, and Restart begins the race anew, so
 * values checked after it have come through the file. A test that damages or copies a file does so
 * before the Build or Restart that reads it. Expected lap times are distance over speed, good to
 * one physics step.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Race;

public sealed class LapRecordsTests : LapFixture
{
    [Fact]
    public void A_first_lap_is_the_best_and_the_next_attempt_reads_it_with_its_ghost_from_the_file()
    {
        Build();
        // NaN means "no record yet". It compares unequal to itself under ==, hence the IsNaN
        // check, and the text shows dashes for it.
        Assert.True(float.IsNaN(Records.BestTime));
        Assert.Equal("-:--.--", Records.bestText!.Value);

        var lap = DriveLap(10f);

        // The box touches the line after 5.55 m of travel past the start's 52 m: within a step of 5.55 s.
        Assert.InRange(lap, LineTouchZ / 10f - Dt, LineTouchZ / 10f + Dt);
        Assert.Equal(lap, Records.BestTime);
        Assert.Equal(LapTimeText.Format(lap), Records.lapText!.Value);
        Assert.Equal(LapTimeText.Format(lap), Records.bestText.Value);
        Assert.True(Records.newBestLabel!.ActiveSelf);
        // A first lap has no earlier best to be compared with, so the difference stays hidden.
        Assert.False(Records.lapDiffText!.GameObject.ActiveSelf);
        Assert.True(File.Exists(FileOf("Alpha")));
        // "Drive on" took the result panel away with the game running again.
        Assert.False(Clock.FinPael!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);

        Restart();
        Assert.Equal(lap, Records.BestTime);
        Assert.Equal(LapTimeText.Format(lap), Records.bestText!.Value);
        Assert.NotNull(Records.Ghost);
        // The best time must come back from the file exactly; the ghost's last sample may differ
        // from it by 0.1 ms.
        Assert.InRange(Records.Best.LastTime, lap - 1e-4f, lap + 1e-4f);
        Assert.Equal(GateZ.Length, Records.Best.GateCount);
    }

    // A slower lap leaves the record and its file alone; a faster one replaces both, ghost included.
    [Theory]
    [InlineData(8f, false)]
    [InlineData(12.5f, true)]
    public void The_second_lap_against_the_first(float speed, bool faster)
    {
        Build();
        var first = DriveLap(10f);
        // Taken before the second lap, so that a slower one can be shown to leave the file
        // unchanged byte for byte.
        var fileBefore = File.ReadAllBytes(FileOf("Alpha"));

        // The first lap takes about 5.55 s. At 8 m/s the second takes about 6.94 s (+1.39), at
        // 12.5 m/s about 4.44 s (−1.11).
        var second = DriveLap(speed);

        Assert.True(Records.lapDiffText!.GameObject.ActiveSelf);
        Assert.Equal(LapTimeText.Difference(second - first), Records.lapDiffText.Value);
        // The minus is U+2212, not the keyboard hyphen, and the ordinal comparison keeps culture
        // rules from blurring the two.
        Assert.StartsWith(faster ? "\u2212" : "+", Records.lapDiffText.Value, StringComparison.Ordinal);
        Assert.Equal(faster ? LapTimeText.Faster : LapTimeText.Slower, Records.lapDiffText.Color);
        Assert.Equal(faster, Records.newBestLabel!.ActiveSelf);
        Assert.Equal(faster ? second : first, Records.BestTime);
        Assert.InRange(Records.Best.LastTime, Records.BestTime - 1e-4f, Records.BestTime + 1e-4f);
        if (!faster)
            Assert.Equal(fileBefore, File.ReadAllBytes(FileOf("Alpha")));

        // Repeating the check after a restart shows that the file, and not just the running race,
        // holds the right record.
        Restart();
        Assert.Equal(faster ? second : first, Records.BestTime);
    }

    [Fact]
    public void Each_car_keeps_its_own_record_on_the_same_level()
    {
        Build("Alpha");
        var alpha = DriveLap(10f);

        Restart("Beta");
        Assert.True(float.IsNaN(Records.BestTime));
        Assert.Null(Records.Ghost);
        var beta = DriveLap(12f);
        Assert.Equal(beta, Records.BestTime);

        // Going back and forth proves that neither car's lap overwrote the other's: each time must
        // come back as it was driven.
        Restart("Alpha");
        Assert.Equal(alpha, Records.BestTime);
        Restart("Beta");
        Assert.Equal(beta, Records.BestTime);
    }

    [Fact]
    public void A_record_copied_from_another_level_is_logged_and_ignored_and_the_next_lap_replaces_it()
    {
        Build(level: "Other Track");
        DriveLap(5f);
        // File.Copy needs the folder to exist, and CreateDirectory does nothing if it does. The
        // copy does not overwrite, so it would also throw if the lap on the other level had left a
        // file for this one.
        System.IO.Directory.CreateDirectory(Directory);
        File.Copy(FileOf("Alpha", "Other Track"), FileOf("Alpha"));

        // Capturing starts before the restart because the record is read, and the warning logged,
        // during it.
        using var log = Log.Capture();
        Restart();
        Assert.Contains(log.Warnings, w => w.Contains("belongs to \"Other Track\"") && w.Contains(FileOf("Alpha")));
        Assert.True(float.IsNaN(Records.BestTime));
        Assert.Null(Records.Ghost);

        // The foreign file must not block saving: this lap is written in its place and read back
        // after the restart.
        var lap = DriveLap(10f);
        Restart();
        Assert.Equal(lap, Records.BestTime);
    }

    /// <summary>
    /// Every row but the first names the right level and car, so it is the time or the ghost that
    /// gets refused and not the owner. The last row is well-formed base64, which gets it past the
    /// decoding to the check of the track itself.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles => new()
    {
        // What the file holds, a word of the warning, whether the best time survives (a bad ghost alone costs only the ghost).
        { "not a record at all \u0001\u0002", "unreadable", false },
        { "{\"Level\":{\"t\":\"s\",\"v\":\"Test Track\"},\"Car\":{\"t\":\"s\",\"v\":\"Alpha\"},\"BestLap\":{\"t\":\"f\",\"v\":\"NaN\"}}", "no lap time", false },
        { "{\"Level\":{\"t\":\"s\",\"v\":\"Test Track\"},\"Car\":{\"t\":\"s\",\"v\":\"Alpha\"},\"BestLap\":{\"t\":\"f\",\"v\":-3}}", "no lap time", false },
        { "{\"Level\":{\"t\":\"s\",\"v\":\"Test Track\"},\"Car\":{\"t\":\"s\",\"v\":\"Alpha\"},\"BestLap\":{\"t\":\"f\",\"v\":9.5},\"Ghost\":{\"t\":\"s\",\"v\":\"%%%\"}}", "not base64", true },
        { "{\"Level\":{\"t\":\"s\",\"v\":\"Test Track\"},\"Car\":{\"t\":\"s\",\"v\":\"Alpha\"},\"BestLap\":{\"t\":\"f\",\"v\":9.5},\"Ghost\":{\"t\":\"s\",\"v\":\"AAAAAAAA\"}}", "not a ghost track", true },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_record_is_logged_and_ignored_never_a_crash(string content, string warning, bool timeKept)
    {
        // The damaged file must be in place before Build, which is when the records read it.
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(FileOf("Alpha"), content);
        using var log = Log.Capture();

        Build();

        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(warning));
        Assert.Null(Records.Ghost);
        // Assert.Equal compares floats with Equals, for which NaN equals NaN, so one line covers
        // both outcomes.
        Assert.Equal(timeKept ? 9.5f : float.NaN, Records.BestTime);
        // About 5.55 s beats the 9.5 s of the rows that keep their time, so this lap becomes the
        // best in each case.
        var lap = DriveLap(10f);
        Assert.Equal(lap, Records.BestTime);
        Restart();
        Assert.Equal(lap, Records.BestTime);
        Assert.NotNull(Records.Ghost);
    }

    [Fact]
    public void A_ghost_cut_short_keeps_the_best_time_and_drops_the_ghost()
    {
        Build();
        var lap = DriveLap(10f);
        var whole = Convert.ToBase64String(Records.Best.Encode());
        // Opens the very file the records use and replaces just its Ghost entry, leaving the lap
        // time stored beside it as it was.
        var store = PreferenceStore.Open(Directory, LapRecordStore.FileName(Track, "Alpha"));
        var bytes = Convert.FromBase64String(whole);
        // The bytes are cut before they are encoded again, so the base64 stays valid and it is the
        // length of the track that gives the damage away.
        store.SetString("Ghost", Convert.ToBase64String(bytes.AsSpan(0, bytes.Length - 7).ToArray()));
        store.Save();

        using var log = Log.Capture();
        Restart();
        Assert.Contains(log.Warnings, w => w.Contains("Ghost in lap record") && w.Contains("bytes"));
        Assert.Equal(lap, Records.BestTime);
        Assert.Null(Records.Ghost);
    }

    [Fact]
    public void The_ghost_crosses_the_line_at_the_recorded_time_within_one_physics_step()
    {
        Build();
        var recorded = DriveLap(10f);
        Restart();
        var ghost = Records.Ghost!.Transform;
        // NaN marks "not seen yet". It sorts below every number, so a ghost that never crosses or
        // never hides fails the range checks at the end.
        var crossedAt = float.NaN;
        var hiddenAt = float.NaN;
        // The car is slower than its ghost, about 6.94 s against 5.55 s, so the lap is still
        // running when the ghost finishes and hides.
        DriveLap(8f, () =>
        {
            var lapTime = Time.FixedTime - Clock.lapStartTime;
            // Keeps the first crossing only; the millimetre of slack absorbs rounding in the
            // played-back position.
            if (float.IsNaN(crossedAt) && Records.Ghost!.GameObject.ActiveSelf && ghost.Position.Z >= LineTouchZ - 1e-3f)
                crossedAt = lapTime;
            // Waits for the crossing, so a ghost that is inactive earlier in the lap is not taken
            // for one that has finished.
            if (float.IsNaN(hiddenAt) && !float.IsNaN(crossedAt) && !Records.Ghost!.GameObject.ActiveSelf)
                hiddenAt = lapTime;
        });
        Assert.InRange(crossedAt, recorded - Dt, recorded + Dt);
        // Its lap done, the ghost goes.
        Assert.InRange(hiddenAt, recorded, recorded + 2f * Dt);
    }

    [Fact]
    public void Splits_at_the_gates_show_the_running_difference_and_go_after_a_few_seconds()
    {
        Build();
        DriveLap(10f);
        // Saved now, because the faster lap below replaces Best together with its gate times.
        var bestAtGate0 = Records.Best.GateTime(0);
        var shown = new List<string>();
        DriveLap(12.5f, () =>
        {
            // Notes a text only when it differs from the last one, so a split that stays up for
            // many steps counts once and the list ends with one entry per gate passed.
            if (Records.splitText!.GameObject.ActiveSelf && (shown.Count == 0 || shown[^1] != Records.splitText.Value))
                shown.Add(Records.splitText.Value);
        });
        Assert.Equal(2, shown.Count);
        // Best now belongs to the second lap, so this is its gate time less the first lap's. With
        // the gate met at roughly 17 m, that is about 1.36 − 1.7 = −0.34 s.
        Assert.Equal(LapTimeText.Difference(Records.Best.GateTime(0) - bestAtGate0), shown[0]);
        Assert.StartsWith("\u2212", shown[0], StringComparison.Ordinal);

        // The second lap was the best: its own gate times are now the ones to beat.
        Assert.True(Records.Best.GateTime(0) < bestAtGate0);
        Assert.Equal(LapTimeText.Faster, Records.splitText!.Color);
        Run(Records.splitShowSeconds + 0.1f);
        Assert.False(Records.splitText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_switch_hides_the_ghost_and_shows_it_again_and_is_kept()
    {
        Build();
        DriveLap(10f);
        Driver.Speed = 10f;
        Step(20);
        Assert.True(Records.Ghost!.GameObject.ActiveSelf);
        Assert.True(Records.hideGhostButton!.ActiveSelf);
        Assert.False(Records.showGhostButton!.ActiveSelf);

        Records.HideGhost();
        Step();
        Assert.False(Records.Ghost.GameObject.ActiveSelf);
        Assert.False(Records.hideGhostButton.ActiveSelf);
        Assert.True(Records.showGhostButton.ActiveSelf);
        // The fallback is 1, so a 0 can only have come from a stored setting.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.GhostShown, 1));

        // After the restart the ghost must stay hidden without another call to HideGhost, which
        // shows that the setting is read back.
        Restart();
        Driver.Speed = 10f;
        Step(20);
        Assert.False(Records.Ghost!.GameObject.ActiveSelf);
        Records.ShowGhost();
        Step();
        Assert.True(Records.Ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ghost_ahead_passes_gates_without_counting_them()
    {
        Build();
        DriveLap(12.5f);
        Driver.Speed = 5f;
        // The ghost is past gate 0 after about 1.4 s; the car at 5 m/s needs 3.4 s.
        Run(2.5f);
        // After 2.5 s the ghost is near 31 m and the car near 12.5 m, so the gate lies between
        // them and a gate counted now could only be the ghost's.
        Assert.True(Records.Ghost!.Transform.Position.Z > GateZ[0] + 5f);
        Assert.True(Car.Transform.Position.Z < GateZ[0] - 5f);
        Assert.Equal(0, Clock.nextGate);
    }

    [Fact]
    public void Recording_and_playing_the_ghost_allocate_nothing_per_frame_once_the_lap_is_under_way()
    {
        Build();
        DriveLap(10f);
        Driver.Speed = 10f;
        // Ten steps of the lap go by before measuring, so that what is allocated once at its start
        // is left out.
        Step(10);
        Assert.True(Records.Ghost!.GameObject.ActiveSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 0.2 s to 0.9 s: the car (at 2 m..9 m) meets no gate on the way.
        for (var i = 0; i < 35; i++)
            Runtime.Step(Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10 + 35 steps with at least one sample each make 45. Without this check, a recorder that
        // had stopped would pass as free of allocations.
        Assert.True(Records.Current.Count >= 45);
    }

    [Fact]
    public void Another_car_mid_lap_makes_a_lap_that_counts_for_neither()
    {
        Build("Alpha");
        var other = new GameObject("Beta") { Tag = "Player" };
        other.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        var beta = other.AddComponent<VehicleController>(v => v.VehicleName = "Beta");
        Driver.Speed = 10f;
        Step(30);
        // One step with the other car is enough to spoil the lap, even though the first car is put
        // back and finishes it.
        Records.car = beta;
        Step();
        Records.car = Car;
        DriveLap(10f);
        Assert.True(float.IsNaN(Records.BestTime));
        Assert.False(File.Exists(FileOf("Alpha")));
        Assert.False(File.Exists(FileOf("Beta")));
    }

    [Fact]
    public void A_car_picked_after_the_records_started_still_counts_its_first_lap()
    {
        // The game controller may pick the player's car after the records started.
        Build(carKnown: false);
        Step();
        // Going from no car to a first one must not spoil the lap, unlike the change from one car
        // to another in the test above.
        Records.car = Car;
        var lap = DriveLap(10f);
        Assert.Equal(lap, Records.BestTime);
    }
}
