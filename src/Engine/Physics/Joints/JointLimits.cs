namespace Torvak.Engine;

/// <summary>Angle limits of a hinge in degrees, and how much it bounces off them.</summary>
[Serializable]
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;

    public JointLimits(float min, float max, float bounciness = 0f)
    {
        Min = min;
        Max = max;
        Bounciness = bounciness;
    }
}
