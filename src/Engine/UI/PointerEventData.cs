using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The state of one pointer (the mouse, or one finger) as the event system tracks it, handed to every pointer
/// handler. Positions are screen pixels from the bottom-left corner, y up.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id, or <see cref="EventSystem.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; private set; }

    /// <summary>Makes a released pointer new again for another finger (pointers are reused, not reallocated).</summary>
    internal void Reset(int pointerId, System.Numerics.Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        Delta = default;
        PressPosition = default;
        Button = PointerButton.Left;
        PointerEnter = PointerPress = RawPointerPress = PointerDrag = PointerClick = null;
        PointerCurrentRaycast = null;
        Hovered.Clear();
        Dragging = Pressed = EligibleForClick = false;
        UseDragThreshold = true;
        ClickCount = 0;
        ClickTime = 0f;
    }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The object the pointer is over (the topmost raycast target), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (the down handler, else the click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit when the pointer was pressed, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic under the pointer in this frame.</summary>
    public Graphic? PointerCurrentRaycast { get; internal set; }

    /// <summary>Objects the pointer is over, from the hit object outwards.</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool Dragging { get; internal set; }

    /// <summary>Set on press; a drag that moves the press away clears it, so no click follows.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>When false, dragging starts with the first movement (sliders turn it off).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    internal GameObject? PointerClick { get; set; }

    internal bool Pressed { get; set; }

    internal int LastSeenFrame { get; set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"Pointer {PointerId} at {Position}, press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}";
}
