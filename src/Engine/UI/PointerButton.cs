namespace Torvak.Engine;

/// <summary>Which mouse button a pointer event is about; fingers are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
