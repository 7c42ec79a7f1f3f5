using System.Numerics;
using Torvak.Engine;

/// <summary>
/// The walker's on-screen move stick: pressing puts the handle under the finger (within <see cref="dragRadius"/>
/// of the centre), dragging moves it, releasing lets it glide back. <see cref="Coordinates"/> is the handle's
/// offset over the radius, inside the unit disc.
/// </summary>
public class FP_Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The handle's rectangle.</summary>
    public RectTransform? stick;

    /// <summary>Share of the offset the handle returns per second after release.</summary>
    public float returnRate = 15f;

    /// <summary>Largest handle offset, canvas units.</summary>
    public float dragRadius = 65f;

    public AlphaControll colorAlpha = new();

    public event Action<FP_Joystick>? OnStartJoystickMovement;
    public event Action<FP_Joystick, Vector2>? OnJoystickMovement;
    public event Action<FP_Joystick>? OnEndJoystickMovement;

    public bool _returnHandle;
    public bool pressed;
    public bool isEnabled = true;
    public Canvas? _canvas;
    public Vector2 globalStickPos;

    /// <summary>Handle offset from the centre, canvas units.</summary>
    public Vector2 stickOffset;

    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>();
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>Handle offset over the radius; the offset's direction when at the radius.</summary>
    public Vector2 Coordinates
    {
        get
        {
            var length = stickOffset.Length();
            if (length < 1e-6f)
                return Vector2.Zero;
            return length >= dragRadius ? stickOffset / length : stickOffset / dragRadius;
        }
    }

    /// <summary>The coordinates as a ground direction (x, 0, y).</summary>
    public Vector3 MoveInput()
    {
        var c = Coordinates;
        return new Vector3(c.X, 0f, c.Y);
    }

    /// <summary>Held by a finger.</summary>
    public bool IsPressed() => pressed;

    /// <summary>Shows and enables the stick, or hides it and lets touches through.</summary>
    public void Enable(bool enable)
    {
        isEnabled = enable;
        if (!enable)
            Release();
    }

    /// <summary>Turns <paramref name="target"/> towards the stick's direction by a step of <paramref name="speed"/> × frame time.</summary>
    public void Rotate(Transform target, float speed)
    {
        var direction = MoveInput();
        if (direction.LengthSquared() < 1e-8f)
            return;
        var to = Rotations.LookRotation(direction);
        target.Rotation = Quaternion.Slerp(target.Rotation, to, Math.Clamp(speed * Time.DeltaTime, 0f, 1f));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isEnabled)
            return;
        pressed = true;
        _returnHandle = false;
        MoveTo(eventData.Position);
        EventRaiser.Raise(OnStartJoystickMovement, this, Name);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isEnabled || !pressed)
            return;
        MoveTo(eventData.Position);
        EventRaiser.Raise(OnJoystickMovement, this, Coordinates, Name);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed)
            return;
        Release();
        EventRaiser.Raise(OnEndJoystickMovement, this, Name);
    }

    private void Release()
    {
        pressed = false;
        _returnHandle = true;
    }

    private void MoveTo(Vector2 screen)
    {
        var scale = _canvas is { } c && c.CurrentScale > 0f ? c.CurrentScale : 1f;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        globalStickPos = screen;
        var offset = (screen - centre) / scale;
        if (offset.Length() > dragRadius)
            offset = Vector2.Normalize(offset) * dragRadius;
        stickOffset = offset;
        PlaceHandle();
    }

    private void PlaceHandle()
    {
        if (stick is not null)
            stick.AnchoredPosition = stickOffset;
    }

    protected override void FixedUpdate()
    {
        if (!_returnHandle)
            return;
        stickOffset -= stickOffset * returnRate * Time.DeltaTime;
        if (stickOffset.LengthSquared() <= float.Epsilon)
        {
            stickOffset = Vector2.Zero;
            _returnHandle = false;
        }
        PlaceHandle();
    }

    protected override void Update()
    {
        if (canvasGroup is null)
            return;
        canvasGroup.Alpha = !isEnabled ? 0f : pressed ? colorAlpha.pressedAlpha : colorAlpha.idleAlpha;
        canvasGroup.BlocksRaycasts = isEnabled;
        canvasGroup.Interactable = isEnabled;
    }

    protected override void OnDisable() => Release();
}
