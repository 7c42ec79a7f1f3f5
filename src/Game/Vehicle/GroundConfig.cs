using Torvak.Engine;

namespace Torvak;

/// <summary>One ground type: the tyre grip on it and the effects that go with it. All values are level data.</summary>
[Serializable]
public class GroundConfig
{
    /// <summary>Designer label.</summary>
    public string Caption = "";

    /// <summary>The type this record describes.</summary>
    public GroundType GroundType;

    /// <summary>Effect while a wheel rolls on this ground.</summary>
    public ParticleSystem? IdleParticles;

    /// <summary>Effect while a wheel slips on this ground.</summary>
    public ParticleSystem? SlipParticles;

    /// <summary>The slip effect follows the wheel temperature.</summary>
    public bool TemperatureDependent;

    /// <summary>The idle effect follows the vehicle speed.</summary>
    public bool SpeedDependent;

    /// <summary>Tyre friction stiffness on this ground.</summary>
    public float WheelStiffness;
}
