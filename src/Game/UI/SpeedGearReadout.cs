using System.Globalization;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A plain speed and gear label for the bound car, standing in until the dashboard arrives. Labels are cached
/// per value, so the frame loop allocates nothing once every speed shown has been seen.
/// </summary>
public sealed class SpeedGearReadout : InitializePlayer
{
    private const int MaxCachedSpeed = 400;

    /// <summary>Shows the speed in the player's unit.</summary>
    public Text? SpeedText;

    /// <summary>Shows the gear: R, N or its number.</summary>
    public Text? GearText;

    private readonly string?[] _speedLabels = new string?[MaxCachedSpeed + 1];
    private readonly Dictionary<int, string> _gearLabels = new();
    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;

    protected override void Update()
    {
        if (Vehicle is not { } vehicle)
            return;
        var speed = Math.Clamp((int)MathF.Round(vehicle.SpeedInHour), 0, MaxCachedSpeed);
        if (speed != _shownSpeed && SpeedText.IsAlive())
        {
            _shownSpeed = speed;
            SpeedText.Value = _speedLabels[speed] ??= string.Format(CultureInfo.InvariantCulture, "{0} {1}", speed, UnitLabel());
        }
        var gear = Car?.CurrentGear ?? 0;
        if (gear != _shownGear && GearText.IsAlive())
        {
            _shownGear = gear;
            if (!_gearLabels.TryGetValue(gear, out var label))
                _gearLabels[gear] = label = gear < 0 ? "R" : gear == 0 ? "N" : gear.ToString(CultureInfo.InvariantCulture);
            GearText.Value = label;
        }
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        _shownSpeed = -1;
        _shownGear = int.MinValue;
        return base.Initialize(vehicle);
    }

    private static string UnitLabel() => B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? "km/h" : "mph";
}
