/*
 * Checks the camera that follows the runner in the hub, using a headless runtime with simulated
 * keys and mouse. The runner stands away from the origin, where the camera starts, so movement
 * towards it can be measured. Input changes the camera's Yaw, and on later frames the camera eases
 * to a place behind the runner given by Yaw, Distance and Height. Step advances everything in
 * frames of 0.02 s.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class HubCameraTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly Runtime _runtime;
    private readonly HeadlessInputBackend _devices;
    private readonly Transform _runner;
    private readonly HubCamera _camera;

    public HubCameraTests()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        _devices = HeadlessInput.Install(_runtime);
        _runner = new GameObject("Runner").Transform;
        _runner.Position = new Vector3(3f, 0f, -2f);
        _camera = new GameObject("Camera").AddComponent<HubCamera>(c => c.Target = _runner);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            _runtime.Step(Frame);
    }

    [Theory]
    [InlineData(KeyCode.E, 1f)]
    [InlineData(KeyCode.Q, -1f)]
    public void Q_and_E_turn_the_view_in_real_time_even_while_the_game_is_paused(KeyCode key, float sign)
    {
        // Game time stands still here, so any turning must come from real time.
        Time.TimeScale = 0f;
        _devices.PressKey(key);
        Step(10);

        // Ten frames of 0.02 s make 0.2 s, so the yaw is a fifth of TurnSpeed, positive for E and
        // negative for Q, compared to two decimals.
        Assert.Equal(sign * _camera.TurnSpeed * 10 * Frame, _camera.Yaw, 2);
    }

    [Fact]
    public void The_mouse_turns_the_view_only_while_the_right_button_is_held()
    {
        // The mouse moves without the button first, which must leave the yaw at 0. The same
        // movement with button 1 held must then turn it.
        _devices.AddMouseDelta(new Vector2(20f, 0f));
        Step(1);
        Assert.Equal(0f, _camera.Yaw);

        _devices.SetMouseButton(1, true);
        _devices.AddMouseDelta(new Vector2(20f, 0f));
        Step(1);
        Assert.True(_camera.Yaw > 0f, $"yaw {_camera.Yaw}");
    }

    /// <summary>
    /// Behind means opposite to the view direction: at a yaw of 90 the camera looks along +X, so it
    /// sits on the -X side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    public void Settles_behind_the_runner_at_its_distance_and_height_and_looks_the_way_it_faces(float yaw, float behindX, float behindZ)
    {
        _camera.Yaw = yaw;
        // The camera eases into place, so it gets 200 frames, or 4 s, to come within a hundredth
        // of its goal.
        Step(200);

        var expected = _runner.Position + new Vector3(behindX * _camera.Distance, _camera.Height, behindZ * _camera.Distance);
        Assert.True(Vector3.Distance(expected, _camera.Transform.Position) < 0.01f, $"camera at {_camera.Transform.Position}, wanted {expected}");
        var forward = _camera.Transform.Forward;
        // The view also tilts down, so its Y is dropped and the rest normalized before comparing
        // headings. A dot product above 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)), new Vector3(-behindX, 0f, -behindZ)) > 0.999f, $"looking along {forward}");
        Assert.True(forward.Y < 0f, "the view looks down past the runner");
    }

    [Fact]
    public void Eases_towards_the_runner_instead_of_jumping()
    {
        Step(1);
        var first = _camera.Transform.Position;
        // The check has two sides: the camera has left the origin, yet is still more than 1 unit
        // from its final place.
        Assert.True(first.Length() > 0.1f, "moved towards the runner");
        Assert.True(Vector3.Distance(first, _runner.Position + new Vector3(0f, _camera.Height, -_camera.Distance)) > 1f, "not there in one frame");
    }

    [Fact]
    public void Without_a_runner_the_camera_stays_put()
    {
        _camera.Target = null;
        _camera.Transform.Position = new Vector3(1f, 2f, 3f);
        Step(5);

        Assert.Equal(new Vector3(1f, 2f, 3f), _camera.Transform.Position);
    }

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
