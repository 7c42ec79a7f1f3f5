namespace Torvak.Engine;

/// <summary>
/// A real-time light. Directional lights shine along the object's forward; point and spot lights sit at its
/// position and fade to nothing at <see cref="Range"/>. Each view uses the directional lights and the nearest
/// others, up to <see cref="RenderSystem.MaxLights"/>.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional, point or spot.</summary>
    public LightType Type = LightType.Point;

    /// <summary>Colour of the light (multiplied by <see cref="Intensity"/>).</summary>
    public Color Color = Color.White;

    /// <summary>Brightness; 0 switches the light off for drawing.</summary>
    public float Intensity = 1f;

    /// <summary>Metres at which a point or spot light has faded out.</summary>
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone, degrees.</summary>
    public float SpotAngle = 30f;

    /// <summary>Ignored: no shadows are drawn.</summary>
    public bool Shadows;

    internal int Slot = -1;
    internal RenderSystem? Owner;

    protected internal override void OnEnable() => RenderSystem.Require().Add(this);

    protected internal override void OnDisable() => Owner?.Remove(this);
}
