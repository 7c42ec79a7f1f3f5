namespace Torvak;

/// <summary>The vehicle's damage controller as the vehicle sees it: the one call that repairs everything.</summary>
public interface IVehicleRepair
{
    void RestoreCar();
}
