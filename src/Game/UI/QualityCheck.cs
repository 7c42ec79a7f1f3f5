using Torvak.Engine;

/// <summary>A placeholder some scenes carry; no behaviour.</summary>
public class QualityCheck : Behaviour
{
}
