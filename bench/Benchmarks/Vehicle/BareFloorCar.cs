using System.Numerics;
using Torvak.Engine;

namespace Torvak.Benchmarks.Vehicle;

/// <summary>
/// The least a car can cost: four rays down from the wheel points, a spring and damper where they hit, and a tyre that
/// pushes back against the sliding speed of the contact point in proportion to the load, capped at a fixed grip.
/// </summary>
internal sealed class BareFloorCar : Behaviour
{
    private const float Radius = 0.35f;
    private const float Travel = 0.3f;
    private const float Spring = 35000f;
    private const float Damper = 4500f;
    private const float Grip = 1f;
    private const float SlipForPeakGrip = 0.5f;

    private static readonly Vector3[] WheelPoints = [new(-0.8f, 0f, 1.4f), new(0.8f, 0f, 1.4f), new(-0.8f, 0f, -1.4f), new(0.8f, 0f, -1.4f)];

    private Rigidbody _body = null!;

    protected override void Start() => _body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var t = Transform;
        var down = -t.Up;
        for (var i = 0; i < WheelPoints.Length; i++)
        {
            var origin = t.TransformPoint(WheelPoints[i]);
            if (!Torvak.Engine.Physics.Raycast(origin, down, out var hit, Radius + Travel))
                continue;
            var compression = Radius + Travel - hit.Distance;
            var velocity = _body.GetPointVelocity(hit.Point);
            var load = MathF.Max(0f, compression * Spring - Vector3.Dot(velocity, hit.Normal) * Damper);
            var slide = velocity - Vector3.Dot(velocity, hit.Normal) * hit.Normal;
            var tyre = -slide * (Grip * load / SlipForPeakGrip);
            var cap = Grip * load;
            if (tyre.LengthSquared() > cap * cap)
                tyre *= cap / tyre.Length();
            _body.AddForceAtPosition(hit.Normal * load + tyre, hit.Point);
        }
    }
}
