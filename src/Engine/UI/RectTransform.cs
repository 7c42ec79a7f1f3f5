using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The layout rectangle of a user-interface object, beside its <see cref="Transform"/>. Anchors (fractions of the
/// parent's rectangle) and the size delta give the size; the pivot sits at the anchored position from the anchor
/// point. The layout writes the object's local position (in the parent's units, from the parent's pivot), so the
/// transform's rotation and scale turn and grow the rectangle about its pivot, and the world position of an object
/// under a canvas is its screen position in pixels (origin bottom-left, y up). Writing the transform's local
/// position moves the anchored position by the same amount.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the object turns and scales about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PickUpMove();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>Size minus the size the anchors give (the plain size when both anchors are the same point).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in the object's own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in the object's own units.</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle of the parent object, or null at the top of a user-interface tree.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        ApplyLayout();
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        if (axis == 0)
            _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else
            _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        ApplyLayout();
    }

    /// <summary>
    /// The four corners in screen pixels (y up), in the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        RefreshChain();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The screen pixels (y up) the rectangle spans, however it is turned: the box around its corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Rect.MinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
        }
    }

    /// <summary>The pivot in screen pixels (y up).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            RefreshChain();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True when the screen point (pixels, y up) falls inside the rectangle, however it is turned.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point (pixels, y up) in this rectangle's units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        RefreshChain();
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Writes the layout into the transform: its local position from anchors, pivot and anchored position.</summary>
    internal void ApplyLayout()
    {
        if (IsDestroyed)
            return;
        PickUpMove();
        var t = Transform;
        Vector2 position;
        if (GetComponent<Canvas>() is { IsRootCanvas: true })
            return;
        var parent = Parent;
        if (parent is null)
            position = _anchoredPosition;
        else
        {
            var pr = parent.Rect;
            var reference = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            position = pr.Min + pr.Size * reference + _anchoredPosition;
        }
        var local = t.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
            t.LocalPosition = new Vector3(position, local.Z);
        _written = position;
        _hasWritten = true;
    }

    /// <summary>
    /// Lays the rectangle out under a parent rectangle of the given size and pivot and returns its own size: the
    /// interface's pass walks down the tree handing each level's size on, instead of every rectangle asking its way
    /// back up to the canvas. A zero size stands for no parent rectangle.
    /// </summary>
    internal Vector2 ApplyLayoutUnder(Vector2 parentSize, Vector2 parentPivot)
    {
        PickUpMove();
        var reference = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var position = -parentPivot * parentSize + parentSize * reference + _anchoredPosition;
        var t = Transform;
        var local = t.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
            t.LocalPosition = new Vector3(position, local.Z);
        _written = position;
        _hasWritten = true;
        return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>Lays out every rectangle from the top of the tree down to this one, so world positions are current.</summary>
    internal void RefreshChain()
    {
        Parent?.RefreshChain();
        ApplyLayout();
    }

    /// <summary>A move of the transform made directly becomes a move of the anchored position.</summary>
    private void PickUpMove()
    {
        if (!_hasWritten || IsDestroyed)
            return;
        var local = Transform.LocalPosition;
        if (local.X == _written.X && local.Y == _written.Y)
            return;
        _anchoredPosition += new Vector2(local.X, local.Y) - _written;
        _written = new Vector2(local.X, local.Y);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        PickUpMove();
        field = value;
        ApplyLayout();
    }

    private Vector2 ParentSize()
    {
        if (GetComponent<Canvas>() is { IsRootCanvas: true })
            return Vector2.Zero;
        return Parent?.Size ?? Vector2.Zero;
    }

    /// <summary>Called by the root canvas: places the canvas rectangle over the whole screen.</summary>
    internal void PlaceAsRoot(Vector2 screenSize, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = scale > 0f ? screenSize / scale : screenSize;
        _anchoredPosition = Vector2.Zero;
        // A screen overlay ignores whatever object it hangs under.
        var t = Transform;
        var centre = new Vector3(screenSize * 0.5f, 0f);
        if (t.Position != centre)
            t.Position = centre;
        if (t.Parent is not null || t.LocalRotation != Quaternion.Identity)
            t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var s = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (t.LocalScale != s)
            t.LocalScale = s;
        _hasWritten = false;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    protected internal override void OnCloned(Component original, CloneMap map) => _hasWritten = false;
}
