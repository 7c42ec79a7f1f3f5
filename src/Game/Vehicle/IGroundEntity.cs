using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>A component that tells the ground type of its object's collider at a world point.</summary>
public abstract class IGroundEntity : Behaviour
{
    /// <summary>The ground record at a world point of this object.</summary>
    public abstract GroundConfig? GetGroundConfig(Vector3 position);
}
