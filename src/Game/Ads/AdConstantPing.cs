using Torvak.Engine;

/// <summary>Placed beside the advert objects; does nothing.</summary>
public class AdConstantPing : Behaviour
{
}
