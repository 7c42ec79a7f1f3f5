/*
 * Tests the driving level as the game registers it: the starting car, the ground, the road mesh, a
 * recorded lap, the camera and the change of cars. The constructor starts a runtime with headless
 * input and a private preference store, and a test then loads the level with Load or, for the lap,
 * steps it itself. Key presses go through Press, which gives the level a frame to see each change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

public sealed class DrivingLevelTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly PreferenceStore _preferences = PreferenceStore.InMemory();
    private readonly Runtime _runtime;
    private HeadlessInputBackend _devices;

    public DrivingLevelTests()
    {
        _runtime = new TestRuntime().WithPreferences(_preferences).WithHeadlessInput().Then(GameContent.Register).Start();
        _devices = _runtime.HeadlessInput();
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Player_starts_in_the_first_available_car_at_the_respawn_point()
    {
        using var log = Log.Capture();
        Load();

        var game = GameController.Instance!;
        var car = game.PlayerCar1!;
        Assert.StartsWith(B.GameSettings.AvailableVehicles[0].Name, car.Name, StringComparison.Ordinal);
        // Compares X and Z only, because the car's height depends on how it settles on its
        // suspension.
        Assert.True(Vector2.Distance(new Vector2(DrivingLevel.RespawnPosition.X, DrivingLevel.RespawnPosition.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z)) < 1f);
        Assert.True(car.IsPlayerVehicle);
        Assert.Same(car, car.CarControl is CarControllerInput input ? input.Car : null);
        Assert.NotNull(GameObject.FindObjectOfType<CameraController>()!.MainCamera);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_ground_type_of_the_level_is_a_surface_a_wheel_can_stand_on()
    {
        Load();

        var found = new HashSet<GroundType>();
        foreach (var entity in GameObject.FindObjectsOfType<ObjectGroundEntity>())
            found.Add(entity.GroundType);
        // The four listed types must be present; further types are allowed, and each one found is
        // checked for grip below.
        Assert.Superset(new HashSet<GroundType> { GroundType.Asphalt, GroundType.Dirt, GroundType.Gravel, GroundType.Ground }, found);
        foreach (var type in found)
            Assert.True(GroundDetection.GetGroundConfig(type)!.WheelStiffness > 0f, $"{type} has no grip");
    }

    [Fact]
    public void Road_faces_up_all_the_way_round_hill_included()
    {
        Load();
        var road = GameObject.Find("Road Asphalt")!.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;
        var dirt = GameObject.Find("Road Dirt")!.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;

        var misses = new List<string>();
        var highest = 0f;
        foreach (var ribbon in new[] { road, dirt })
        {
            // The vertices come in pairs, one on each side of the ribbon, so k to k + 3 form a
            // quad and each step of 2 moves on to the next.
            for (var k = 0; k + 3 < ribbon.Length; k += 2)
            {
                // Inside a quad, off its edges: a ray exactly along a triangle edge is the physics engine's blind spot.
                var here = (ribbon[k] + ribbon[k + 1]) * 0.5f;
                var next = (ribbon[k + 2] + ribbon[k + 3]) * 0.5f;
                // Goes 37% of the way along the quad, then 1.3 units sideways from the middle.
                var centre = Vector3.Lerp(here, next, 0.37f) + Vector3.Normalize(ribbon[k + 1] - ribbon[k]) * 1.3f;
                highest = MathF.Max(highest, centre.Y);
                // The ray starts 20 units above the point and reaches 20 below. Where the road
                // does not face up, the ray passes through to whatever lies beneath, and a hit
                // more than 0.05 under the road counts as a miss.
                if (!Physics.Raycast(centre + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 40f) || hit.Point.Y < centre.Y - 0.05f)
                    misses.Add(centre.ToString());
            }
        }
        Assert.Empty(misses);
        Assert.True(highest > 5f, "the circuit has its hill");
    }

    [Fact]
    public void Recorded_lap_drives_the_car_along_the_circuit()
    {
        // The replay takes over the input here, so clearing the field makes an accidental key
        // press in this test fail at once.
        _devices = null!;
        HeadlessInput.InstallReplay(_runtime, InputRecording.Load(LapFile()));
        using var log = Log.Capture();
        _runtime.Scenes.LoadScene(DrivingLevel.BuildIndex);
        var car = (CarController?)null;
        var travelled = 0f;
        var last = Vector3.Zero;
        // 1000 frames are about 16.7 seconds of driving, and the lap's input is replayed against
        // the same fixed step.
        for (var frame = 0; frame < 1000; frame++)
        {
            _runtime.Step(Frame);
            // The car exists only once the level has set itself up, so frames before that are
            // skipped.
            car ??= GameController.Instance?.PlayerCar1;
            if (car is null)
                continue;
            // On the first frame there is no earlier position, and measuring from zero would add
            // the distance from the origin.
            if (frame > 0)
                travelled += Vector3.Distance(last, car.Transform.Position);
            last = car.Transform.Position;
        }

        Assert.NotNull(car);
        Assert.True(travelled > 150f, $"the car covered only {travelled:0} m");
        // An up vector with Y above 0.7 means a lean of less than about 46 degrees.
        Assert.True(car.Transform.Up.Y > 0.7f, "the car stays on its wheels");
        Assert.True(car.VehicleIsGrounded);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Camera_preset_is_remembered_after_a_restart()
    {
        Load();
        Press(KeyCode.C);
        Assert.Equal(1, GameObject.FindObjectOfType<CameraController>()!.ActivePresetIndex);
        // The preset is saved under the prefix followed by "0", and the value must be there before
        // the restart.
        Assert.Equal(1, _preferences.GetInt(PrefsKeys.CameraIndexPrefix + "0"));

        Press(KeyCode.F3);
        Step(3);

        Assert.Equal(1, GameObject.FindObjectOfType<CameraController>()!.ActivePresetIndex);
    }

    [Fact]
    public void Next_car_key_moves_the_player_and_the_readout_round_every_car_of_the_level()
    {
        Load();
        var game = GameController.Instance!;
        // A copy fixes the order of the cars, which the expected sequence below relies on.
        var cars = game.AllCars.ToArray();
        Assert.Equal(B.GameSettings.AvailableVehicles.Count, cars.Length);

        // The remainder closes the circle: with three cars the expected indexes are 1, 2 and 0, so
        // the last press returns to the starting car.
        for (var i = 1; i <= cars.Length; i++)
        {
            Press(KeyCode.N);
            var expected = cars[i % cars.Length];
            Assert.Same(expected, game.PlayerCar1);
            foreach (var car in cars)
                Assert.Equal(car == expected, car.IsPlayerVehicle);
            Assert.Same(expected, GameObject.FindObjectOfType<CarStateUI>()!.Vehicle);
            Assert.Same(expected, GameObject.FindObjectOfType<CameraController>()!.Car);
        }
        Step(2);
        var dashboard = GameObject.FindObjectOfType<CarStateUI>()!;
        Assert.Matches("^[0-9]+$", dashboard.CurrentSpeedText!.Value);
        Assert.Equal("km/h", dashboard.MeasurementUnits!.Value);
    }

    private void Load()
    {
        _runtime.Scenes.LoadScene(DrivingLevel.BuildIndex);
        Step(2);
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _runtime.Step(Frame);
    }

    /// <summary>
    /// Holds the key for one frame and spends another on the release, so pressing the same key
    /// again counts as a new press.
    /// </summary>
    private void Press(KeyCode key)
    {
        _devices.PressKey(key);
        Step();
        _devices.ReleaseKey(key);
        Step();
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the recording is found beside it
    /// whatever the working directory; it must therefore exist where the tests run.
    /// </summary>
    private static string LapFile([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "DrivingLevelLap.input");
}
