using System.Numerics;

namespace Torvak.Engine;

/// <summary>The scene-wide look of one runtime: ambient light, fog and the sky. Read through <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    /// <summary>Ambient light from above (the sky side of a surface).</summary>
    public Color AmbientSkyColor = new(0.42f, 0.47f, 0.55f);

    /// <summary>Ambient light from below (the ground side of a surface).</summary>
    public Color AmbientGroundColor = new(0.22f, 0.2f, 0.18f);

    /// <summary>Multiplier of both ambient colours.</summary>
    public float AmbientIntensity = 1f;

    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog = true;

    /// <summary>How the fog thickens with distance.</summary>
    public FogMode FogMode = FogMode.ExponentialSquared;

    /// <summary>Colour things fade to in the distance.</summary>
    public Color FogColor = new(0.7f, 0.78f, 0.86f);

    /// <summary>Thickness of exponential fog, per metre.</summary>
    public float FogDensity = 0.004f;

    /// <summary>Where linear fog begins, metres.</summary>
    public float FogStartDistance = 50f;

    /// <summary>Where linear fog is complete, metres.</summary>
    public float FogEndDistance = 400f;

    /// <summary>The sky straight up.</summary>
    public Color SkyTopColor = new(0.23f, 0.42f, 0.72f);

    /// <summary>The sky at the horizon; fog usually matches it.</summary>
    public Color SkyHorizonColor = new(0.7f, 0.78f, 0.86f);

    /// <summary>Below the horizon.</summary>
    public Color SkyGroundColor = new(0.36f, 0.35f, 0.33f);

    /// <summary>Direction the sunlight travels (towards the ground); the sky draws a sun disc opposite it.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.7f, 0.6f));

    /// <summary>Colour of the sun disc in the sky.</summary>
    public Color SunColor = new(1f, 0.95f, 0.85f);

    /// <summary>Angular size of the sun disc in degrees; 0 for none.</summary>
    public float SunSize = 2.5f;

    /// <summary>Puts every value back to its default.</summary>
    public void Reset()
    {
        var d = new RenderEnvironment();
        AmbientSkyColor = d.AmbientSkyColor;
        AmbientGroundColor = d.AmbientGroundColor;
        AmbientIntensity = d.AmbientIntensity;
        Fog = d.Fog;
        FogMode = d.FogMode;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        FogStartDistance = d.FogStartDistance;
        FogEndDistance = d.FogEndDistance;
        SkyTopColor = d.SkyTopColor;
        SkyHorizonColor = d.SkyHorizonColor;
        SkyGroundColor = d.SkyGroundColor;
        SunDirection = d.SunDirection;
        SunColor = d.SunColor;
        SunSize = d.SunSize;
    }
}
