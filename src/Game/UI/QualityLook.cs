using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Gives the graphics quality level its look in one scene: on the lowest level the views reach less far, fog
/// thickens so that it is complete where the view ends, fewer particles are spawned, only the sun lights and the 3D picture is drawn
/// at a smaller size and stretched over the window. Any other level draws the scene as it was built. Applies the
/// stored choice ("Qality") at start and follows every change of the engine's level.
/// </summary>
public class QualityLook : Behaviour
{
    /// <summary>How far the views reach on the lowest level, metres.</summary>
    public float LowViewDistance = 180f;

    /// <summary>Share of the window's size, per side, the 3D views are drawn at on the lowest level.</summary>
    public float LowRenderScale = 0.5f;

    /// <summary>Share of the particles spawned on the lowest level.</summary>
    public float LowParticleShare = 0.4f;

    /// <summary>Lights a view uses on the lowest level: 1 keeps the sun and drops the lamps, each of which a software GL pays for on every pixel it reaches.</summary>
    public int LowLightLimit = 1;

    // Fog optical depth at the end of the view: e^-4 leaves 2 % of the scene's colour, too little to show the cut.
    private const float FogDepthAtViewEnd = 4f;

    private Action<int>? _onLevelChanged;
    private bool _started;
    private bool _fog;
    private FogMode _fogMode;
    private float _fogDensity;
    private float _fogStart;
    private float _fogEnd;

    /// <summary>Whether the lowest level's look is on.</summary>
    public bool IsLow { get; private set; }

    protected override void OnEnable()
    {
        _onLevelChanged ??= Apply;
        QualitySettings.LevelChanged += _onLevelChanged;
        if (_started)
            Apply(QualitySettings.Level);
    }

    protected override void OnDisable()
    {
        if (_onLevelChanged is not null)
            QualitySettings.LevelChanged -= _onLevelChanged;
    }

    protected override void Start()
    {
        // The scene's builder has set its fog by now: that is what the higher levels show.
        var env = RenderSettings.Environment;
        _fog = env.Fog;
        _fogMode = env.FogMode;
        _fogDensity = env.FogDensity;
        _fogStart = env.FogStartDistance;
        _fogEnd = env.FogEndDistance;
        _started = true;
        // A level started straight from the command line still shows the stored choice.
        QualitySettings.SetLevel(SavedValues.Quality);
        Apply(QualitySettings.Level);
    }

    /// <summary>Sets the look of <paramref name="level"/>: 0 is low, any other level the scene as built.</summary>
    public void Apply(int level)
    {
        if (!_started)
            return;
        IsLow = level == 0;
        var render = RenderSystem.Require();
        render.ViewDistance = IsLow ? LowViewDistance : float.PositiveInfinity;
        render.RenderScale = IsLow ? LowRenderScale : 1f;
        render.ParticleShare = IsLow ? LowParticleShare : 1f;
        render.LightLimit = IsLow ? LowLightLimit : RenderSystem.MaxLights;

        var env = RenderSettings.Environment;
        env.Fog = _fog;
        env.FogMode = _fogMode;
        env.FogDensity = _fogDensity;
        env.FogStartDistance = _fogStart;
        env.FogEndDistance = _fogEnd;
        if (IsLow)
            FogUpTo(env, LowViewDistance);
    }

    /// <summary>Thickens the fog (never thins it) so that it is all but complete at <paramref name="distance"/> metres.</summary>
    public static void FogUpTo(RenderEnvironment env, float distance)
    {
        if (!env.Fog)
        {
            env.Fog = true;
            env.FogMode = FogMode.ExponentialSquared;
            env.FogDensity = 0f;
        }
        switch (env.FogMode)
        {
            case FogMode.Linear:
                env.FogEndDistance = MathF.Min(env.FogEndDistance, distance);
                env.FogStartDistance = MathF.Min(env.FogStartDistance, distance * 0.5f);
                break;
            case FogMode.Exponential:
                env.FogDensity = MathF.Max(env.FogDensity, FogDepthAtViewEnd / distance);
                break;
            default:
                env.FogDensity = MathF.Max(env.FogDensity, MathF.Sqrt(FogDepthAtViewEnd) / distance);
                break;
        }
    }

    /// <summary>How much of a colour fog has covered at <paramref name="distance"/> metres (0 none, 1 all), as the shaders compute it.</summary>
    public static float FogAmount(RenderEnvironment env, float distance)
    {
        if (!env.Fog)
            return 0f;
        return env.FogMode switch
        {
            FogMode.Linear => Math.Clamp((distance - env.FogStartDistance) / MathF.Max(env.FogEndDistance - env.FogStartDistance, 0.001f), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-env.FogDensity * distance),
            _ => 1f - MathF.Exp(-(env.FogDensity * distance) * (env.FogDensity * distance)),
        };
    }
}
