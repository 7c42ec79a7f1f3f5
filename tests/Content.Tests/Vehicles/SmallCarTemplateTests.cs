/*
 * Checks the small car as a template and as a spawned vehicle on asphalt. The physics tests share
 * two helpers: CreateRoad lays a slab and returns its rotation, and PlaceCar uses that rotation to
 * set the car square on it. They then step the clock and compare rest, drift or bounce with
 * limits. One test builds its road and cars inside a registered scene instead, to see that they
 * share a single ground detection.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

public class SmallCarTemplateTests : VehicleContentTestBase
{
    /// <summary>
    /// A 10 percent grade rises 0.1 m per metre, which is about 5.7°.
    /// </summary>
    private static readonly float SlopeDegrees = MathF.Atan(0.1f) * Rotations.Rad2Deg;

    /// <summary>A 1 m thick slab whose top face passes through the origin, tilted about X, with an asphalt surface.</summary>
    private static Quaternion CreateRoad(float tiltDegrees)
    {
        var rotation = Rotations.Euler(tiltDegrees, 0f, 0f);
        var road = new GameObject("Road");
        // The offset is turned together with the slab, so the centre lies half a metre below the
        // origin along the slab's own normal and the top face still passes through the origin at
        // any tilt.
        road.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 0f), rotation), rotation);
        road.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 1f, 80f));
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
        return rotation;
    }

    /// <summary>
    /// Lifts the car 5 cm along the road's normal, not straight up, so that on a slope all wheels
    /// start at the same distance from the surface.
    /// </summary>
    private static VehicleController PlaceCar(Quaternion roadRotation) =>
        EngineObject.Instantiate(SmallCarTemplate.Create(), Vector3.Transform(new Vector3(0f, 0.05f, 0f), roadRotation), roadRotation)
            .GetComponent<VehicleController>()!;

    [Fact]
    public void The_car_has_its_pieces_and_the_weight_of_a_small_car()
    {
        var template = SmallCarTemplate.Create();
        var vehicle = template.GetComponent<VehicleController>()!;

        Assert.Equal(1200f, template.GetComponent<Rigidbody>()!.Mass);
        Assert.InRange(template.Transform.Find("Body")!.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount, 2000, 65535);
        Assert.Equal(4, vehicle.Wheels.Length);
        Assert.All(vehicle.Wheels, w =>
        {
            Assert.Equal(0.3f, w.GetComponent<WheelCollider>()!.Radius);
            Assert.Same(w.Transform, w.WheelView.Parent);
            Assert.NotNull(w.WheelHub);
            Assert.NotNull(w.WheelView.GetComponentInChildren<MeshCollider>(true));
            Assert.NotNull(w.AntiRollWheel);
        });
        Assert.Equal(2, vehicle.Wheels.Count(w => w.IsSteeringWheel));
        Assert.True(template.GetComponentsInChildren<GlassDO>().Length >= 4);
        Assert.True(template.Transform.Find("Lamps")!.ChildCount >= 4);
        Assert.NotNull(template.Transform.Find("Engine")!.GetComponent<DamageableObject>());
        Assert.NotNull(vehicle.COM);
    }

    [Fact]
    public void On_flat_asphalt_the_car_settles_level_within_2_s_on_all_four_wheels()
    {
        var car = PlaceCar(CreateRoad(0f));
        using var log = Log.Capture();

        Run(2f);

        Assert.Empty(log.Errors);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, w.Name));
        Assert.True(car.VehicleIsGrounded);
        // Within 1° of upright.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > MathF.Cos(1f * Rotations.Deg2Rad), $"tilted: up {car.Transform.Up}");
        Assert.InRange(car.RB.Velocity.Length(), 0f, 0.02f);
        Assert.InRange(car.RB.AngularVelocity.Length(), 0f, 0.02f);
        Assert.All(car.Wheels, w => Assert.InRange(w.SuspensionPos, 0.25f, 0.75f));
        Assert.Equal(GroundType.Asphalt, car.Wheels[0].CurrentGroundConfig!.GroundType);
    }

    [Fact]
    public void On_a_10_percent_slope_with_the_brakes_held_the_car_stays_put()
    {
        var car = PlaceCar(CreateRoad(-SlopeDegrees));
        // The car sets its wheels' brakes every step from its driver.
        ((CarController)car).CarControl = new CarControlValues { HandBrake = true };

        Run(2f);
        // The first 2 s let the springs settle, so only creep over the next 3 s is measured; 3 cm
        // in that time is 1 cm/s on average.
        var settled = car.Transform.Position;
        Run(3f);

        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, w.Name));
        Assert.InRange(Vector3.Distance(settled, car.Transform.Position), 0f, 0.03f);
        Assert.InRange(car.CurrentSpeed, 0f, 0.02f);
    }

    [Fact]
    public void Cars_placed_while_a_scene_is_built_share_one_ground_detection_made_from_the_settings()
    {
        // Registering only stores the builder; the road and the three cars are made when LoadScene
        // runs it.
        Runtime.Scenes.Registry.Register(5, "Parking", _ =>
        {
            CreateRoad(0f);
            for (var i = 0; i < 3; i++)
                EngineObject.Instantiate(SmallCarTemplate.Create(), new Vector3(i * 4f, 0.05f, 0f), Quaternion.Identity);
        });
        // Must precede the load, because the creation message is logged during the load or the
        // step after it.
        using var log = Log.Capture();

        Runtime.Scenes.LoadScene(5);
        Runtime.StepFixed(1);

        // Exactly one such message for three cars: one detection is made and none is replaced.
        Assert.Single(log.Infos, "GroundDetection has been created");
        Assert.Single(GameObject.FindObjectsOfType<GroundDetection>());
        Assert.All(GameObject.FindObjectsOfType<Wheel>(), w => Assert.Equal(1f, w.GroundStiffness));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Pushed_down_the_body_bounces_back_like_a_road_car_at_about_one_and_a_half_hertz()
    {
        var car = PlaceCar(CreateRoad(0f));
        Run(2f);
        var rest = car.RB.WorldCenterOfMass.Y;

        // A velocity change ignores mass: the body starts down at 0.6 m/s whatever it weighs.
        car.RB.AddForce(new Vector3(0f, -0.6f, 0f), ForceMode.VelocityChange);
        var heights = new List<float>();
        // 100 steps of 0.02 s record 2 s of motion, more than one full bounce.
        for (var i = 0; i < 100; i++)
        {
            Runtime.StepFixed(1);
            heights.Add(car.RB.WorldCenterOfMass.Y);
        }

        // From the lowest point to the highest after it is half a damped period.
        var low = heights.IndexOf(heights.Min());
        // The index counts from the lowest point, so low is added back to get a position in the
        // full list.
        var high = low + heights.Skip(low).Select((h, i) => (h, i)).MaxBy(p => p.h).i;
        // 20 steps from low to high are 0.4 s, half a period, which gives 1.25 Hz.
        var dampedHertz = 1f / (2f * (high - low) * 0.02f);
        // The rise past rest as a share of the dip: resting at 0.50 m, down to 0.45 and up to
        // 0.5125 gives 0.25.
        var overshoot = (heights[high] - rest) / (rest - heights[low]);
        // Damping slows the bounce: 1.5 Hz undamped at a damping ratio of 0.4 shows as about 1.37
        // Hz.
        Assert.InRange(dampedHertz, 1.0f, 1.6f);
        // A damping ratio of 0.3 to 0.5 lets the body swing back past rest by 16 % to 37 % of its dip.
        Assert.InRange(overshoot, 0.12f, 0.42f);
    }
}
