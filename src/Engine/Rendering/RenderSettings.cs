namespace Torvak.Engine;

/// <summary>The scene-wide look: ambient light, fog and sky of the running engine. Scenes set these when they are built.</summary>
public static class RenderSettings
{
    /// <summary>All values at once, for scenes that set several.</summary>
    public static RenderEnvironment Environment => RenderSystem.Require().Environment;

    /// <summary>Ambient light from above.</summary>
    public static Color AmbientSkyColor
    {
        get => Environment.AmbientSkyColor;
        set => Environment.AmbientSkyColor = value;
    }

    /// <summary>Ambient light from below.</summary>
    public static Color AmbientGroundColor
    {
        get => Environment.AmbientGroundColor;
        set => Environment.AmbientGroundColor = value;
    }

    /// <summary>Whether distance fog is drawn.</summary>
    public static bool Fog
    {
        get => Environment.Fog;
        set => Environment.Fog = value;
    }

    /// <summary>Colour things fade to in the distance.</summary>
    public static Color FogColor
    {
        get => Environment.FogColor;
        set => Environment.FogColor = value;
    }

    /// <summary>Thickness of exponential fog, per metre.</summary>
    public static float FogDensity
    {
        get => Environment.FogDensity;
        set => Environment.FogDensity = value;
    }
}
