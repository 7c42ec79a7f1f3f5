namespace Torvak;

/// <summary>What kind of vehicle (or combination) a vehicle is.</summary>
public enum VehicleType
{
    None = 0,
    Car = 1,
    CarWithTrailer = 2,
    Truck = 3,
    Trailer = 4,
    TruckWithTrailer = 5,
}
