namespace Torvak.Engine;

/// <summary>Surface properties of a collider: friction and bounciness, and how they combine with the other surface.</summary>
[Serializable]
public sealed class PhysicMaterial
{
    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounciness;

    public PhysicMaterialCombine FrictionCombine = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial()
    {
    }

    public PhysicMaterial(float friction, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>The default surface used by colliders without a material.</summary>
    public static PhysicMaterial Default { get; } = new();

    internal static float Combine(float a, float b, PhysicMaterialCombine ra, PhysicMaterialCombine rb) =>
        (PhysicMaterialCombine)Math.Max((int)ra, (int)rb) switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
