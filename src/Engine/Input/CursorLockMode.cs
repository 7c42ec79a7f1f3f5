namespace Torvak.Engine;

/// <summary>How the mouse cursor is held: free, locked to the window centre (movement still reported), or kept in the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
