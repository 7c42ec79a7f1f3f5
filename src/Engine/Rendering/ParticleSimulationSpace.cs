namespace Torvak.Engine;

/// <summary>Whether particles move with their system's object or stay where they were born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the object's space and move with it.</summary>
    Local,

    /// <summary>Particles live in world space; moving the object leaves them behind (smoke, dust).</summary>
    World,
}
