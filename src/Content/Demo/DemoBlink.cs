using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Fades its renderer's emission up and down through a property block, as a turn signal would.</summary>
internal sealed class DemoBlink : Behaviour
{
    public Color Glow = new(3f, 1.6f, 0.2f);
    public float Period = 1f;

    private readonly MaterialPropertyBlock _block = new();
    private Renderer? _renderer;

    protected override void Start() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_renderer is null)
            return;
        var phase = Time.GameTime % Period / Period;
        var k = phase < 0.5f ? 1f - phase * 0.6f : 0f;
        _block.SetColor(Shader.EmissionColorProperty, Glow * k);
        _renderer.SetPropertyBlock(_block);
    }
}
