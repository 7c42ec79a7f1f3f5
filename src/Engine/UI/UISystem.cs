using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The user-interface subsystem: it keeps the canvases, lays out their rectangles, lists their graphics in draw
/// order (canvas sort order, then hierarchy order, the last on top) and runs the <see cref="EventSystem"/> at the
/// start of every frame, right after input. A backend draws <see cref="DrawList"/>.
/// </summary>
public sealed class UISystem : EngineSubsystem
{
    /// <summary>Runs right after input.</summary>
    public const int SubsystemOrder = InputSystem.SubsystemOrder + 100;

    private static UISystem? _cached;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UIDrawItem> _items = new(256);
    private readonly List<Text> _texts = new();
    private int _serial;
    private bool _disposed;

    /// <summary>Needs the input subsystem and installs the headless one when there is none yet, so that it is not added in the middle of a frame.</summary>
    public UISystem(Runtime runtime, IUIBackend backend)
    {
        _runtime = runtime;
        if (runtime.GetSubsystem<InputSystem>() is null)
            HeadlessInput.Install(runtime);
        Backend = backend;
        EventSystem = new EventSystem(this);
    }

    public override int Order => SubsystemOrder;

    public IUIBackend Backend { get; set; }

    public EventSystem EventSystem { get; }

    /// <summary>Top-level canvases in draw order (after the last <see cref="Refresh"/>).</summary>
    public IReadOnlyList<Canvas> RootCanvases => _roots;

    /// <summary>Graphics in draw order (after the last <see cref="Refresh"/>): later ones are drawn over earlier ones.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _items;

    /// <summary>The user interface of the current runtime, or null when it has none.</summary>
    public static UISystem? Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null)
                return null;
            var cached = _cached;
            if (cached is not null && cached._runtime == runtime && !cached._disposed)
                return cached;
            _cached = runtime.GetSubsystem<UISystem>();
            return _cached;
        }
    }

    /// <summary>The user interface of the current runtime; a headless one is installed when there is none.</summary>
    public static UISystem Require()
    {
        if (Current is { } current)
            return current;
        HeadlessUI.Install(Runtime.Require());
        return Current!;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.Serial = ++_serial;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Every text component that exists, shown or not (a text backend prepares glyphs for all of them).</summary>
    public IReadOnlyList<Text> Texts => _texts;

    internal void Track(Text text) => _texts.Add(text);

    internal void Untrack(Text text) => _texts.Remove(text);

    public override void BeginFrame()
    {
        Refresh();
        EventSystem.Process(InputSystem.Require(), _runtime.App.IsMobilePlatform, _runtime.Clock.FrameCount, (float)_runtime.Clock.RealTime);
    }

    /// <summary>Places the canvases over the screen, lays out every rectangle and rebuilds the draw list.</summary>
    public void Refresh()
    {
        var screen = Backend.ScreenSize;
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas)
                continue;
            // Insertion keeps equal sort orders in the order the canvases were enabled.
            var at = _roots.Count;
            while (at > 0 && Later(_roots[at - 1], c))
                at--;
            _roots.Insert(at, c);
        }
        _items.Clear();
        foreach (var canvas in _roots)
        {
            canvas.Place(screen);
            Visit(canvas.Transform, canvas, 1f, true, true, Vector2.Zero, Vector2.Zero);
        }
    }

    private static bool Later(Canvas a, Canvas b) => a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Serial > b.Serial);

    private void Visit(Transform t, Canvas canvas, float alpha, bool blocks, bool root, Vector2 parentSize, Vector2 parentPivot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var count = go.ComponentCount;
        // Children of an object without a rectangle lay out as if they had no parent rectangle.
        var size = Vector2.Zero;
        var pivot = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case RectTransform { IsDestroyed: false } rt:
                    size = root ? rt.Size : rt.ApplyLayoutUnder(parentSize, parentPivot);
                    pivot = rt.Pivot;
                    break;
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
            }
        }
        // The walk only comes down through active objects under a live canvas.
        for (var i = 0; i < count; i++)
            if (go.GetComponentAt(i) is Graphic { IsEnabledUnderLiveParent: true } g)
                _items.Add(new UIDrawItem(g, canvas, alpha, blocks));
        for (var i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i), canvas, alpha, blocks, false, size, pivot);
    }

    /// <summary>The topmost graphic that takes pointers at a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (!item.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            if (g.IsRaycastLocationValid(screenPoint))
                return g;
        }
        return null;
    }

    /// <summary>Every graphic that takes pointers at the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (item.BlocksRaycasts && g.RaycastTarget && !g.IsDestroyed && g.IsActiveAndEnabled && g.IsRaycastLocationValid(screenPoint))
                results.Add(g);
        }
    }

    public override void Dispose()
    {
        _disposed = true;
        if (_cached == this)
            _cached = null;
        base.Dispose();
    }
}
