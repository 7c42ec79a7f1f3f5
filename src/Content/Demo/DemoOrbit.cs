using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Moves its object round a circle (and, for a camera, keeps it looking at the centre).</summary>
internal sealed class DemoOrbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 10f;
    public float Height = 2f;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float Speed = 30f;

    /// <summary>How far the height swings up and down, metres.</summary>
    public float Bob;

    public float StartAngle;
    public bool LookAtCenter;
    public Vector3 LookOffset;

    private float _angle;

    protected override void Start()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void Update()
    {
        _angle += Speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = _angle * Rotations.Deg2Rad;
        var y = Height + Bob * MathF.Sin(a * 2f);
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, y, MathF.Cos(a) * Radius);
        if (LookAtCenter)
            Transform.LookAt(Center + LookOffset);
    }
}
