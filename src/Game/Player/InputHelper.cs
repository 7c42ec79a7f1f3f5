using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>The few input queries that depend on the platform.</summary>
public static class InputHelper
{
    /// <summary>False here: split screen is never active.</summary>
    public static bool InputSupportSplitScreen => false;

    /// <summary>True on the frame the Escape key went down.</summary>
    public static bool EscapeWasPresed => Input.GetKeyDown(KeyCode.Escape);

    /// <summary>No gamepad list on this platform: 0, with an empty array.</summary>
    public static int GetGamepadNames(out string[] names)
    {
        names = [];
        return 0;
    }

    /// <summary>No effect: the tilt sensor is always readable.</summary>
    public static void EnableAccelerometer()
    {
    }

    /// <summary>No effect: the tilt sensor is always readable.</summary>
    public static void DisableAccelerometer()
    {
    }

    /// <summary>The device's acceleration in g (the engine's stand-in on a device without a sensor).</summary>
    public static Vector3 GetAccelerometerData() => Input.Acceleration;

    /// <summary>
    /// On the phone: the position of the finger nearest to <paramref name="pos"/> (the first of equally near ones),
    /// or (0, 0) with no finger down. Elsewhere: the mouse position.
    /// </summary>
    public static Vector2 GetNearestTouchPosition(Vector2 pos)
    {
        if (!Application.IsMobilePlatform)
            return Input.MousePosition;
        var touches = Input.Touches;
        var best = Vector2.Zero;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < touches.Count; i++)
        {
            var distance = Vector2.DistanceSquared(touches[i].Position, pos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = touches[i].Position;
            }
        }
        return best;
    }
}
