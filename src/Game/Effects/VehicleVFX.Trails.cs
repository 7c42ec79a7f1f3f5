using Torvak.Engine;

namespace Torvak;

public partial class VehicleVFX
{
    // Trails left behind by a finished slide, with the game time at which their ribbon has faded.
    private readonly List<(TrailRenderer Trail, float FreeAt)> _fadingTrails = new();

    // Copies made as the level loads and not used yet, taken before a fading mark is cut short.
    private readonly Stack<TrailRenderer> _spareTrails = new();

    private int _trailsMade;

    /// <summary>Trails left behind by ended slides and not yet back in <see cref="FreeTrails"/>.</summary>
    public int FadingTrailCount => _fadingTrails.Count;

    /// <summary>
    /// Starts a mark when a wheel begins to slide, keeps it at the bottom of the wheel while it slides, and leaves
    /// it behind to fade when the slide ends.
    /// </summary>
    public void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        ActiveTrails.TryGetValue(wheel, out var trail);
        if (hasSlip)
        {
            var point = wheel.WheelView.Position + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
            if (trail is null)
            {
                trail = GetTrail(point);
                if (trail is null)
                    return;
                trail.Transform.SetParent(wheel.Transform, true);
                ActiveTrails[wheel] = trail;
            }
            else
            {
                trail.Transform.Position = point;
            }
        }
        else if (trail is not null)
        {
            WaitVisibleTrail(trail);
            ActiveTrails[wheel] = null;
        }
    }

    /// <summary>
    /// A clear trail at <paramref name="startPos"/>: a free one when there is one, else one of the
    /// <see cref="MaxTrails"/> copies of <see cref="TrailRef"/> made at load not used yet, else the oldest fading one
    /// (or a new copy, when <see cref="MaxTrails"/> was raised since); none without a template.
    /// </summary>
    public TrailRenderer? GetTrail(System.Numerics.Vector3 startPos)
    {
        TrailRenderer trail;
        if (FreeTrails.Count > 0)
        {
            trail = FreeTrails.Dequeue();
        }
        else if (_spareTrails.Count > 0)
        {
            trail = _spareTrails.Pop();
        }
        else if (_trailsMade >= MaxTrails && _fadingTrails.Count > 0)
        {
            // The oldest mark goes a little early; they were laid in time order.
            trail = _fadingTrails[0].Trail;
            _fadingTrails.RemoveAt(0);
        }
        else
        {
            if (MakeTrail() is not { } made)
                return null;
            trail = made;
        }
        trail.Transform.Position = startPos;
        trail.Emitting = true;
        trail.Clear();
        return trail;
    }

    // A copy of the switched-off template: switched on once, and from then on only the ribbon comes and goes.
    private TrailRenderer? MakeTrail()
    {
        if (!TrailRef.IsAlive())
            return null;
        var trail = Instantiate(TrailRef.GameObject, ParentForEffects).GetComponent<TrailRenderer>()!;
        trail.GameObject.SetActive(true);
        trail.Reserve(trail.MaxPoints);
        _trailsMade++;
        return trail;
    }

    // Every copy this vehicle may make, made now, and room for all of them in the lists that follow the marks: a car
    // sliding its bends made its copies one by one over the first minutes of a race, some 12 kB each.
    private void MakeSpareTrails()
    {
        var most = Math.Max(0, MaxTrails);
        _fadingTrails.EnsureCapacity(most);
        FreeTrails.EnsureCapacity(most);
        _spareTrails.EnsureCapacity(most);
        while (_trailsMade < most)
        {
            if (MakeTrail() is not { } trail)
                return;
            trail.Emitting = false;
            _spareTrails.Push(trail);
        }
    }

    /// <summary>Leaves the trail where it was drawn and gives it back to the pool once it has faded.</summary>
    public void SetTrailAsFree(TrailRenderer trail) => WaitVisibleTrail(trail);

    /// <summary>Frees every wheel's active trail (before the vehicle is reset).</summary>
    public void ResetAllTrails()
    {
        var wheels = Vehicle.Wheels;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (ActiveTrails.TryGetValue(wheels[i], out var trail) && trail is not null)
            {
                WaitVisibleTrail(trail);
                ActiveTrails[wheels[i]] = null;
            }
        }
    }

    /// <summary>
    /// Moves the trail under <see cref="ParentForEffects"/> where it is, then, once its own lifetime has passed
    /// (its ribbon has faded), clears it and puts it into <see cref="FreeTrails"/>.
    /// </summary>
    public void WaitVisibleTrail(TrailRenderer trail)
    {
        // Kept in a list checked every frame rather than a routine each: many cars sliding allocate nothing.
        trail.Transform.SetParent(ParentForEffects, true);
        trail.Emitting = false;
        _fadingTrails.Add((trail, Time.GameTime + trail.Time));
    }

    private void ReleaseFinishedTrails()
    {
        var now = Time.GameTime;
        for (var i = _fadingTrails.Count - 1; i >= 0; i--)
        {
            var (trail, freeAt) = _fadingTrails[i];
            if (now < freeAt)
                continue;
            _fadingTrails.RemoveAt(i);
            if (!trail.IsAlive())
                continue;
            // A cleared trail that does not emit draws nothing; it stays switched on, because switching objects or
            // renderers on and off costs garbage every time and many cars slide many times.
            trail.Clear();
            FreeTrails.Enqueue(trail);
        }
    }
}
