/*
 * Checks when a scene change takes effect, what it destroys and how an asynchronous load reports
 * progress. The constructor registers scenes 0 and 1, holding one object each, with the runtime
 * from the base class. Tests that change scenes start from 0, ask for 1, then tell the two apart
 * by object name or build index.
 */
namespace Torvak.Engine.Tests.Core;

public sealed class SceneTests : EngineTestBase
{
    public SceneTests()
    {
        AddScene(0, _ => new GameObject("zero"));
        AddScene(1, _ => new GameObject("one"));
    }

    [Fact]
    public void Loading_destroys_the_old_scene_but_keeps_objects_marked_to_survive()
    {
        Runtime.Scenes.LoadScene(0);
        // Outside a frame the load completes before LoadScene returns, so the object can be looked
        // up at once.
        var zero = GameObject.Find("zero")!;
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild", kept.Transform);
        // Only the parent is marked; the child must survive because it hangs below it.
        EngineObject.DontDestroyOnLoad(kept);

        Runtime.Scenes.LoadScene(1);
        Assert.False(zero.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.NotNull(GameObject.Find("one"));
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_load_requested_during_a_frame_happens_at_its_end()
    {
        Runtime.Scenes.LoadScene(0);
        new GameObject("loader").AddComponent<LoadOnUpdate>();
        Runtime.Step(0.02f);
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find("zero"));
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        protected internal override void Update()
        {
            Runtime.Require().Scenes.LoadScene(1);
            // Scene 0 must still be whole right after the request, since other behaviours may yet
            // run in this frame.
            Assert.NotNull(GameObject.Find("zero"));
        }
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_over_several_frames()
    {
        Runtime.Scenes.LoadScene(0);
        var op = Runtime.Scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        // The cap of ten frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 10 && !op.IsDone; i++)
        {
            Runtime.Step(0.02f);
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 3);
        // Comparing with a sorted copy proves that progress never falls, while still allowing
        // equal neighbours.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void An_asynchronous_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        Runtime.Scenes.LoadScene(0);
        var op = Runtime.Scenes.LoadSceneAsync(1);
        // Must be set before the first step, or the load could activate by itself.
        op.AllowSceneActivation = false;
        Runtime.StepFixed(10);
        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        Assert.Equal(0, Runtime.Scenes.ActiveScene.BuildIndex);
        op.AllowSceneActivation = true;
        Runtime.Step(0.02f);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.Scenes.LoadScene(42));
    }
}
