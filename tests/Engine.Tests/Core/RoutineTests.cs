/*
 * Tests when routines started on a behaviour resume and what stops them. The iterators at the top
 * each use one kind of wait and append a word to Host.Events after it, so the list shows how far a
 * routine has got. Tests start them with StartRoutine, advance the runtime by frames or by a
 * length of time, and compare the list.
 */
using System.Collections;

namespace Torvak.Engine.Tests.Core;

public sealed class RoutineTests : EngineTestBase
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Events = new();
    }

    private static IEnumerator GameWait(Host h, float seconds)
    {
        // Written before the first yield, so it appears as soon as StartRoutine is called, without
        // a frame having passed.
        h.Events.Add("start");
        yield return new WaitForSeconds(seconds);
        h.Events.Add("game");
    }

    private static IEnumerator RealWait(Host h, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        h.Events.Add("real");
    }

    private static IEnumerator Frames(Host h)
    {
        yield return null;
        h.Events.Add("frame1");
        yield return null;
        h.Events.Add("frame2");
    }

    private static IEnumerator FixedWait(Host h)
    {
        yield return WaitForFixedUpdate.Instance;
        h.Events.Add("fixed");
    }

    private static IEnumerator Nested(Host h)
    {
        // Yielding another iterator makes this routine wait until the inner one has finished.
        yield return Frames(h);
        h.Events.Add("after nested");
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.StartRoutine(GameWait(h, 0.1f));
        h.StartRoutine(RealWait(h, 0.1f));
        Time.TimeScale = 0f;
        // At scale zero 0.2 s of real time passes but no game time, so only the real-time wait of
        // 0.1 s ends. The other keeps its place and finishes once the scale is back at 1.
        Runtime.RunFor(0.2f);
        Assert.Equal(["start", "real"], h.Events);
        Time.TimeScale = 1f;
        Runtime.RunFor(0.2f);
        Assert.Equal(["start", "real", "game"], h.Events);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_then_one_step_per_frame()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.StartRoutine(Nested(h));
        Assert.Empty(h.Events);
        Runtime.Step(0.01f);
        Assert.Equal(["frame1"], h.Events);
        Runtime.Step(0.01f);
        // The inner routine's last piece and the outer one's continuation run in the same frame;
        // finishing a nested routine costs no extra frame.
        Assert.Equal(["frame1", "frame2", "after nested"], h.Events);
    }

    [Fact]
    public void Waiting_for_the_physics_step_resumes_only_when_one_runs()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.StartRoutine(FixedWait(h));
        // Half of a 0.02 s physics step: the frame runs but no physics step does. The second frame
        // completes the step and the wait ends.
        Runtime.Step(0.01f);
        Assert.Empty(h.Events);
        Runtime.Step(0.01f);
        Assert.Equal(["fixed"], h.Events);
    }

    [Fact]
    public void Routines_stop_by_handle_on_disable_and_on_destroy()
    {
        var h = new GameObject("h").AddComponent<Host>();
        var byHandle = h.StartRoutine(GameWait(h, 0.05f));
        h.StopRoutine(byHandle);
        // Twice the length of the wait, so a routine that was still running would have written
        // "game" by now.
        Runtime.RunFor(0.1f);
        Assert.Equal(["start"], h.Events);
        Assert.False(byHandle.IsRunning);

        var byDisable = h.StartRoutine(GameWait(h, 0.05f));
        // Switching off and on again with no frame in between is enough to end the routine;
        // enabling the host does not revive it.
        h.Enabled = false;
        h.Enabled = true;
        Runtime.RunFor(0.1f);
        Assert.False(byDisable.IsRunning);
        Assert.DoesNotContain("game", h.Events);

        var byDestroy = h.StartRoutine(GameWait(h, 0.05f));
        EngineObject.Destroy(h.GameObject);
        Runtime.RunFor(0.1f);
        Assert.False(byDestroy.IsRunning);
        Assert.DoesNotContain("game", h.Events);
    }
}
