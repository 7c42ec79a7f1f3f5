using System.Numerics;

namespace Torvak.Engine;

/// <summary>One finger on the screen in this frame. Positions are screen pixels from the bottom-left corner, y up.</summary>
public struct Touch
{
    /// <summary>Stays the same for the finger's whole life.</summary>
    public int FingerId;

    public Vector2 Position;

    /// <summary>Where the finger first landed.</summary>
    public Vector2 RawPosition;

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 DeltaPosition;

    /// <summary>Seconds since the previous reading (the last frame).</summary>
    public float DeltaTime;

    public int TapCount;

    public TouchPhase Phase;
}
