using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Routes pointers to the user interface. Every finger, or the mouse when no finger is down (never with the
/// phone interface), is a pointer with its own press and drag state, so several controls can be held at once.
/// Each frame a pointer goes to the topmost raycast-target graphic under it; enter and exit go to every object
/// between the old and the new one, down, up, click and drag to the nearest object up the hierarchy that
/// handles them. A finger sends enter on landing and exit on lifting.
/// </summary>
public sealed class EventSystem
{
    /// <summary>The pointer id of the mouse; fingers use their finger ids.</summary>
    public const int MousePointerId = -1;

    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);

    private readonly UISystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _gone = new();
    private readonly Stack<PointerEventData> _spare = new();
    private int _frame;
    private float _time;

    internal EventSystem(UISystem ui) => _ui = ui;

    /// <summary>The event system of the current runtime's user interface, or null.</summary>
    public static EventSystem? Current => UISystem.Current?.EventSystem;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int PixelDragThreshold = 10;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float DoubleClickTime = 0.3f;

    /// <summary>The topmost graphic that takes pointers at a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => _ui.Raycast(screenPoint);

    /// <summary>Every graphic that takes pointers at the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results) => _ui.RaycastAll(screenPoint, results);

    /// <summary>True when the mouse is over a graphic that takes pointers.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>True when the pointer (a finger id, or <see cref="MousePointerId"/>) was over a graphic in this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.PointerEnter is not null;

    /// <summary>The state of a pointer, or null when it is not on the screen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Number of pointers currently tracked.</summary>
    public int PointerCount => _pointers.Count;

    internal void Process(InputSystem input, bool mobile, int frame, float time)
    {
        _frame = frame;
        _time = time;
        if (mobile || input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
                ProcessTouch(input.GetTouch(i));
            RemoveUnseen(keepMouse: false);
        }
        else
        {
            ProcessMouse(input);
            RemoveUnseen(keepMouse: true);
        }
    }

    private PointerEventData Pointer(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            if (_spare.TryPop(out data))
                data.Reset(id, position);
            else
                data = new PointerEventData(id) { Position = position };
            _pointers[id] = data;
        }
        data.LastSeenFrame = _frame;
        return data;
    }

    private void ProcessTouch(Touch touch)
    {
        var data = Pointer(touch.FingerId, touch.Position);
        var began = touch.Phase == TouchPhase.Began;
        data.Delta = began ? Vector2.Zero : touch.DeltaPosition;
        data.Position = touch.Position;
        var hit = _ui.Raycast(touch.Position);
        data.PointerCurrentRaycast = hit;
        var over = hit?.GameObject;
        if (began)
        {
            HandleEnterExit(data, over);
            Press(data, over);
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release(data, over);
            HandleEnterExit(data, null);
            Retire(touch.FingerId, data);
            return;
        }
        HandleEnterExit(data, over);
        ProcessDrag(data);
    }

    private void ProcessMouse(InputSystem input)
    {
        // A locked cursor sits hidden at the window centre and steers a view: it points at nothing on screen.
        if (input.CursorLockState == CursorLockMode.Locked)
            return;
        var position = input.Current.MousePosition;
        var known = _pointers.ContainsKey(MousePointerId);
        var data = Pointer(MousePointerId, position);
        data.Delta = known ? position - data.Position : Vector2.Zero;
        data.Position = position;
        var hit = _ui.Raycast(position);
        data.PointerCurrentRaycast = hit;
        var over = hit?.GameObject;
        if (input.GetKeyDown(KeyCode.Mouse0))
            Press(data, over);
        if (input.GetKeyUp(KeyCode.Mouse0))
            Release(data, over);
        HandleEnterExit(data, over);
        ProcessDrag(data);
    }

    /// <summary>Pointers that vanished without an end (a finger list that changed mode) are released and left.</summary>
    private void RemoveUnseen(bool keepMouse)
    {
        _gone.Clear();
        foreach (var (id, data) in _pointers)
            if (data.LastSeenFrame != _frame && !(keepMouse && id == MousePointerId))
                _gone.Add(id);
        foreach (var id in _gone)
        {
            var data = _pointers[id];
            Release(data, null);
            HandleEnterExit(data, null);
            Retire(id, data);
        }
    }

    private void Retire(int id, PointerEventData data)
    {
        _pointers.Remove(id);
        _spare.Push(data);
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.Pressed = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.Button = PointerButton.Left;

        var pressed = ExecuteHierarchy(over, data, Down) ?? GetEventHandler<IPointerClickHandler>(over);
        if (pressed is not null && pressed == data.PointerPress && _time - data.ClickTime < DoubleClickTime)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = _time;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerClick = GetEventHandler<IPointerClickHandler>(over);
        data.PointerDrag = GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null)
            Execute(data.PointerDrag, data, PotentialDrag);
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        if (!data.Pressed)
            return;
        Execute(data.PointerPress, data, Up);
        var click = GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerClick is not null && data.PointerClick == click && data.EligibleForClick)
            Execute(click, data, Click);
        if (data.PointerDrag is not null && data.Dragging)
        {
            ExecuteHierarchy(over, data, Drop);
            Execute(data.PointerDrag, data, EndDrag);
        }
        data.Pressed = false;
        data.EligibleForClick = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.Pressed || data.PointerDrag is null)
            return;
        var moving = data.IsPointerMoving();
        if (!data.Dragging && moving &&
            (!data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() >= PixelDragThreshold * PixelDragThreshold))
        {
            Execute(data.PointerDrag, data, BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        // A drag that starts on something else than what took the press cancels the press.
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            Execute(data.PointerPress, data, Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (moving && data.PointerDrag is not null)
            Execute(data.PointerDrag, data, Drag);
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old is not null && old.IsDestroyed)
            old = null;
        if (target == old && target is not null)
            return;
        if (target is null || old is null)
        {
            for (var i = 0; i < data.Hovered.Count; i++)
                Execute(data.Hovered[i], data, Exit);
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (target is null)
                return;
        }
        var common = CommonRoot(old, target);
        if (old is not null)
            for (var t = old.Transform; t is not null && t.GameObject != common; t = t.Parent)
            {
                Execute(t.GameObject, data, Exit);
                data.Hovered.Remove(t.GameObject);
            }
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            Execute(t.GameObject, data, Enter);
            data.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t))
                return t.GameObject;
        return null;
    }

    /// <summary>The nearest object, from <paramref name="go"/> up, with an active handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return false;
        for (var i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is var c && c is T && Receives(c))
                return true;
        return false;
    }

    private static bool Receives(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(go);
        Execute(handler, data, call);
        return handler;
    }

    /// <summary>Calls the handler on every active component of the object that implements it.</summary>
    private static void Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is not T handler || !Receives(c))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, go.Name);
            }
        }
    }
}
