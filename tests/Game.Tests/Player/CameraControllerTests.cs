/*
 * Checks the follow camera through a bound player: choosing and saving presets, the pose it
 * settles into, obstacles, manual turning and field of view. Most tests call Bind, feed input
 * through Devices or move the car, step frames and read the camera's transforms. The root turns
 * with the car, a yaw pivot below it carries the manual turn, and the camera parent holds the
 * preset's offset. The chosen preset is kept in PlayerPrefs under a key that ends in the player
 * index. SlideYaw and LeaningUp are plain calculations and are tested without a scene.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Player;

public sealed class CameraControllerTests : PlayerFixture
{
    private const string Key = "CameraIndex0";

    [Fact]
    public void Next_preset_wraps_after_the_last_and_is_saved_at_once()
    {
        var (camera, _) = Bind();
        Assert.Equal(0, camera.ActivePresetIndex);

        // Four presets, so the fourth step goes from 3 back to 0. The fallback of -1 tells a key
        // that was never written from a saved 0.
        foreach (var expected in new[] { 1, 2, 3, 0 })
        {
            camera.SetNextCamera();
            Assert.Equal(expected, camera.ActivePresetIndex);
            Assert.Equal(expected, PlayerPrefs.GetInt(Key, -1));
        }
    }

    /// <summary>
    /// A saved 2 is restored, while 7 and -3 lie outside the four presets and fall back to 0. In
    /// the last row the value sits under player 0's key, so player 1 does not see it and starts at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, Key, 2, 2)]
    [InlineData(0, Key, 7, 0)]
    [InlineData(0, Key, -3, 0)]
    [InlineData(1, "CameraIndex1", 3, 3)]
    [InlineData(1, Key, 3, 0)]
    public void Binding_restores_the_saved_preset_of_its_player(int playerIndex, string key, int stored, int expected)
    {
        PlayerPrefs.SetInt(key, stored);
        var player = CreatePlayer();
        // Set before Initialize, because binding reads the saved preset under the key for this
        // index.
        CameraOf(player).PlayerIndex = playerIndex;

        player.Initialize(CreateCar("Car A"));

        Assert.Equal(expected, CameraOf(player).ActivePresetIndex);
    }

    [Fact]
    public void Cockpit_view_is_skipped_on_a_car_without_a_driver_eye_point()
    {
        // Preset 2 is the cockpit view. Without an eye point the camera moves on to 3 and
        // overwrites the saved 2 with it.
        PlayerPrefs.SetInt(Key, 2);
        var player = CreatePlayer();

        player.Initialize(CreateCar("Van", withFirstPersonPoint: false));

        Assert.Equal(3, CameraOf(player).ActivePresetIndex);
        Assert.Equal(3, PlayerPrefs.GetInt(Key));
    }

    [Fact]
    public void View_key_steps_the_preset_and_the_soft_move_reaches_its_pose()
    {
        var (camera, _) = Bind();
        Step();
        Assert.Equal(new Vector3(0f, 2f, -6f), camera.CameraParentTransform!.LocalPosition);

        Devices.PressKey(KeyCode.C);
        Step();
        Devices.ReleaseKey(KeyCode.C);
        Assert.Equal(1, camera.ActivePresetIndex);
        Assert.NotNull(camera.SoftMoveCameraCoroutine);

        // Enough frames for the move to finish; the coroutine field must be cleared at the end,
        // not just the pose reached.
        Step(400);
        Assert.Null(camera.SoftMoveCameraCoroutine);
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, -10f), camera.CameraParentTransform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void Fixed_view_keeps_the_world_orientation_while_a_chase_view_turns_with_the_car()
    {
        var (camera, car) = Bind();
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        Step(200);
        Assert.True(Rotations.Angle(car.Transform.Rotation, camera.Transform.Rotation) < 0.5f);

        camera.ActivePresetIndex = 3;
        // Setting the index alone is followed by this call to put the preset into effect. Preset 3
        // ignores the car's 90 degrees and returns to the world orientation.
        camera.UpdateActiveCamera(true);
        Step(200);
        Assert.True(Rotations.Angle(Quaternion.Identity, camera.Transform.Rotation) < 0.5f);
    }

    public enum Blocker
    {
        StaticWall,
        MovingBody,
        Trigger,
    }

    [Theory]
    [InlineData(Blocker.StaticWall, true)]
    [InlineData(Blocker.MovingBody, false)]
    [InlineData(Blocker.Trigger, false)]
    public void Camera_stays_in_front_of_a_wall_but_not_of_moving_bodies_or_triggers(Blocker blocker, bool holdsCamera)
    {
        // The near preset puts the camera 6 m behind and 2 m above the car; the wall stands 3 m behind it.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, -3f);
        var box = wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 10f, 0.5f));
        // Only the added component differs between the rows; the box has the same place and size
        // in each.
        if (blocker == Blocker.MovingBody)
            wall.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        if (blocker == Blocker.Trigger)
            box.IsTrigger = true;
        var (camera, _) = Bind();

        Step(3);

        var mount = camera.CameraParentTransform!.Position;
        Assert.Equal(holdsCamera, camera.Hit.Collider is not null);
        if (holdsCamera)
        {
            // The wall is centred at -3 and 0.5 thick, so its near face is at -2.75. The camera
            // must stop at least 0.05 in front of that face and not pass the car at 0.
            Assert.InRange(mount.Z, -2.75f + 0.05f, 0f);
            Assert.True(camera.CheckObstacles());
        }
        else
        {
            // With nothing holding it, the camera keeps the preset's full 6 m distance.
            Assert.Equal(-6f, mount.Z, 3);
        }
    }

    [Fact]
    public void A_view_turned_by_hand_stays_turned_while_the_car_stands_still()
    {
        var (camera, _) = Bind();
        Step();

        TurnByHand();
        var turned = camera.TargetHorizontalRotation;
        Assert.True(MathF.Abs(turned) > 1f, $"the mouse turned the view by {turned}°");

        Step(400);
        // Compared without tolerance: the target may not drift back at all while the car stands
        // still.
        Assert.Equal(turned, camera.TargetHorizontalRotation);
        Assert.True(camera.TimerAfterMouseMove > 0f);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(turned, Vector3.UnitY), camera.HorizontalRotation!.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Slow_motion_slows_the_root_but_not_the_pivots()
    {
        var (camera, car) = Bind();
        Step();
        TurnByHand();
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // Set after the manual turn, so only the settling is slowed. In the same 100 frames the
        // pivot must arrive within 1 degree while the root still lags by more than 20.
        Time.TimeScale = 0.1f;

        Step(100);

        Assert.True(MathF.Abs(camera.TargetHorizontalRotation) > 1f);
        var yawGoal = Rotations.AngleAxis(camera.TargetHorizontalRotation, Vector3.UnitY);
        Assert.True(Rotations.Angle(yawGoal, camera.HorizontalRotation!.LocalRotation) < 1f, "the yaw pivot settled in real time");
        Assert.True(Rotations.Angle(car.Transform.Rotation, camera.Transform.Rotation) > 20f, "the root follows the car in game time");
    }

    /// <summary>
    /// Up to 90 degrees the view takes the given share, so 30 gives 15. Beyond that the share grows
    /// towards 1: at 135, halfway to 180, it is 0.75 and gives 101.25, and at 180 the view turns
    /// fully.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 15f)]
    [InlineData(-30f, -15f)]
    [InlineData(90f, 45f)]
    [InlineData(135f, 101.25f)]
    [InlineData(180f, 180f)]
    public void Automatic_view_turns_with_a_share_of_the_slide_and_fully_when_sliding_backwards(float slide, float expectedYaw) =>
        Assert.Equal(expectedYaw, CameraController.SlideYaw(slide, 0.5f), 3);

    /// <summary>
    /// The share rises evenly from 0 at 30 degrees to 1 at 90, so 60 gives 0.5, and it is held at
    /// both ends.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(90f, 1f)]
    [InlineData(120f, 1f)]
    public void View_leans_with_the_ground_only_on_steep_slopes(float slopeDegrees, float share)
    {
        var normal = Vector3.Transform(Vector3.UnitY, Rotations.AngleAxis(slopeDegrees, Vector3.UnitX));

        var up = CameraController.LeaningUp(normal);

        // A straight blend that is not normalised: at 60 degrees the expected vector is only about
        // 0.87 long.
        var expected = Vector3.UnitY + (normal - Vector3.UnitY) * share;
        Assert.True(Vector3.Distance(expected, up) < 1e-4f, $"{up} is not {expected}");
    }

    [Theory]
    [InlineData(0.1f, -2f)]
    [InlineData(-0.1f, 1f)]
    public void Speeding_up_moves_the_camera_back_and_braking_moves_it_forward(float speedDelta, float expectedShift)
    {
        var (camera, _) = Bind();
        camera.ActivePreset!.EnableGForceOffset = true;
        var before = camera.CameraParentTransform!.LocalPosition.Z;
        camera.CarSpeedDelta = speedDelta;

        // Called directly with no frame in between, so the shift comes from this one call.
        // Negative Z is backwards, and the same change in speed moves the camera twice as far back
        // as forward.
        camera.ApplyGForce();

        Assert.Equal(expectedShift, camera.CameraParentTransform.LocalPosition.Z - before, 4);
    }

    [Fact]
    public void Field_of_view_follows_the_preset_and_is_given_back_on_unbinding()
    {
        var player = CreatePlayer();
        var camera = CameraOf(player);
        // Set before Initialize, so that 40 is the value the camera has to remember and give back.
        camera.MainCamera!.FieldOfView = 40f;
        player.Initialize(CreateCar("Car A"));

        Step(200);
        Assert.Equal(60f, camera.MainCamera.FieldOfView, 2);

        player.Uninitialize();
        Assert.Equal(40f, camera.MainCamera.FieldOfView);
    }

    // The mouse moves for three frames: the input calls it a manual turn from the second on, and the camera
    // turns by each frame's movement while it is one.
    private void TurnByHand()
    {
        for (var i = 0; i < 3; i++)
        {
            Devices.AddMouseDelta(new Vector2(40f, 0f));
            Step();
        }
        // Two frames without movement let the manual turn end before the caller reads the target.
        Step(2);
    }

    /// <summary>
    /// Binds through the player and not the camera alone, so keys and mouse movement set on Devices
    /// reach the camera as well.
    /// </summary>
    private (CameraController Camera, CarController Car) Bind()
    {
        var car = CreateCar("Car A");
        var player = CreatePlayer();
        player.Initialize(car);
        return (CameraOf(player), car);
    }
}
