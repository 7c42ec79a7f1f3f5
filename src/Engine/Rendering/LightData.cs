using System.Numerics;

namespace Torvak.Engine;

/// <summary>A light as the view uses it: world position and direction, colour already scaled by intensity.</summary>
public readonly record struct LightData(LightType Type, Vector3 Position, Vector3 Direction, Color Color, float Range, float SpotAngle);
