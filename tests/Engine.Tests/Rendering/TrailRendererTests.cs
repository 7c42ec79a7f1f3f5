/*
 * Checks how a trail lays, drops and draws its points. The Trail helper makes an object in view of
 * the camera, and MoveFrames shifts it before each frame so that the trail sees one step per
 * frame. Tests then compare the point count with the distance moved and the time passed.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private TrailRenderer Trail(float time)
    {
        var go = new GameObject("Mover");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        return go.AddComponent<TrailRenderer>(t =>
        {
            t.Time = time;
            t.MinVertexDistance = 0.1f;
        });
    }

    private void MoveFrames(TrailRenderer trail, int frames, Vector3 step)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position += step;
            _scene.Frame();
        }
    }

    [Fact]
    public void Points_are_laid_as_the_object_moves_and_dropped_after_the_trail_time()
    {
        var trail = Trail(0.5f);
        // Thirty frames last 0.5 s, just the trail time, so about one point per frame is still
        // held.
        MoveFrames(trail, 30, new Vector3(0.5f, 0f, 0f));
        Assert.InRange(trail.PositionCount, 29, 31);

        // Standing still: older points age out until only the point at the object is left.
        _scene.Runtime.RunFor(0.6f);

        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(trail.Transform.Position, trail.GetPosition(0));
    }

    [Fact]
    public void Short_moves_lay_no_points_but_the_head_follows_the_object()
    {
        var trail = Trail(10f);
        MoveFrames(trail, 10, new Vector3(1f, 0f, 0f));
        var laid = trail.PositionCount;

        MoveFrames(trail, 1, new Vector3(0.01f, 0f, 0f));
        // A step of 0.01 m is under the 0.1 m minimum, so it adds only a head point after the laid
        // ones. Four more steps total 0.05 m and merely move that head, found at index laid.
        Assert.Equal(laid + 1, trail.PositionCount);
        MoveFrames(trail, 4, new Vector3(0.01f, 0f, 0f));

        Assert.Equal(laid + 1, trail.PositionCount);
        Assert.Equal(trail.Transform.Position, trail.GetPosition(laid));
    }

    [Fact]
    public void A_trail_that_is_not_emitting_only_fades_and_clear_empties_it()
    {
        var trail = Trail(10f);
        MoveFrames(trail, 10, new Vector3(1f, 0f, 0f));
        trail.Emitting = false;
        var count = trail.PositionCount;
        // Ten frames take about 0.17 s of the 10 s trail time, so no point ages out and the count
        // would change only if new ones were laid.
        MoveFrames(trail, 10, new Vector3(1f, 0f, 0f));
        Assert.Equal(count, trail.PositionCount);

        trail.Clear();

        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void The_frame_carries_the_trail_while_it_has_a_segment_in_view()
    {
        var trail = Trail(1f);
        MoveFrames(trail, 5, new Vector3(0.5f, 0f, 0f));

        // Points are joined in pairs, so n points make n - 1 segments.
        Assert.Equal(trail.PositionCount - 1, _scene.Backend.LastTrailSegments);
    }
}
