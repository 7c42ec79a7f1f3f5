namespace Torvak.Engine;

/// <summary>The scene-wide look: ambient light, fog and sky of the running engine. Scenes set these when they are built.</summary>
public static class RenderSettings
{
    /// <summary>All values at once, for scenes that set several.</summary>
    public static RenderEnvironment Environment => RenderSystem.Require().Environment;

    public static Color AmbientSkyColor
    {
        get => Environment.AmbientSkyColor;
        set => Environment.AmbientSkyColor = value;
    }

    public static Color AmbientGroundColor
    {
        get => Environment.AmbientGroundColor;
        set => Environment.AmbientGroundColor = value;
    }

    public static bool Fog
    {
        get => Environment.Fog;
        set => Environment.Fog = value;
    }

    public static Color FogColor
    {
        get => Environment.FogColor;
        set => Environment.FogColor = value;
    }

    public static float FogDensity
    {
        get => Environment.FogDensity;
        set => Environment.FogDensity = value;
    }
}
