using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A pane of glass: on death it swaps to the broken look (or vanishes), bursts into shards and asks the
/// vehicle's sound for a shard sound; repair makes it whole again.
/// </summary>
public class GlassDO : DamageableObject
{
    /// <summary>The look of broken glass; without it the pane vanishes on death.</summary>
    public Material? BrokenGlassMaterial;

    /// <summary>Shard burst shown on death; hidden until then.</summary>
    public ParticleSystem? ShardsParticles;

    /// <summary>Which entry of the renderer's material list is the glass.</summary>
    public int GlassMaterialIndex;

    /// <summary>Which shard sound to ask for.</summary>
    public GlassShardsType SoundShardsType;

    /// <summary>The renderer on the same object.</summary>
    public Renderer? Renderer { get; private set; }

    /// <summary>The renderer's own material list, kept to swap the glass entry.</summary>
    public Material?[] Materials { get; private set; } = [];

    /// <summary>The intact glass, taken at set-up.</summary>
    public Material? DefaultGlassMaterial { get; private set; }

    /// <summary>The sound of the car the pane belongs to; none for glass that is not on a car.</summary>
    public VehicleSFX? VehicleSFX { get; private set; }

    public override void InitDamageObject()
    {
        if (IsInited)
            return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;

        if (ShardsParticles.IsAlive())
            ShardsParticles.GameObject.SetActive(false);
        Renderer = GetComponent<Renderer>();
        var vehicle = GetComponentInParent<VehicleController>(true);
        if (vehicle is not null && vehicle.IsCar)
            VehicleSFX = vehicle.VehicleSFX;
        if (Renderer is not null)
        {
            Materials = Renderer.Materials;
            if ((uint)GlassMaterialIndex >= (uint)Materials.Length)
            {
                // A wrong index in the level data: the first entry is the likeliest glass, and with none the pane only hides.
                Log.Error($"[GlassDO] {Name}: GlassMaterialIndex {GlassMaterialIndex} is outside the {Materials.Length} materials; 0 is used");
                GlassMaterialIndex = 0;
            }
            DefaultGlassMaterial = Materials.Length > 0 ? Materials[GlassMaterialIndex] : null;
        }
    }

    // With no material to swap, a broken look cannot be shown: the pane hides instead.
    private bool SwapsMaterial => BrokenGlassMaterial is not null && Materials.Length > 0;

    public override void DoDeath()
    {
        if (Renderer.IsAlive())
        {
            if (SwapsMaterial)
            {
                Materials[GlassMaterialIndex] = BrokenGlassMaterial;
                // One entry swapped in place: handing the renderer the whole list again copies it.
                Renderer.SetSharedMaterial(GlassMaterialIndex, BrokenGlassMaterial);
            }
            else
            {
                Renderer.Enabled = false;
            }
        }
        if (ShardsParticles.IsAlive())
        {
            ShardsParticles.GameObject.SetActive(true);
            ShardsParticles.Play();
        }
        VehicleSFX?.PlayGlassShards(SoundShardsType, Transform.Position);
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (Renderer.IsAlive())
        {
            if (SwapsMaterial)
            {
                Materials[GlassMaterialIndex] = DefaultGlassMaterial;
                Renderer.SetSharedMaterial(GlassMaterialIndex, DefaultGlassMaterial);
            }
            else
            {
                Renderer.Enabled = true;
            }
        }
        if (ShardsParticles.IsAlive())
            ShardsParticles.GameObject.SetActive(false);
    }
}
