using Torvak.Engine;

/// <summary>Placed in some levels; does nothing.</summary>
public class Restart : Behaviour
{
}
