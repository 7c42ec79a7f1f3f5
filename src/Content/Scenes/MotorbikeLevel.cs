using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The circuit with the motorbike on the grid and the cars in the paddock.</summary>
internal static class MotorbikeLevel
{
    /// <summary>The level's scene number.</summary>
    public const int BuildIndex = 11;

    public static readonly Action<Scene> Build = DrivingLevel.WithVehicle(MotorbikeTemplate.Create);
}
