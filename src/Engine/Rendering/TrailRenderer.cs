using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// A ribbon along the path its object has moved: a point is laid every <see cref="MinVertexDistance"/> metres while
/// <see cref="Emitting"/>, and each point lives <see cref="Time"/> seconds, fading from the start to the end colour
/// and width as it ages. Points are kept in world space, so the ribbon stays where it was drawn.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds each point lives.</summary>
    public float Time = 5f;

    /// <summary>Width of the newest part of the ribbon, metres.</summary>
    public float StartWidth = 1f;

    /// <summary>Width of points about to disappear, metres.</summary>
    public float EndWidth = 1f;

    /// <summary>Colour of the newest part of the ribbon.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour of points about to disappear.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Smallest distance between two laid points, metres.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>Whether the ribbon faces the camera or lies along the object's up.</summary>
    public TrailAlignment Alignment = TrailAlignment.View;

    /// <summary>Look of the ribbon; none gives plain colour mixed by alpha.</summary>
    public Material? Material;

    /// <summary>Lay new points while the object moves.</summary>
    public bool Emitting = true;

    /// <summary>Most points kept; the oldest go first when full.</summary>
    public int MaxPoints = 512;

    private TrailPoint[] _points = new TrailPoint[32];
    private int _start;
    private int _count;
    private TrailPoint _head;
    private bool _hasHead;
    internal int Slot = -1;
    internal RenderSystem? Owner;
    internal Bounds WorldBounds;

    internal readonly record struct TrailPoint(Vector3 Position, Vector3 Up, double Born);

    /// <summary>Number of points in the ribbon, the moving head at the object included.</summary>
    public int PositionCount => _count + (_hasHead ? 1 : 0);

    /// <summary>World position of point i, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)PositionCount, nameof(index));
        return Point(index).Position;
    }

    /// <summary>Removes every point: the ribbon starts again from where the object is.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _hasHead = false;
    }

    /// <summary>
    /// Makes room for <paramref name="points"/> points (at most <see cref="MaxPoints"/>) now, so that a long ribbon
    /// later grows without allocating; pooled trails take their full size once.
    /// </summary>
    public void Reserve(int points)
    {
        var size = Math.Min(points, Math.Max(2, MaxPoints));
        if (size <= _points.Length)
            return;
        var bigger = new TrailPoint[size];
        for (var i = 0; i < _count; i++)
            bigger[i] = Point(i);
        _points = bigger;
        _start = 0;
    }

    internal TrailPoint Point(int index) => index == _count && _hasHead ? _head : _points[(_start + index) % _points.Length];

    /// <summary>Seconds a point has lived, for the fade.</summary>
    internal float AgeOf(int index, double now) => (float)(now - Point(index).Born);

    /// <summary>
    /// One frame: drop points older than <see cref="Time"/>; while emitting, lay a point once the object is
    /// <see cref="MinVertexDistance"/> from the last one, and keep the ribbon's head at the object.
    /// </summary>
    internal void Advance(double now)
    {
        while (_count > 0 && now - _points[_start].Born >= Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        _hasHead = false;
        if (Emitting)
        {
            var position = Transform.Position;
            var up = Transform.Up;
            var last = _count > 0 ? _points[(_start + _count - 1) % _points.Length].Position : default;
            var gap = _count > 0 ? Vector3.DistanceSquared(last, position) : float.MaxValue;
            if (gap >= MinVertexDistance * MinVertexDistance)
                Add(new TrailPoint(position, up, now));
            else if (gap > 1e-12f)
            {
                _head = new TrailPoint(position, up, now);
                _hasHead = true;
            }
        }
        UpdateBounds();
    }

    private void Add(TrailPoint p)
    {
        if (_count >= Math.Max(2, MaxPoints))
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (_count == _points.Length)
            Grow();
        _points[(_start + _count) % _points.Length] = p;
        _count++;
    }

    private void Grow()
    {
        var bigger = new TrailPoint[Math.Max(_count + 1, Math.Min(MaxPoints, _points.Length * 2))];
        for (var i = 0; i < _count; i++)
            bigger[i] = Point(i);
        _points = bigger;
        _start = 0;
    }

    private void UpdateBounds()
    {
        if (PositionCount == 0)
        {
            WorldBounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        var min = Point(0).Position;
        var max = min;
        for (var i = 1; i < PositionCount; i++)
        {
            var p = Point(i).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var b = Bounds.FromMinMax(min, max);
        b.Expand(MathF.Max(StartWidth, EndWidth));
        WorldBounds = b;
    }

    protected internal override void OnEnable() => RenderSystem.Require().Add(this);

    protected internal override void OnDisable() => Owner?.Remove(this);
}
