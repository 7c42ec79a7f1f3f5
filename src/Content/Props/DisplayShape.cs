namespace Torvak.Content;

/// <summary>Which display model stands in a hub cube: the vehicle the cube's level is driven with.</summary>
internal enum DisplayShape
{
    Car,
    Truck,
    TruckWithTrailer,
    Motorbike,
}
