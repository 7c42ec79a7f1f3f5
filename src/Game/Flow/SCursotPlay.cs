using Torvak.Engine;

/// <summary>Locks and hides the cursor in levels played with a mouse.</summary>
public class SCursotPlay : Behaviour
{
    protected override void Start()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
    }
}
