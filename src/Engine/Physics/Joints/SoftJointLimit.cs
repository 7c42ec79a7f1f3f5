namespace Torvak.Engine;

/// <summary>A limit of a configurable joint: a distance in metres or an angle in degrees.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit)
    {
        Limit = limit;
        Bounciness = 0f;
        ContactDistance = 0f;
    }
}
