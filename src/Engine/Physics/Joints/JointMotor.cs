namespace Torvak.Engine;

/// <summary>A hinge motor: the speed it aims for in degrees per second and the largest torque it may use.</summary>
[Serializable]
public struct JointMotor
{
    public float TargetVelocity;
    public float Force;
    public bool FreeSpin;

    public JointMotor(float targetVelocity, float force, bool freeSpin = false)
    {
        TargetVelocity = targetVelocity;
        Force = force;
        FreeSpin = freeSpin;
    }
}
