namespace Torvak.Engine;

/// <summary>A spring towards a target: stiffness, damping and where it rests (an angle for hinges, a 0..1 position for wheels).</summary>
[Serializable]
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
