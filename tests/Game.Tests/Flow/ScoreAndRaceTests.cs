/*
 * Covers the counting score display, the race clock with its gates and finish line, the hazard,
 * and the finish flag. Time is driven by hand through Runtime.Step and RunFor, and triggers are
 * fired through Enter, so the clock readings can be worked out beforehand. A finish sets
 * Time.TimeScale to 0 and timerDalshe lets the race go on, which is why tests that cross the line
 * twice call it in between. Components get their fields in the AddComponent callback, before their
 * first step.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class ScoreAndRaceTests : FlowFixture
{
    /// <summary>
    /// The step is the distance divided by seconds times updates per second, rounded outwards: 100
    /// / 30 = 3.33 gives 4 and -75 / 30 = -2.5 gives -3. Rounding towards zero would turn 10 / 30
    /// into a step of 0, and the count would never arrive.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 4)]
    [InlineData(0, 10, 1)]
    [InlineData(75, 0, -3)]
    [InlineData(5, 5, 0)]
    public void Count_steps_round_away_from_zero(int from, int to, int step) =>
        Assert.Equal(step, _MainScore.StepFor(from, to, 1f, 30));

    private _MainScore NewScore()
    {
        var text = NewText("Score");
        // The score component is put on the same object as the text it writes to.
        return text.GameObject.AddComponent<_MainScore>();
    }

    [Fact]
    public void A_rise_of_100_shows_25_values_one_every_thirtieth_of_a_second()
    {
        var score = NewScore();
        var shown = new List<string>();
        Runtime.Step(0.02f);
        score.Value = 100;
        // Read before any step, because setting Value already shows the first step, "4".
        var last = score.Text!.Value;
        shown.Add(last);
        var changedAt = new List<float>();
        // Four of these steps make one thirtieth of a second, and 480 of them last 4 s, well past
        // the end of the count. Steps of 4 up to 100 make 25 values; the 24 that follow the first
        // take 24 / 30 = 0.8 s, which with the opening 0.02 s ends near 0.82.
        for (var i = 0; i < 480; i++)
        {
            Runtime.Step(1f / 120f);
            if (score.Text.Value != last)
            {
                shown.Add(last = score.Text.Value);
                changedAt.Add(Time.GameTime);
            }
        }
        Assert.Equal(25, shown.Count);
        Assert.Equal("4", shown[0]);
        Assert.Equal("8", shown[1]);
        Assert.Equal("100", shown[^1]);
        Assert.InRange(changedAt[^1], 0.78f, 0.86f);
    }

    [Fact]
    public void A_second_change_mid_count_counts_from_the_last_value_set()
    {
        var score = NewScore();
        Runtime.Step(0.02f);
        score.Value = 100;
        // The change arrives while the display is still climbing, well before it reaches 100. Two
        // more seconds are enough for a one-second count to end, and only that end state is
        // checked.
        Runtime.RunFor(0.2f);
        score.Value = 0;
        Runtime.RunFor(2f);
        Assert.Equal("0", score.Text!.Value);
        Assert.Equal(0, score.Value);
    }

    [Fact]
    public void The_counter_reads_Score_and_resets_the_time_scale()
    {
        var score = NewScore();
        PlayerPrefs.SetInt(PrefsKeys.Score, 75);
        // The frozen time scale is set before the counter exists, so the 1 found after the step
        // must come from the counter.
        Time.TimeScale = 0f;
        var counter = new GameObject("Counter").AddComponent<_ScoreUpdateCounter>(c => c.inputField = NewText("Field"));
        Runtime.Step(0.02f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(75, score.Value);
        Assert.Equal("75", counter.inputField!.Value);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 stays "0:59". They are padded to two digits, while
    /// minutes have no padding and no hour to roll into.
    /// </summary>
    [Theory]
    [InlineData(65.3f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(59.9f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(6000f, "100:00")]
    public void Race_clock_text(float seconds, string text) => Assert.Equal(text, timeRace.Format(seconds));

    private timeRace NewRace() => new GameObject("Race").AddComponent<timeRace>(r =>
    {
        r.FinPael = new GameObject("FinPanel");
        r.timertext = NewText("Clock");
        r.timeTotalText = NewText("Total");
    });

    // Gates 0, 1, 2 round the lap: the line counts only after all three in order, and the next lap needs them again.
    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 1, 0, 2 }, false)]
    [InlineData(new[] { 0, 2, 1 }, false)]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 0, 0, 1, 1, 2 }, true)]
    [InlineData(new[] { 2, 0, 1, 2 }, true)]
    public void The_finish_line_counts_only_after_the_gates_in_order(int[] passed, bool finishes)
    {
        var race = NewRace();
        race.gateCount = 3;
        var line = new GameObject("Line").AddComponent<global::Damage>(d =>
        {
            d.type = 1;
            d.TimeRace = race;
        });
        var gates = new LapGate[3];
        for (var i = 0; i < gates.Length; i++)
        {
            // A for loop has a single i that all its closures would share; the copy gives each
            // gate its own number whenever its callback runs.
            var index = i;
            gates[i] = new GameObject($"Gate {i}").AddComponent<LapGate>(g =>
            {
                g.TimeRace = race;
                g.index = index;
            });
        }
        Runtime.Step(0.02f);
        // A gate passed out of turn is ignored and does not undo progress. For 2, 0, 1, 2 the
        // early 2 is skipped and the rest completes the lap; for 0, 2, 1 the 2 comes too soon and
        // is still missing at the line.
        foreach (var gate in passed)
            Enter(gates[gate]);
        // A touch by Stranger must not change the outcome the passed gates have set.
        Enter(gates[0], Stranger);
        Enter(line);
        Assert.Equal(finishes, race.Stoptimer);
        Assert.Equal(finishes ? 0f : 1f, Time.TimeScale);
        if (!finishes)
            return;

        // The race resumes and the line is crossed with no gate passed since, so the clock must
        // keep running.
        race.timerDalshe();
        Enter(line);
        Assert.False(race.Stoptimer);
    }

    [Fact]
    public void The_running_clock_makes_a_new_text_only_when_its_shown_second_changes()
    {
        var race = NewRace();
        Runtime.Step(0.02f);
        // Comparing by reference counts string objects, not texts: an equal "0:03" built anew each
        // frame would raise the count.
        var strings = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 300; i++)
        {
            Runtime.Step(1f / 60f);
            strings.Add(race.timertext!.Value);
        }
        Assert.Equal("0:05", race.timertext!.Value);
        // 0:00 to 0:05: one string per shown second, not one per frame.
        Assert.Equal(6, strings.Count);
    }

    [Fact]
    public void The_running_clock_writes_its_seconds_without_garbage()
    {
        var race = NewRace();
        // The warm-up keeps one-time allocations out of the measurement. The measured 20 s cross
        // 20 changes of the shown second, so those changes fall under the zero limit as well.
        Runtime.RunFor(1.5f, 1f / 60f);

        var bytes = SteadyAllocation.Measure(() => Runtime.RunFor(20f, 1f / 60f));

        Assert.Equal(0, bytes);
        Assert.Equal(timeRace.Format(race.Elapsed), race.timertext!.Value);
        Assert.True(race.Elapsed > 21f);
    }

    [Fact]
    public void The_finish_line_stops_the_clock_freezes_the_game_and_a_second_crossing_shows_the_later_time()
    {
        var race = NewRace();
        var line = new GameObject("Line").AddComponent<global::Damage>(d =>
        {
            d.type = 1;
            d.TimeRace = race;
        });
        Runtime.Step(0.02f);
        Assert.False(race.FinPael!.ActiveSelf);
        // No gateCount is set here, so the line counts at once. The clock reads 0.02 + 65 s, cut
        // to "1:05"; the 10 s after resuming are added to it and give "1:15".
        Runtime.RunFor(65f, 0.1f);
        Enter(line);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(race.FinPael.ActiveSelf);
        Assert.Equal("1:05", race.timeTotalText!.Value);

        race.timerDalshe();
        Runtime.RunFor(10f, 0.1f);
        Enter(line);
        Assert.Equal("1:15", race.timeTotalText.Value);
    }

    [Fact]
    public void A_hazard_returns_the_player_to_scene_zero_but_ignores_others()
    {
        Runtime.Scenes.LoadScene(5);
        var player = new GameObject("Car") { Tag = "Player" }.AddComponent<BoxCollider>();
        var hazard = new GameObject("Water").AddComponent<global::Damage>(d => d.type = 0);
        Runtime.Step(0.02f);
        Enter(hazard, new GameObject("Crate").AddComponent<BoxCollider>());
        // Stepping before the check would reveal a scene change that was only put off to the next
        // frame.
        Runtime.Step(0.02f);
        Assert.Equal(5, Scene);
        Enter(hazard, player);
        Assert.Equal(0, Scene);
    }

    [Fact]
    public void The_finish_flag_shows_the_stored_CurScore_once_and_freezes()
    {
        var flag = new GameObject("Flag").AddComponent<finish>(f =>
        {
            f.Cur_Int_Text = NewText();
            f.GameUi = new GameObject("Hud");
            f.Finish_P = new GameObject("Result");
        });
        Runtime.Step(0.02f);
        Enter(flag);
        // Nothing is stored under the key yet, so the flag shows "0". The 9 stored later must not
        // appear, as only the first entry counts.
        Assert.Equal("0", flag.Cur_Int_Text!.Value);
        Assert.True(flag.Finish_P!.ActiveSelf);
        Assert.False(flag.GameUi!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        PlayerPrefs.SetInt(PrefsKeys.FinishScore, 9);
        Enter(flag);
        Assert.Equal("0", flag.Cur_Int_Text.Value);
    }

    [Fact]
    public void A_collider_on_a_child_of_the_tagged_car_counts_as_the_player()
    {
        var race = NewRace();
        var line = new GameObject("Line").AddComponent<global::Damage>(d =>
        {
            d.type = 1;
            d.TimeRace = race;
        });
        // The tag is on the root only, so the line has to look above the untagged child that owns
        // the collider.
        var car = new GameObject("Car") { Tag = "Player" };
        car.AddComponent<Rigidbody>();
        var body = new GameObject("Body", car.Transform).AddComponent<BoxCollider>();
        Runtime.Step(0.02f);
        Enter(line, body);
        Assert.True(race.Stoptimer);
    }
}
