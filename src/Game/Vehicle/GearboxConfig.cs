namespace Torvak;

/// <summary>Tuning of a car's gearbox: shift times, ratios and the final drive.</summary>
[Serializable]
public sealed class GearboxConfig
{
    /// <summary>No drive torque for this long after an up-shift, s.</summary>
    public float ChangeUpGearTime = 0.3f;

    /// <summary>No drive torque for this long after a down-shift, s.</summary>
    public float ChangeDownGearTime = 0.2f;

    /// <summary>The car shifts by itself.</summary>
    public bool AutomaticGearBox = true;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearsRatio = [];

    /// <summary>Final drive ratio.</summary>
    public float MainRatio;

    /// <summary>The car has a reverse gear.</summary>
    public bool HasRGear = true;

    /// <summary>Reverse ratio, a positive number.</summary>
    public float ReversGearRatio;
}
