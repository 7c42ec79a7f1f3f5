using Torvak.Engine;

namespace Torvak;

/// <summary>
/// One lamp of a car: a breakable glass whose lit look is switched at once (the glass entry swapped for
/// <see cref="OnLightMaterial"/>) or faded by its emission colour, with an optional real light that shines while it
/// is lit and an optional animation (pop-up headlights). A broken lamp stays dark until repaired.
/// </summary>
public class LightObject : GlassDO
{
    private const string EmissionColorProperty = "_EmissionColor";
    private const string LightIsOnParameter = "LightIsOn";
    private const string IsBrokenParameter = "IsBroken";

    /// <summary>Role of the lamp.</summary>
    public CarLightType CarLightType = CarLightType.Main;

    /// <summary>The real light, on while the lamp is lit; none for a lamp that only glows.</summary>
    public Light? LightGO;

    /// <summary>The lit look.</summary>
    public Material? OnLightMaterial;

    /// <summary>Fade the emission instead of swapping materials.</summary>
    public bool IsSoftSwitch;

    /// <summary>Fade-in speed, 1/seconds: the fade lasts 1/speed seconds.</summary>
    public float OnSwitchSpeed = 10f;

    /// <summary>Fade-out speed, 1/seconds.</summary>
    public float OffSwitchSpeed = 2f;

    /// <summary>Emission level when lit.</summary>
    public float Intensity = 2f;

    /// <summary>Lit when the level starts.</summary>
    public bool EnableOnStart;

    private bool _fading;
    private bool _fadeOn;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeSpeed;
    private float _fadeT;
    private int _fadeStartFrame;

    /// <summary>Carries the emission colour of a fading lamp.</summary>
    public MaterialPropertyBlock MaterialBlock { get; private set; } = null!;

    /// <summary>The lit material a fading lamp always shows; set when the soft switch is prepared.</summary>
    public Material? MaterialForSoftSwitch { get; private set; }

    /// <summary>The lamp's own animation; none for most lamps.</summary>
    public Animator? LightsAnimator { get; private set; }

    /// <summary>Id of the shader property "_EmissionColor".</summary>
    public int EmissionColorPropertyID { get; private set; }

    /// <summary>Id of the animation parameter "LightIsOn".</summary>
    public int AnimatorLightIsOnID { get; private set; }

    /// <summary>The lamp's logical state: lit or not (a broken lamp is never lit).</summary>
    public bool LightIsOn { get; private set; }

    /// <summary>True while an emission fade runs.</summary>
    public bool IsFading => _fading;

    /// <summary>The emission colour written last by a fade.</summary>
    public Color CurrentEmission { get; private set; }

    /// <summary>The defaults of a lamp's glass.</summary>
    public LightObject()
    {
        Health = 100f;
        MaxDamage = float.PositiveInfinity;
    }

    public override void InitDamageObject()
    {
        if (IsInited)
            return;
        base.InitDamageObject();
        LightsAnimator = GetComponent<Animator>();
        EmissionColorPropertyID = Shader.PropertyToID(EmissionColorProperty);
        AnimatorLightIsOnID = Animator.StringToHash(LightIsOnParameter);
        MaterialBlock = new MaterialPropertyBlock();
    }

    protected override void Start()
    {
        // Prepared here as well as by the car's lighting: whichever runs first, the start-up switch then sees a
        // fading lamp ready, and its real light goes out with it.
        TryInitSoftSwitch();
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    protected override void Update()
    {
        if (!_fading || Time.FrameCount == _fadeStartFrame)
            return;
        if (_fadeT < 1f)
        {
            WriteEmission(Color.LerpUnclamped(_fadeFrom, _fadeTo, Math.Clamp(_fadeT, 0f, 1f)));
            _fadeT += _fadeSpeed * Time.DeltaTime;
        }
        else
        {
            EndFade();
        }
    }

    /// <summary>A fading lamp always shows the lit material; only its emission changes.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch)
            return;
        if (!IsInited)
            InitDamageObject();
        if (Renderer is null || Materials.Length == 0)
            return;
        MaterialForSoftSwitch = OnLightMaterial;
        Materials[GlassMaterialIndex] = OnLightMaterial;
        Renderer.SetSharedMaterial(GlassMaterialIndex, OnLightMaterial);
    }

