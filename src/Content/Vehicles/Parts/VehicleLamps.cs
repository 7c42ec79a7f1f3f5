using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Turns the lenses under a vehicle's "Lamps" node into lamps by their names and puts the lighting on the root:
/// head lamps fade and throw a real beam, tail lamps come on with them, brake, signal and reversing lamps switch at once.
/// </summary>
internal static class VehicleLamps
{
    /// <summary>Health of a lamp's glass: a hard hit on its end of the car breaks it, a knock leaves it whole.</summary>
    // A lamp sits on the face that is hit and takes the strongest of the three contact points at a third each: into a
    // wall about 0.38 per m/s of the car's speed (5.0 to 5.3 at 50 km/h, 4.5 at 43 km/h, 0.2 at 10 km/h). At 4.75 a
    // head-on hit breaks the lamps from about 45 km/h; slower knocks add up to that over a few.
    private const float LampHealth = 4.75f;

    /// <summary>Metres a head lamp's beam reaches.</summary>
    private const float BeamRange = 45f;

    /// <summary>Gives every lens under "Lamps" its lamp, and the root its <see cref="CarLighting"/>.</summary>
    public static void Fit(GameObject root, Material brokenGlass)
    {
        var lamps = root.Transform.Find("Lamps");
        if (lamps is not null)
        {
            for (var i = 0; i < lamps.ChildCount; i++)
                Fit(lamps.GetChild(i), brokenGlass);
        }
        root.AddComponent<CarLighting>();
    }

    private static void Fit(Transform lens, Material brokenGlass)
    {
        var name = lens.Name;
        var glass = lens.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (glass is null)
            return;
        CarLightType type;
        if (name.StartsWith("HeadLight", StringComparison.Ordinal) || name.StartsWith("TailLight", StringComparison.Ordinal))
            type = CarLightType.Main;
        else if (name.StartsWith("BrakeLight", StringComparison.Ordinal))
            type = CarLightType.Brake;
        else if (name.StartsWith("TurnSignal", StringComparison.Ordinal))
            type = name.EndsWith('L') ? CarLightType.TurnLeft : CarLightType.TurnRight;
        else if (name.StartsWith("ReverseLight", StringComparison.Ordinal))
            type = CarLightType.Reverse;
        else
            return;

        var head = name.StartsWith("HeadLight", StringComparison.Ordinal);
        Light? beam = null;
        if (head)
        {
            var go = BodyParts.Child(lens, "Beam", new Vector3(0f, 0f, 0.05f));
            // Dipped: a few degrees down, so the pool of light lies on the road ahead.
            go.Transform.LocalRotation = Rotations.Euler(6f, 0f, 0f);
            beam = go.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = new Color(1f, 0.95f, 0.82f);
                l.Intensity = 2.2f;
                l.Range = BeamRange;
                l.SpotAngle = 55f;
            });
        }
        var lit = new Material(glass) { Name = glass.Name + " lit", EmissionColor = new Color(2f, 2f, 2f) };
        lens.GameObject.AddComponent<LightObject>(l =>
        {
            l.CarLightType = type;
            l.OnLightMaterial = lit;
            // Filament lamps glow up and die away; the LED brake and signal lamps snap.
            l.IsSoftSwitch = type == CarLightType.Main;
            l.LightGO = beam;
            l.Health = LampHealth;
            l.BrokenGlassMaterial = brokenGlass;
            l.GlassMaterialIndex = 0;
            l.SoundShardsType = GlassShardsType.Easy;
        });
    }
}
