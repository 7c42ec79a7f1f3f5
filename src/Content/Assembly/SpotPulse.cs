using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Makes a fitting spot's outline glow brighter and dimmer, so that the eye finds it across the garage.</summary>
internal sealed class SpotPulse : Behaviour
{
    public Color Glow = new(1.4f, 1.2f, 0.15f);

    /// <summary>Seconds of one pulse.</summary>
    public float Period = 1.2f;

    private readonly MaterialPropertyBlock _block = new();
    private Renderer? _renderer;

    protected override void Start() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_renderer is null)
            return;
        var k = 0.6f + 0.4f * MathF.Sin(Time.GameTime / Period * MathF.Tau);
        _block.SetColor(Shader.EmissionColorProperty, Glow * k);
        _renderer.SetPropertyBlock(_block);
    }
}
