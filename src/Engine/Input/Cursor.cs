namespace Torvak.Engine;

/// <summary>The mouse cursor: locked to the window centre or free, shown or hidden.</summary>
public static class Cursor
{
    public static CursorLockMode LockState
    {
        get => InputSystem.Require().CursorLockState;
        set => InputSystem.Require().CursorLockState = value;
    }

    public static bool Visible
    {
        get => InputSystem.Require().CursorVisible;
        set => InputSystem.Require().CursorVisible = value;
    }
}
