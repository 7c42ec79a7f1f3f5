namespace Torvak.Engine;

/// <summary>Makes a configurable joint's limit springy; zero spring means a hard limit.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float Spring;
    public float Damper;

    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
