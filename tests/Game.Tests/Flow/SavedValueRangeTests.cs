/*
 * Plants stored values that are out of range and checks what the readers return, what they log and
 * what remains in PlayerPrefs. The runner tests go through a ParamsManager, which reads on
 * creation and writes in SaveStats or on its timer; the others call SavedValues directly. Log
 * capture has to begin before the read under test, or its warning would be missed.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

/// <summary>Saved values out of their sane range fall back to the reader's default with one message; nothing non-finite is written.</summary>
public sealed class SavedValueRangeTests : ProgressFixture
{
    /// <summary>
    /// The last three values are finite, so a check for NaN and infinity alone would let them
    /// through.
    /// </summary>
    public static TheoryData<float> BadRunnerValues => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -50f, 100_001f };

    [Theory]
    [MemberData(nameof(BadRunnerValues))]
    public void A_bad_saved_speed_or_jump_starts_the_runner_from_its_configured_values(float bad)
    {
        PlayerPrefs.SetFloat(PrefsKeys.RunnerSpeed, bad);
        PlayerPrefs.SetFloat(PrefsKeys.RunnerJump, bad);
        NewRunner();
        using var log = Log.Capture();
        var manager = NewManager();

        Assert.Equal(10.001f, manager.moveSpeed);
        Assert.Equal(10.001f, manager.jumpHeigh);
        // The warning names the key in quotes, which lets one bad speed and one bad jump be
        // counted separately.
        Assert.Single(log.Warnings, w => w.Contains("\"SpeedSave\""));
        Assert.Single(log.Warnings, w => w.Contains("\"JumpSave\""));
        // Three seconds pass the two-second save, so the bad stored number is overwritten. By then
        // speed has grown to about 10.001 + 0.3 = 10.301, inside the range checked below.
        Runtime.RunFor(3f);
        Assert.True(float.IsFinite(PlayerPrefs.GetFloat(PrefsKeys.RunnerSpeed)));
        Assert.InRange(manager.moveSpeed, 10f, 11f);
    }

    [Fact]
    public void A_good_saved_speed_is_kept()
    {
        PlayerPrefs.SetFloat(PrefsKeys.RunnerSpeed, 250.5f);
        NewRunner();
        using var log = Log.Capture();
        // The exact 250.5 shows that a restored value gets no added thousandth.
        Assert.Equal(250.5f, NewManager().moveSpeed);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_runner_value_is_never_saved(float bad)
    {
        NewRunner();
        var manager = NewManager();
        // A good value is stored first, so the later check can show that the refused write left it
        // in place instead of clearing the key.
        manager.SaveStats();
        var saved = PlayerPrefs.GetFloat(PrefsKeys.RunnerSpeed);
        manager.moveSpeed = bad;
        using var log = Log.Capture();
        manager.SaveStats();
        Assert.Equal(saved, PlayerPrefs.GetFloat(PrefsKeys.RunnerSpeed));
        Assert.Single(log.Errors, e => e.Contains("\"SpeedSave\""));
    }

    /// <summary>Each key with a stored value out of its range, and what its reader gives instead.</summary>
    [Theory]
    [InlineData(PrefsKeys.Score, -5, 0)]
    [InlineData(PrefsKeys.Checkpoint, -1, 0)]
    [InlineData(PrefsKeys.TutorialDone, 7, 0)]
    [InlineData(PrefsKeys.ShopVisited, -3, 0)]
    [InlineData(PrefsKeys.CubeId, -2, 0)]
    [InlineData(PrefsKeys.SceneId, -9, 0)]
    [InlineData(PrefsKeys.LoadRequest, 9, PrefsKeys.LoadRequestNone)]
    public void An_int_key_out_of_range_reads_as_its_default_once_said_and_is_dropped(string key, int stored, int expected)
    {
        PlayerPrefs.SetInt(key, stored);
        using var log = Log.Capture();
        // Each key has its own reader with its own range; LoadRequest is reached through the last
        // arm.
        int Read() => key switch
        {
            PrefsKeys.Score => SavedValues.Score,
            PrefsKeys.Checkpoint => SavedValues.Checkpoint,
            PrefsKeys.TutorialDone => SavedValues.TutorialDone,
            PrefsKeys.ShopVisited => SavedValues.ShopVisited,
            PrefsKeys.CubeId => SavedValues.CubeId,
            PrefsKeys.SceneId => SavedValues.SceneId,
            _ => SavedValues.LoadRequest,
        };
        Assert.Equal(expected, Read());
        // The first read warns and drops the key, so the second finds nothing stored and gives the
        // default silently. That is why exactly one warning is expected.
        Assert.Equal(expected, Read());
        Assert.False(PlayerPrefs.HasKey(key));
        Assert.Single(log.Warnings, w => w.Contains($"\"{key}\""));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-2)]
    public void A_language_out_of_range_reads_as_each_readers_default(int stored)
    {
        PlayerPrefs.SetInt(PrefsKeys.Language, stored);
        // The fallback is the caller's argument, not a fixed number: a stored 99 gives 1 to one
        // reader and -1 to the other.
        Assert.Equal(1, SavedValues.Language(1));
        Assert.Equal(-1, SavedValues.Language(-1));
    }

    [Fact]
    public void A_quality_past_the_levels_reads_as_the_current_level()
    {
        PlayerPrefs.SetInt(PrefsKeys.Quality, 50);
        // Here the default is not a constant but whatever level the engine is using at the time of
        // the read.
        Assert.Equal(QualitySettings.Level, SavedValues.Quality);
    }

    [Fact]
    public void Values_in_range_and_absent_keys_are_read_without_a_word()
    {
        PlayerPrefs.SetInt(PrefsKeys.Score, 1200);
        PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestTutorial);
        // -1 is a valid stored language, so it is returned even though the reader asks for a
        // default of 1; -2 is already out of range.
        PlayerPrefs.SetInt(PrefsKeys.Language, -1);
        using var log = Log.Capture();
        Assert.Equal(1200, SavedValues.Score);
        Assert.Equal(PrefsKeys.LoadRequestTutorial, SavedValues.LoadRequest);
        Assert.Equal(-1, SavedValues.Language(1));
        // Checkpoint and the runner speed were not stored, and their absence must stay as quiet as
        // a good value.
        Assert.Equal(0, SavedValues.Checkpoint);
        Assert.Equal(7.5f, SavedValues.RunnerSpeed(7.5f));
        Assert.Empty(log.Entries);
    }
}
