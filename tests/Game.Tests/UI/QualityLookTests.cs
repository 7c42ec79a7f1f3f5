/*
 * Checks that switching between quality levels changes what the renderer draws and that going back
 * to high restores the scene's own values. Each test stores a choice in PlayerPrefs, lets Scene()
 * build a camera, fog, a distant box and a QualityLook, then changes the level and reads the last
 * rendered frame. A step is needed after a level change before frame data such as far clip or
 * lights can be checked, because that data belongs to a finished frame. The fog theory calls the
 * static fog methods on an environment of its own.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.UI;

public sealed class QualityLookTests : IDisposable
{
    /// <summary>
    /// The order of the names sets the level numbers used below: 0 is Low, 1 is High. xUnit creates
    /// a new instance per test, so each test starts its own runtime.
    /// </summary>
    private readonly Runtime _runtime = new TestRuntime(new RuntimeOptions { QualityNames = ["Low", "High"] }).Start();

    public void Dispose() => _runtime.Dispose();

    private RenderSystem Render => RenderSystem.Require();

    // A scene as a builder leaves it: a camera, its fog, and a box 250 m down the view.
    private (QualityLook Look, MeshRenderer Far) Scene(FogMode mode = FogMode.ExponentialSquared, float density = 0.0035f)
    {
        var env = RenderSettings.Environment;
        env.Fog = true;
        env.FogMode = mode;
        env.FogDensity = density;
        // A far plane of 1000 m keeps the box at 250 m in view on high, so only the shortened view
        // on low can hide it.
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FarClipPlane = 1000f);
        var far = new GameObject("Far Box");
        far.Transform.Position = new Vector3(0f, 0f, 250f);
        far.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(Vector3.One));
        var renderer = far.AddComponent<MeshRenderer>();
        var look = new GameObject("Quality Look").AddComponent<QualityLook>();
        // The asserts need one finished frame: visibility and LastFrame are read straight after
        // this returns.
        _runtime.Step(1f / 60f);
        return (look, renderer);
    }

    [Fact]
    public void Low_draws_less_far_fewer_particles_at_a_smaller_size_and_high_gives_the_scene_back()
    {
        // Stored before Scene(), because the look takes up the stored level while the scene
        // starts.
        PlayerPrefs.SetInt(PrefsKeys.Quality, 1);
        var (look, far) = Scene();
        Assert.False(look.IsLow);
        Assert.True(far.IsVisible);
        Assert.Equal(0.0035f, RenderSettings.FogDensity);

        QualitySettings.SetLevel(0);
        _runtime.Step(1f / 60f);
        Assert.True(look.IsLow);
        Assert.False(far.IsVisible);
        Assert.Equal(look.LowViewDistance, Render.LastFrame.Views[0].FarClip, 3);
        Assert.Equal(look.LowRenderScale, Render.LastFrame.RenderScale);
        Assert.Equal(look.LowParticleShare, Render.ParticleShare);
        // By the usual squared-exponential formula, 1 - exp(-(density * distance)^2), a density of
        // 0.0035 hides only about a third at 180 m, so low has to thicken the fog to cover its
        // nearer cut-off.
        Assert.True(QualityLook.FogAmount(RenderSettings.Environment, look.LowViewDistance) > 0.98f);

        QualitySettings.SetLevel(1);
        _runtime.Step(1f / 60f);
        Assert.True(far.IsVisible);
        Assert.Equal(1f, Render.LastFrame.RenderScale);
        Assert.Equal(1f, Render.ParticleShare);
        Assert.Equal(0.0035f, RenderSettings.FogDensity);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.Environment.FogMode);
    }

    [Fact]
    public void Low_lights_with_the_sun_alone_and_high_with_every_lamp()
    {
        PlayerPrefs.SetInt(PrefsKeys.Quality, 1);
        Scene();
        new GameObject("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
        var lamp = new GameObject("Lamp").AddComponent<Light>(l => l.Type = LightType.Point);
        lamp.Transform.Position = new Vector3(0f, 2f, 10f);
        _runtime.Step(1f / 60f);
        Assert.Equal(2, Render.LastFrame.Views[0].Lights.Count);

        QualitySettings.SetLevel(0);
        _runtime.Step(1f / 60f);
        // Assert.Single fails on zero or several lights and returns the one it finds, so this
        // checks both the count and the type.
        Assert.Equal(LightType.Directional, Assert.Single(Render.LastFrame.Views[0].Lights).Type);

        QualitySettings.SetLevel(1);
        _runtime.Step(1f / 60f);
        Assert.Equal(2, Render.LastFrame.Views[0].Lights.Count);
    }

    [Fact]
    public void A_level_started_on_its_own_shows_the_stored_low_choice()
    {
        PlayerPrefs.SetInt(PrefsKeys.Quality, 0);
        var (look, far) = Scene();
        // No SetLevel call comes before this, so the level can only have come from the stored
        // value.
        Assert.Equal(0, QualitySettings.Level);
        Assert.True(look.IsLow);
        Assert.False(far.IsVisible);
    }

    [Fact]
    public void The_hub_switch_click_changes_the_look()
    {
        PlayerPrefs.SetInt(PrefsKeys.Quality, 1);
        var (look, _) = Scene();
        var quality = new GameObject("Quality").AddComponent<QualitySwitch>();
        _runtime.Step(1f / 60f);
        quality.NextLevel();
        // No step since the click: the look must follow the level at once. With two levels,
        // NextLevel goes from 1 to 0 and then wraps back to 1.
        Assert.True(look.IsLow);
        quality.NextLevel();
        Assert.False(look.IsLow);
    }

    [Theory]
    [InlineData(FogMode.ExponentialSquared, 0.0035f, false)]
    [InlineData(FogMode.ExponentialSquared, 0.05f, false)] // thicker than needed already: kept
    [InlineData(FogMode.Exponential, 0.001f, false)]
    [InlineData(FogMode.Linear, 0f, false)]
    [InlineData(FogMode.ExponentialSquared, 0f, true)]     // a scene without fog gets some on low
    public void Low_fog_hides_the_end_of_the_view_and_never_thins(FogMode mode, float density, bool fogOff)
    {
        var env = new RenderEnvironment { FogMode = mode, FogDensity = density, Fog = !fogOff, FogStartDistance = 50f, FogEndDistance = 400f };
        var before = QualityLook.FogAmount(env, 100f);

        // Changes env in place, so the amount at 100 m has to be taken beforehand.
        QualityLook.FogUpTo(env, 180f);

        Assert.True(QualityLook.FogAmount(env, 180f) > 0.98f);
        // Equality is allowed because fog that is already thick enough stays as it is. The nearer
        // distance catches a change that hides 180 m but thins the fog in front of it.
        Assert.True(QualityLook.FogAmount(env, 100f) >= before);
    }
}
