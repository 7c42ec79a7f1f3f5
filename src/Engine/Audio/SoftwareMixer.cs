namespace Torvak.Engine;

/// <summary>
/// Mixes the audio system's voices into interleaved stereo float samples for a sound device. The game thread
/// <see cref="Submit"/>s each frame's voices; the device thread <see cref="Render"/>s blocks whenever it needs them.
/// The mixer keeps its own play cursor per voice (the device clock, not the frame clock, sets the pace), starts a new
/// voice where it was first submitted, ramps gain changes over a block so they do not click, fades out voices that
/// were stopped and lets voices that reached their end play out their last samples.
/// </summary>
public sealed partial class SoftwareMixer
{
    /// <summary>Voices mixed at once (two dozen cars with every sound going); more are left out until some end.</summary>
    public const int MaxVoices = 256;

    // Frames submitted but not yet taken by the device thread; when the device stalls, the oldest are dropped.
    private const int QueueLength = 16;

    private readonly object _gate = new();
    private readonly Entry[][] _queue = new Entry[QueueLength][];
    private readonly int[] _queueCounts = new int[QueueLength];
    private readonly VoiceState[] _states = new VoiceState[MaxVoices];
    private int _queueStart;
    private int _queued;
    private int _stateCount;
    private float _lastBlockPeak;

    /// <summary>A mixer for a device running at <paramref name="outputRate"/> frames per second.</summary>
    public SoftwareMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
        for (var i = 0; i < QueueLength; i++)
            _queue[i] = new Entry[32];
    }

    /// <summary>Output frames per second.</summary>
    public int OutputRate { get; }

    /// <summary>
    /// Largest sample of the last block before the soft clipper bent it (the device thread's view): above
    /// <see cref="ClipKnee"/> the limiter is squeezing the mix.
    /// </summary>
    public float LastBlockPeak => Volatile.Read(ref _lastBlockPeak);

    /// <summary>Voices the last block mixed (the device thread's view).</summary>
    public int ActiveVoiceCount => Volatile.Read(ref _stateCount);

    /// <summary>Hands over one frame's voices (game thread). Paused voices are left out: they fall silent.</summary>
    public void Submit(ReadOnlySpan<AudioVoice> voices)
    {
        lock (_gate)
        {
            if (_queued == QueueLength)
            {
                _queueStart = (_queueStart + 1) % QueueLength;
                _queued--;
            }
            var slot = (_queueStart + _queued) % QueueLength;
            var entries = _queue[slot];
            if (entries.Length < voices.Length)
                entries = _queue[slot] = new Entry[Math.Max(voices.Length, entries.Length * 2)];
            var count = 0;
            foreach (ref readonly var v in voices)
            {
                if (v.Paused || v.Clip is null)
                    continue;
                entries[count++] = new Entry(v.Id, v.Clip.Data, v.Clip.SampleRate, v.Position, v.Gain, v.Pan, v.Pitch, v.Loop, v.EndsThisFrame);
            }
            // Drop the references of a longer earlier frame so that clips can be collected.
            Array.Clear(entries, count, _queueCounts[slot] > count ? _queueCounts[slot] - count : 0);
            _queueCounts[slot] = count;
            _queued++;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right, ...) with the next block (device thread).</summary>
    public void Render(Span<float> stereo)
    {
        lock (_gate)
        {
            while (_queued > 0)
            {
                Reconcile(_queue[_queueStart].AsSpan(0, _queueCounts[_queueStart]));
                _queueStart = (_queueStart + 1) % QueueLength;
                _queued--;
            }
        }

        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0)
        {
            Volatile.Write(ref _lastBlockPeak, 0f);
            return;
        }
        for (var i = 0; i < _stateCount;)
        {
            if (RenderVoice(ref _states[i], stereo, frames))
                i++;
            else
                RemoveState(i);
        }
        SoftClip(stereo);
    }
}
