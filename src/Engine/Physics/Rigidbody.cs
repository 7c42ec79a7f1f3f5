namespace Torvak.Engine;

/// <summary>A simulated body: mass, velocity and forces.</summary>
public sealed class Rigidbody : Component
{
}
