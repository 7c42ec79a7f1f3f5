using System.Numerics;

namespace Torvak;

/// <summary>One ground type for the whole object.</summary>
public class ObjectGroundEntity : IGroundEntity
{
    public GroundType GroundType;

    public override GroundConfig? GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundType);
}
