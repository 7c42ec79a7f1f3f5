using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Emits, moves and fades particles drawn as camera-facing quads. Either played as a whole (a rate over time or
/// over distance, bursts, random start speed, size, colour and lifetime within ranges) or asked to emit single
/// particles with given values. New particles start from the object's position and fly within a cone of
/// <see cref="ShapeAngle"/> degrees around its forward. The simulation runs once per frame, after the frame's updates.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private static readonly List<ParticleSystem> ChildBuffer = new();

    /// <summary>Start again after <see cref="Duration"/>; when false, emission stops after one cycle.</summary>
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Start playing whenever the object is switched on.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime = 5f;

    /// <summary>Metres per second along the emission direction.</summary>
    public FloatRange StartSpeed = 5f;

    /// <summary>Metres across at birth.</summary>
    public FloatRange StartSize = 1f;

    /// <summary>Turn of each quad at birth, degrees.</summary>
    public FloatRange StartRotation = 0f;

    /// <summary>Colour of new particles.</summary>
    public Color StartColor = Color.White;

    /// <summary>When set, each particle's colour is a random mix of <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorRandom;

    /// <summary>Colour multiplier at the end of a particle's life (the default fades it out).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size multiplier at the end of a particle's life.</summary>
    public float EndSize = 1f;

    /// <summary>Share of world gravity (9.81 m/s² down) acting on the particles.</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime = 10f;

    /// <summary>Particles per metre the object moves while playing.</summary>
    public float RateOverDistance;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount;

    /// <summary>Whether particles move with the object (local) or stay where they were born (world).</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Particles are born within this radius of the object.</summary>
    public float ShapeRadius;

    /// <summary>Half-angle of the emission cone around forward, degrees (180 emits in all directions).</summary>
    public float ShapeAngle = 25f;

    /// <summary>Look of the particles; none gives soft round puffs mixed by alpha.</summary>
    public Material? Material;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private float _time;
    private float _rateCarry;
    private float _shareCarry;
    private float _distanceCarry;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    // A stream of its own from the runtime's seed: the same seed and scene give the same emission, and no other
    // system's particles shift it.
    // The object is made with the system and takes its number from the runtime on first use (where a new stream was
    // once made): a template can be built before any runtime runs, and a smoke system first switched on mid-race
    // makes nothing.
    private readonly SeededRandom _random = new(0);
    private bool _randomSeeded;
    internal int Slot = -1;
    internal RenderSystem? Owner;
    internal Bounds WorldBounds;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts emitting (again, from the start of a cycle) unless already playing; the children too when asked.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static ps =>
        {
            if (ps._playing)
                return;
            ps._playing = true;
            ps._time = 0f;
            ps._rateCarry = 0f;
            ps._distanceCarry = 0f;
            ps._hasLastPosition = false;
            ps.EmitBurst();
        });
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static ps =>
        {
            ps._playing = false;
            ps._count = 0;
        }
        : static ps => ps._playing = false);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static ps => ps._count = 0);

    /// <summary>Emits particles with the system's own random start values.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn(default);
    }

    /// <summary>Emits particles with the given values; the rest come from the system's settings.</summary>
    public void Emit(EmitParams emitParams, int count)
    {
        for (var i = 0; i < count; i++)
            Spawn(emitParams);
    }

    /// <summary>Copies the live particles into a buffer; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        // The whole buffer and the random stream as the level loads: a first burst mid-race (a backfire, a skid) then
        // takes no memory.
        if (_particles.Length < MaxParticles)
            _particles = new Particle[MaxParticles];
        SeedRandom();
        RenderSystem.Require().Add(this);
        if (PlayOnAwake)
            Play(false);
    }

    // A copy made as the level loads (a car placed from its template) gets its buffer then, even when it starts
    // switched off: engine smoke first comes on in the middle of a race.
    protected internal override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        if (_particles.Length < MaxParticles)
            _particles = new Particle[MaxParticles];
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        _count = 0;
        Owner?.Remove(this);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        ChildBuffer.Clear();
        GameObject.GetComponentsInChildren(ChildBuffer);
        for (var i = 0; i < ChildBuffer.Count; i++)
            action(ChildBuffer[i]);
        ChildBuffer.Clear();
    }
}
