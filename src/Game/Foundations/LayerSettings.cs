using Torvak.Engine;

namespace Torvak;

/// <summary>Designer data only: three layer masks (one bit per layer) that no component reads.</summary>
public sealed class LayerSettings : Asset
{
    public int ResetCarTrigger;
    public int RoadMask;
    public int VehicleMask;
}
