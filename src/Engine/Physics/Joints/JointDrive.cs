namespace Torvak.Engine;

/// <summary>A drive of a configurable joint: a spring and damper towards the target, up to a force.</summary>
[Serializable]
public struct JointDrive
{
    public float PositionSpring;
    public float PositionDamper;
    public float MaximumForce;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }

    internal readonly bool IsActive => PositionSpring > 0f || PositionDamper > 0f;
}
