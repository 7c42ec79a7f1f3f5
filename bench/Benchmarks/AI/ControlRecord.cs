using System.Numerics;

namespace Torvak.Benchmarks.AI;

/// <summary>
/// What every AI driver did in each step of a recorded run: its six control values at the end of its step, and
/// where it put its car when it reset it. Kept in flat arrays, step by step, driver by driver.
/// </summary>
internal sealed class ControlRecord(int drivers, int steps)
{
    /// <summary>Drivers recorded, in the order of the run's driver list.</summary>
    public int Drivers { get; } = drivers;

    /// <summary>Steps the record holds.</summary>
    public int Steps { get; } = steps;

    public float[] Acceleration { get; } = new float[drivers * steps];

    public float[] BrakeReverse { get; } = new float[drivers * steps];

    public float[] Horizontal { get; } = new float[drivers * steps];

    public bool[] HandBrake { get; } = new bool[drivers * steps];

    public bool[] Boost { get; } = new bool[drivers * steps];

    /// <summary>The driver reset its car in this step; the pose it left the car in follows.</summary>
    public bool[] Reset { get; } = new bool[drivers * steps];

    public Vector3[] ResetPosition { get; } = new Vector3[drivers * steps];

    public Quaternion[] ResetRotation { get; } = new Quaternion[drivers * steps];

    /// <summary>Resets in the whole record.</summary>
    public int ResetCount { get; set; }
}
