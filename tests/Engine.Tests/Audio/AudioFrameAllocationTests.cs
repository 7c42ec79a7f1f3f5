using System.Numerics;

namespace Torvak.Engine.Tests.Audio;

/// <summary>
/// The whole sound path of a frame, game side and device side, with as many voices as two dozen cars make: engine
/// loops, tyres, scrape, turbo, boost and wind on each, hits and backfires as one-shots, everything moving and
/// changing pitch and volume. Once warmed up none of it may allocate.
/// </summary>
public sealed class AudioFrameAllocationTests : IDisposable
{
    private const int Cars = 24;
    private const float Frame = 0.02f;

    private readonly Runtime _runtime;
    private readonly MixingBackend _backend = new();
    private readonly List<AudioSource> _loops = new();
    private readonly List<AudioSource> _effects = new();
    private readonly List<Transform> _bodies = new();
    private readonly AudioClip _hit;
    private int _frame;

    public AudioFrameAllocationTests()
    {
        _runtime = new TestRuntime().Start();
        AudioSystem.Install(_runtime, _backend);
        _hit = AudioScene.Clip("hit", 0.3f);
        var engine = AudioScene.Clip("engine", 1f);
        var noise = AudioScene.Clip("noise", 1.5f);
        new GameObject("Listener").AddComponent<AudioListener>();
        for (var c = 0; c < Cars; c++)
        {
            var car = new GameObject($"Car {c}");
            _bodies.Add(car.Transform);
            for (var k = 0; k < 9; k++)
                _loops.Add(Source(car, k < 3 ? engine : noise, loop: true));
            _effects.Add(Source(car, null, loop: false));
        }
    }

    public void Dispose() => _runtime.Dispose();

    private static AudioSource Source(GameObject car, AudioClip? clip, bool loop) =>
        new GameObject("Source", car.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = clip is not null;
            s.SpatialBlend = 1f;
            s.FollowTimeScale = true;
        });

    private void Run(int frames)
    {
        for (var f = 0; f < frames; f++, _frame++)
        {
            for (var c = 0; c < Cars; c++)
            {
                var a = _frame * 0.05f + c;
                _bodies[c].Position = new Vector3(MathF.Sin(a) * (10f + c), 0f, MathF.Cos(a) * (10f + c));
                if ((_frame + c) % 7 == 0)
                    _effects[c].PlayOneShot(_hit, 0.5f);
            }
            for (var i = 0; i < _loops.Count; i++)
            {
                _loops[i].Pitch = 0.6f + 0.5f * MathF.Sin(_frame * 0.03f + i);
                _loops[i].Volume = 0.5f + 0.5f * MathF.Cos(_frame * 0.02f + i);
                // Now and then a loop stops and starts again, as engine bands and tyres do.
                if ((_frame + i) % 97 == 0)
                    _loops[i].Stop();
                else if (!_loops[i].IsPlaying)
                    _loops[i].Play();
            }
            _runtime.Step(Frame);
        }
    }

    [Fact]
    public void A_warmed_up_frame_of_two_dozen_cars_mixes_without_allocating()
    {
        Run(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(_backend.Mixer.ActiveVoiceCount, Cars * 9, SoftwareMixer.MaxVoices);
        Assert.True(_backend.Peak > 0f, "The mix was silent.");
        Assert.Equal(0, allocated);
    }

    /// <summary>Hands each frame to a mixer and renders that frame's samples at once, as the device thread would.</summary>
    private sealed class MixingBackend : IAudioBackend
    {
        private readonly float[] _block = new float[2 * 48000 / 50];

        public SoftwareMixer Mixer { get; } = new(48000);

        public float Peak { get; private set; }

        public bool IsAvailable => true;

        public void Submit(ReadOnlySpan<AudioVoice> voices)
        {
            Mixer.Submit(voices);
            Mixer.Render(_block);
            foreach (var s in _block)
                Peak = MathF.Max(Peak, MathF.Abs(s));
        }

        public void Dispose()
        {
        }
    }
}
