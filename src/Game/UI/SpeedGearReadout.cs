using System.Globalization;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A plain speed and gear label for the bound car, standing in until the dashboard arrives. Both are written into
/// the labels' own characters, so a value never shown before makes no string.
/// </summary>
public sealed class SpeedGearReadout : InitializePlayer
{
    private const int MaxSpeed = 400;

    /// <summary>Shows the speed in the player's unit.</summary>
    public Text? SpeedText;

    /// <summary>Shows the gear: R, N or its number.</summary>
    public Text? GearText;

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;

    protected override void Update()
    {
        if (Vehicle is not { } vehicle)
            return;
        var speed = Math.Clamp((int)MathF.Round(vehicle.SpeedInHour), 0, MaxSpeed);
        if (speed != _shownSpeed && SpeedText.IsAlive())
        {
            _shownSpeed = speed;
            Span<char> shown = stackalloc char[16];
            shown.TryWrite(CultureInfo.InvariantCulture, $"{speed} {UnitLabel()}", out var written);
            SpeedText.SetText(shown[..written]);
        }
        var gear = Car?.CurrentGear ?? 0;
        if (gear != _shownGear && GearText.IsAlive())
        {
            _shownGear = gear;
            if (gear <= 0)
                GearText.Value = gear < 0 ? "R" : "N";
            else
                GearText.SetNumber(gear);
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