    /// <summary>Toggles the lamp at once.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    /// <summary>Lights or darkens the lamp; a broken lamp can only be switched off. Forced, a fading lamp jumps to its end.</summary>
    public void Switch(bool value, bool forceSwitch)
    {
        value = value && !IsDead;
        if (value == LightIsOn)
            return;
        LightIsOn = value;
        if (Renderer.IsAlive())
        {
            if (IsSoftSwitch)
            {
                _fading = false;
                if (MaterialForSoftSwitch is not null)
                    SoftSwitch(LightIsOn, forceSwitch);
            }
            else if (!IsDead)
            {
                HardSwitch();
            }
        }
        if (LightsAnimator.IsAlive() && !IsDead)
            LightsAnimator.SetBool(AnimatorLightIsOnID, LightIsOn);
    }

    /// <summary>Swaps the glass entry for the lit or the intact material and switches the real light with the lamp.</summary>
    public void HardSwitch()
    {
        if (Renderer is null || Materials.Length == 0)
            return;
        Materials[GlassMaterialIndex] = LightIsOn ? OnLightMaterial : DefaultGlassMaterial;
        if (LightGO.IsAlive())
            LightGO.Enabled = LightIsOn;
        // One entry set in place: assigning the whole list would copy it, and lamps switch often.
        Renderer.SetSharedMaterial(GlassMaterialIndex, Materials[GlassMaterialIndex]);
    }

    /// <summary>
    /// Fades the emission: on from (0,0,0,I) to (I,I,I,I) at <see cref="OnSwitchSpeed"/>, off from (1,1,1,1) to
    /// (0,0,0,1) at <see cref="OffSwitchSpeed"/>. The real light goes out as the fade-out starts and comes on when
    /// the fade-in ends; forced, the end colour is set at once.
    /// </summary>
    public void SoftSwitch(bool value, bool forceSwitch)
    {
        _fadeOn = value;
        _fadeFrom = value ? new Color(0f, 0f, 0f, Intensity) : new Color(1f, 1f, 1f, 1f);
        _fadeTo = value ? new Color(Intensity, Intensity, Intensity, Intensity) : new Color(0f, 0f, 0f, 1f);
        _fadeSpeed = value ? OnSwitchSpeed : OffSwitchSpeed;
        _fadeT = 0f;
        if (!value && LightGO.IsAlive())
            LightGO.Enabled = false;
        if (forceSwitch)
        {
            EndFade();
            return;
        }
        // The first step runs now, the rest one per frame.
        WriteEmission(_fadeFrom);
        _fadeT = _fadeSpeed * Time.DeltaTime;
        _fading = true;
        _fadeStartFrame = Time.FrameCount;
    }

    public override void DoDeath()
    {
        base.DoDeath();
        // A fading lamp's glow lives in its property block, which the broken glass would keep showing.
        _fading = false;
        if (Renderer.IsAlive())
            Renderer.SetPropertyBlock(null);
        if (LightsAnimator.IsAlive())
            LightsAnimator.SetBool(IsBrokenParameter, true);
        if (LightGO.IsAlive())
            LightGO.Enabled = false;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        // The repaired glass shows the lamp's state: lit or intact, faded at once to where it stands.
        if (Renderer is not null && Materials.Length > 0)
        {
            if (IsSoftSwitch && MaterialForSoftSwitch is not null)
            {
                Materials[GlassMaterialIndex] = MaterialForSoftSwitch;
                Renderer.SetSharedMaterial(GlassMaterialIndex, MaterialForSoftSwitch);
                SoftSwitch(LightIsOn, true);
            }
            else
            {
                HardSwitch();
            }
        }
        if (LightsAnimator.IsAlive())
            LightsAnimator.SetBool(IsBrokenParameter, false);
        if (LightGO.IsAlive())
            LightGO.Enabled = LightIsOn;
    }

    private void EndFade()
    {
        if (_fadeOn && LightGO.IsAlive())
            LightGO.Enabled = true;
        WriteEmission(_fadeTo);
        _fading = false;
    }

    private void WriteEmission(Color color)
    {
        CurrentEmission = color;
        if (!Renderer.IsAlive())
            return;
        MaterialBlock.SetColor(EmissionColorPropertyID, color);
        Renderer.SetPropertyBlock(MaterialBlock);
    }
}
