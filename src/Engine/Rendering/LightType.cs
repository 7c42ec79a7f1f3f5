namespace Torvak.Engine;

/// <summary>The shape of a light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's forward, like the sun; position and range do not matter.</summary>
    Directional,

    /// <summary>Shines in all directions from the object, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward, of <see cref="Light.SpotAngle"/> degrees, fading with range.</summary>
    Spot,
}
