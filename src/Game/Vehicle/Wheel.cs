namespace Torvak;

/// <summary>A wheel of a vehicle. Stands in until the engine's wheel collider exists: it never touches ground.</summary>
public class Wheel : MoveableDO
{
    public bool IsGrounded => false;
}
