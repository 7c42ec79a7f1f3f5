using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A tester's trace of a driving level, on only in a tester's run (the app's --verbose): once the route
/// as points along the centre line, then ten times a second where the player's car is, where it heads and how
/// fast it goes, as information lines a script can follow. Off, it does nothing and formats nothing.
/// </summary>
public sealed class DrivingTrace : Behaviour
{
    /// <summary>Seconds between two position lines.</summary>
    public const float Interval = 0.1f;

    /// <summary>True in a tester's run; read when the level starts.</summary>
    public static bool IsOn => Runtime.Current?.Options.Verbose ?? false;

    /// <summary>Points along the circuit's centre line in driving order, ground plane (x, z).</summary>
    public Vector2[] Route = [];

    private CarControllerInput? _input;
    private float _next;

    protected override void Start()
    {
        if (!IsOn)
        {
            Enabled = false;
            return;
        }
        var line = new System.Text.StringBuilder("Route:");
        foreach (var p in Route)
            line.Append(CultureInfo.InvariantCulture, $" {p.X:0.0},{p.Y:0.0}");
        Log.Info(line.ToString());
    }

    protected override void Update()
    {
        if (Time.RealTime < _next)
            return;
        _next = Time.RealTime + Interval;
        _input ??= GameObject.FindObjectOfType<CarControllerInput>();
        var car = _input?.Car;
        if (!car.IsAlive())
            return;
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var heading = MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Car at {p.X:0.00} {p.Y:0.00} {p.Z:0.00} heading {heading:0.0} speed {car.CurrentSpeed:0.00} steer {_input!.Horizontal:0.00} time {Time.RealTime:0.00} gas {_input.Acceleration:0.0} brake {_input.BrakeReverse:0.0} gear {car.CurrentGear}"));
    }
}
