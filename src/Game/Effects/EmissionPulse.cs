using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Makes its renderer's emission glow and fade through a property block: a smooth swell (a fitting spot the eye must
/// find across a garage) or a blink that snaps on and fades (a beacon, a signal).
/// </summary>
public sealed class EmissionPulse : Behaviour
{
    /// <summary>Emission colour at full glow (HDR: components above 1 bloom).</summary>
    public Color Glow = new(1.4f, 1.2f, 0.15f);

    /// <summary>Seconds of one pulse.</summary>
    public float Period = 1.2f;

    /// <summary>On for the first half of each period and fading a little, off for the second; else a smooth swell.</summary>
    public bool Blink;

    private readonly MaterialPropertyBlock _block = new();
    private Renderer? _renderer;

    protected override void Start() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_renderer is null || Period <= 0f)
            return;
        _block.SetColor(Shader.EmissionColorProperty, Glow * Level(Time.GameTime / Period));
        _renderer.SetPropertyBlock(_block);
    }

    /// <summary>Share of the full glow at <paramref name="periods"/> periods from the start.</summary>
    public float Level(float periods)
    {
        if (!Blink)
            return 0.6f + 0.4f * MathF.Sin(periods * MathF.Tau);
        var phase = periods - MathF.Floor(periods);
        return phase < 0.5f ? 1f - phase * 0.6f : 0f;
    }
}
