using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The ground-detection template the settings asset names as its default: one record for every ground type,
/// each with the tyre grip of its surface relative to dry asphalt.
/// </summary>
public static class GroundDetectionTemplate
{
    /// <summary>Relative tyre grip per surface: road tyres lose a quarter to half of their grip off the tarmac.</summary>
    private static readonly (GroundType Type, string Caption, float Stiffness)[] Grounds =
    [
        (GroundType.Default, "Default", 0.9f),
        (GroundType.Asphalt, "Asphalt", 1f),
        (GroundType.Ground, "Ground", 0.75f),
        (GroundType.Sand, "Sand", 0.55f),
        (GroundType.Gravel, "Gravel", 0.7f),
        (GroundType.Dirt, "Dirt", 0.65f),
        (GroundType.Desert, "Desert", 0.5f),
    ];

    /// <summary>A new template; the settings asset holds it as its default ground detection.</summary>
    public static GameObject Create()
    {
        var template = GameObject.CreateTemplate("GroundDetection");
        var tyreSmoke = GroundParticles.TyreSmoke(template.Transform);
        template.AddComponent<GroundDetection>(detection =>
        {
            detection.DefaultGroundType = GroundType.Asphalt;
            foreach (var (type, caption, stiffness) in Grounds)
            {
                var paved = type == GroundType.Asphalt || type == GroundType.Default;
                detection.Configs.Add(new GroundConfig
                {
                    Caption = caption,
                    GroundType = type,
                    WheelStiffness = stiffness,
                    SpeedDependent = !paved,
                    TemperatureDependent = paved,
                    // Tarmac smokes only when the tyre slides; loose ground throws dust as the wheel rolls over it.
                    SlipParticles = paved ? tyreSmoke : GroundParticles.Dust(template.Transform, caption + " dust", type, heavy: true),
                    IdleParticles = paved ? null : GroundParticles.Dust(template.Transform, caption + " trail", type, heavy: false),
                });
            }
        });
        return template;
    }
}
