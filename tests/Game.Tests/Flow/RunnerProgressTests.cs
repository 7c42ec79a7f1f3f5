/*
 * Checks how the runner's speed and jump values start, grow with game time, get saved and reach
 * the motor. ParamsManager holds the values, ParamsSetter carries them to the motor, and
 * PlayerPrefs keeps them between sessions. Most scenarios configure a manager through the
 * NewManager callback, run the runtime for a set time, and then read the manager, the motor or the
 * stored keys. Saved keys have to be written before the manager is created, because it restores
 * them as it starts.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class RunnerProgressTests : ProgressFixture
{
    [Fact]
    public void First_start_shows_the_configured_values_plus_a_thousandth_and_tunes_the_motor()
    {
        var (motor, _) = NewRunner();
        Text speed = NewText("Speed"), jump = NewText("Jump"), speedChange = NewText("+Speed"), jumpChange = NewText("+Jump");
        var manager = NewManager(m =>
        {
            m.speedT = speed;
            m.jumpT = jump;
            m.speedChangeT = speedChange;
            m.jumpChangeT = jumpChange;
        });

        // Both values are 10 + 0.001 as soon as the manager exists, while startSpeed keeps the
        // plain 10.
        Assert.Equal(10.001f, manager.moveSpeed);
        Assert.Equal(10.001f, manager.jumpHeigh);
        Assert.Equal(10f, manager.startSpeed);
        // A step of zero length runs a frame without any growth, so the labels show the starting
        // values: 10.001 is cut to "10,0".
        Runtime.Step(0f);
        Assert.Equal("10,0", speed.Value);
        Assert.Equal("10,0", jump.Value);
        Assert.Equal("+0,1", speedChange.Value);
        Assert.Equal("+0,1", jumpChange.Value);

        // The ground and air figures scale with this ratio: 10.001 / 15 is about 0.667, which
        // makes the stable acceleration about 33.3. Jump height has its own divisor, 50.
        var limit = 10.001f / 15f;
        Assert.Equal(limit, motor.MaxSpeed, 5);
        Assert.Equal(50f * limit, motor.StableAcceleration, 4);
        Assert.Equal(50f * limit, motor.StableDeceleration, 4);
        Assert.Equal(30f * limit, motor.UnstableAcceleration, 4);
        Assert.Equal(40f * limit, motor.AirAcceleration, 4);
        Assert.Equal(2f * limit, motor.InitialSpeed, 4);
        Assert.Equal(10.001f / 50f, motor.JumpApexHeight, 5);
        Assert.Equal(ParamsSetter.JumpApexDuration(10.001f / 50f), motor.JumpApexDuration);
        Assert.False(motor.CutJumpOnRelease);
        Assert.False(motor.CanRun);
    }

    /// <summary>
    /// Four times the height, from 1 to 4, adds only 0.11 s, and a height of zero still takes 0.2
    /// s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.34f)]
    [InlineData(4f, 0.45f)]
    [InlineData(0f, 0.2f)]
    public void Jump_apex_time_grows_slowly_with_height(float height, float seconds) =>
        Assert.Equal(seconds, ParamsSetter.JumpApexDuration(height), 2);

    /// <summary>
    /// Digits are cut, not rounded: 99.96 gives "99,9" where rounding would give "100,0". From 100
    /// on the decimal is dropped too, so 153.7 gives "153".
    /// </summary>
    [Theory]
    [InlineData(10f, "10,0")]
    [InlineData(0.1f, "0,1")]
    [InlineData(99.96f, "99,9")]
    [InlineData(99.99f, "99,9")]
    [InlineData(100f, "100")]
    [InlineData(153.7f, "153")]
    [InlineData(0f, "0,0")]
    public void Numbers_show_one_decimal_after_a_comma_up_to_a_hundred(float value, string shown) =>
        Assert.Equal(shown, NewManager().FloatToStrig(value));

    [Fact]
    public void Ten_seconds_of_play_add_one_to_speed_and_jump()
    {
        var speedChange = NewText("+Speed");
        var manager = NewManager(m => m.speedChangeT = speedChange);
        // Growth is 0.1 per second, so 10 s add 1 to 10.001. The loose precision absorbs the error
        // of summing many frames.
        Runtime.RunFor(10f, Frame);
        Assert.Equal(11.001f, manager.moveSpeed, 2);
        Assert.Equal(11.001f, manager.jumpHeigh, 2);
        Assert.Equal("+0,1", speedChange.Value);
    }

    [Fact]
    public void With_power_two_a_doubled_value_grows_twice_as_fast()
    {
        // Speed is restored at twice its start of 10 and grows by 0.2 instead of 0.1, not by the
        // 0.4 that a plain square of the ratio would give. Jump stays near its start and keeps
        // 0.1.
        PlayerPrefs.SetFloat(PrefsKeys.RunnerSpeed, 20f);
        var manager = NewManager(m => m.autoIncrementPower = 2f);
        Runtime.Step(Frame);
        Assert.Equal(0.2f, manager.actualSpeedChange, 3);
        Assert.Equal(0.1f, manager.actualJumpChange, 3);
    }

    [Fact]
    public void Saved_values_are_restored_and_the_configured_ones_become_the_start()
    {
        PlayerPrefs.SetFloat(PrefsKeys.RunnerSpeed, 30f);
        PlayerPrefs.SetFloat(PrefsKeys.RunnerJump, 40f);
        // Restored values come back exact, without the added thousandth, and the configured 12
        // survives only as startSpeed.
        var manager = NewManager(m => m.moveSpeed = 12f);
        Assert.Equal(30f, manager.moveSpeed);
        Assert.Equal(40f, manager.jumpHeigh);
        Assert.Equal(12f, manager.startSpeed);
    }

    [Fact]
    public void Values_are_saved_every_two_seconds_of_game_time_and_not_while_paused()
    {
        var manager = NewManager();
        // 1.9 s stops just short of the first save and the next 0.2 s passes it. The save holds
        // 10.001 + 0.2 = 10.201, while the live value has moved on to about 10.211.
        Runtime.RunFor(1.9f, Frame);
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.RunnerSpeed));
        Runtime.RunFor(0.2f, Frame);
        // Saved at 2 s: the values then, not now.
        Assert.Equal(10.201f, PlayerPrefs.GetFloat(PrefsKeys.RunnerSpeed), 2);
        Assert.Equal(10.201f, PlayerPrefs.GetFloat(PrefsKeys.RunnerJump), 2);
        Assert.True(manager.moveSpeed > PlayerPrefs.GetFloat(PrefsKeys.RunnerSpeed));

        // With the key deleted, another save would bring it back. Six unscaled seconds would cover
        // three intervals, but at time scale 0 no game time passes.
        PlayerPrefs.DeleteKey(PrefsKeys.RunnerSpeed);
        Time.TimeScale = 0f;
        Runtime.RunFor(6f, Frame);
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.RunnerSpeed));
    }

    [Fact]
    public void Without_a_setter_values_still_grow_and_save_but_nothing_is_applied()
    {
        using var log = Log.Capture();
        var manager = NewManager();
        Runtime.RunFor(2.1f, Frame);
        Assert.True(manager.moveSpeed > 10.2f);
        Assert.True(PlayerPrefs.HasKey(PrefsKeys.RunnerSpeed));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_setter_without_a_character_body_logs_on_every_teleport()
    {
        using var log = Log.Capture();
        new GameObject("Bodiless").AddComponent<ParamsSetter>();
        var manager = NewManager();
        // Start-up accounts for the first error and the explicit teleport below for the second.
        Runtime.Step(Frame);
        manager.TeleportPlayerToLastCheckPoint(true);
        Assert.Equal(2, log.Errors.Count(e => e == "charecter==NULL"));
    }

    [Fact]
    public void A_second_manager_logs_and_takes_over()
    {
        using var log = Log.Capture();
        NewManager();
        // The newcomer is reported but not refused: Instance points to it afterwards.
        var second = NewManager();
        Assert.Contains("Multiple INSTANCES!! please check why that happens since it may cause issues", log.Errors);
        Assert.Same(second, ParamsManager.Instance);
    }

    [Fact]
    public void Level_events_raise_speed_and_jump_at_once()
    {
        var (motor, _) = NewRunner();
        // Zero growth keeps both values at 10.001 until the events add 5 and 40. No step follows
        // the calls, so the motor must be updated inside them.
        var manager = NewManager(m => m.increaseSpeedOverTime = m.increaseJumpOverTime = 0f);
        Runtime.Step(Frame);
        manager.IncreaseSpeed(5);
        manager.IncreaseJump(40);
        Assert.Equal(15.001f / 15f, motor.MaxSpeed, 4);
        Assert.Equal(50.001f / 50f, motor.JumpApexHeight, 4);
    }
}
