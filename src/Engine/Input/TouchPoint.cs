using System.Numerics;

namespace Torvak.Engine;

/// <summary>A finger as a device reports it: an id and where it is. The input system derives phases and deltas.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
