using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles.Parts;

/// <summary>
/// The car's own sound through the real mixer, as the player in it hears it: at full throttle and speed the loops
/// leave headroom, and a hit at full strength on top of them comes through at its own loudness, not squeezed by the
/// limiter.
/// </summary>
public sealed class VehicleSoundsMixTests
{
    private const float FullThrottleSeconds = 12f;
    private const float HitSeconds = 0.3f;

    public static TheoryData<string> Templates => ["SmallCar", "SportCar", "Truck"];

    private static GameObject Template(string name) => name switch
    {
        "SmallCar" => SmallCarTemplate.Create(),
        "SportCar" => SportCarTemplate.Create(),
        _ => TruckTemplate.Create(),
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_full_hit_over_full_throttle_stays_under_the_limiter_and_stands_out(string template)
    {
        using var track = new CarDriveTrack(() => Template(template));
        var meter = new Meter();
        AudioSystem.Install(track.Runtime, meter);
        var sound = track.Car.GetComponentInChildren<CarSFX>()!;
        sound.AddStudioListiner();

        track.Control(throttle: 1f);
        track.Run(FullThrottleSeconds);
        var bed = meter.TakeLoopsPeak();
        Assert.True(bed > 0.05f, $"The car at full throttle was all but silent (peak {bed:F3}).");

        // A hit at full strength: the heaviest clip at volume 1, as the hit rule plays it at or past its divider.
        var heavy = sound.CollisionEvents[^1].AudioClip;
        sound.OtherEffectsSource!.PlayOneShot(heavy, 1f);
        meter.TakePeak();
        track.Run(HitSeconds);
        var hit = meter.TakePeak();

        Assert.True(bed <= SoftwareMixer.ClipKnee / 2f, $"The loops at full throttle peak at {bed:F2}, leaving no room for a hit.");
        Assert.True(hit <= SoftwareMixer.ClipKnee, $"The hit over the loops peaks at {hit:F2}, into the limiter (knee {SoftwareMixer.ClipKnee}).");
        Assert.True(hit >= 1.6f * bed, $"The hit ({hit:F2}) hardly rises over the car ({bed:F2}).");
    }

    /// <summary>
    /// Renders each frame's voices at once, as the device thread would, and keeps the peak before the limiter: of the
    /// whole mix, and of the loops alone (the one-shots left out: a backfire at a gear change is an effect of its own).
    /// </summary>
    private sealed class Meter : IAudioBackend
    {
        private readonly float[] _block = new float[2 * 48000 / 50];
        private readonly SoftwareMixer _mix = new(48000);
        private readonly SoftwareMixer _loops = new(48000);
        private readonly List<AudioVoice> _loopVoices = [];
        private float _peak;
        private float _loopsPeak;

        public bool IsAvailable => true;

        public void Submit(ReadOnlySpan<AudioVoice> voices)
        {
            _mix.Submit(voices);
            _mix.Render(_block);
            _peak = MathF.Max(_peak, _mix.LastBlockPeak);

            _loopVoices.Clear();
            foreach (var v in voices)
                if (!v.IsOneShot)
                    _loopVoices.Add(v);
            _loops.Submit(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_loopVoices));
            _loops.Render(_block);
            _loopsPeak = MathF.Max(_loopsPeak, _loops.LastBlockPeak);
        }

        /// <summary>The whole mix's peak since the last call.</summary>
        public float TakePeak() => Take(ref _peak);

        /// <summary>The loops' peak since the last call.</summary>
        public float TakeLoopsPeak() => Take(ref _loopsPeak);

        private static float Take(ref float peak)
        {
            var value = peak;
            peak = 0f;
            return value;
        }

        public void Dispose()
        {
        }
    }
}
