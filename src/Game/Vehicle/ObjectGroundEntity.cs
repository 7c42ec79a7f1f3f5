using System.Numerics;

namespace Torvak;

/// <summary>One ground type for the whole object.</summary>
public class ObjectGroundEntity : IGroundEntity
{
    /// <summary>The ground type of the whole object.</summary>
    public GroundType GroundType;

    public override GroundConfig? GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundType);
}
