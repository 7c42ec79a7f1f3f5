namespace Torvak.Engine;

/// <summary>Behaviours that implement this hear when a joint on their object breaks, with the force or torque that broke it.</summary>
public interface IJointBreakHandler
{
    void OnJointBreak(Joint joint, float breakForce);
}
