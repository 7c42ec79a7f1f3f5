namespace Torvak.Engine;

/// <summary>
/// Plays nothing and records what would be heard: the voices of the last frame and a history of the voices
/// that started. Tests assert on it.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>How many started voices <see cref="Started"/> keeps; older ones are dropped.</summary>
    public const int HistoryLength = 256;

    // Sized for as many voices as the mixer plays, so a busy race does not grow them mid-play.
    private readonly List<AudioVoice> _voices = new(SoftwareMixer.MaxVoices);
    private readonly List<AudioVoice> _started = new(HistoryLength);
    // The ids heard this frame and last frame, each sorted once its frame is in: a set cleared every frame zeroed its
    // whole table, a tenth of a one-car physics frame in the benchmarks.
    private long[] _seen = new long[SoftwareMixer.MaxVoices];
    private long[] _seenBefore = new long[SoftwareMixer.MaxVoices];
    private int _seenCount;
    private int _seenBeforeCount;

    public bool IsAvailable => true;

    /// <summary>The voices of the last frame.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Voices in the order they were first heard (their first frame), the last <see cref="HistoryLength"/>.</summary>
    public IReadOnlyList<AudioVoice> Started => _started;

    /// <summary>Number of frames submitted.</summary>
    public int FrameCount { get; private set; }

    public void Submit(ReadOnlySpan<AudioVoice> voices)
    {
        FrameCount++;
        _voices.Clear();
        (_seen, _seenBefore) = (_seenBefore, _seen);
        _seenBeforeCount = _seenCount;
        _seenCount = 0;
        var before = _seenBefore.AsSpan(0, _seenBeforeCount);
        foreach (var voice in voices)
        {
            _voices.Add(voice);
            if (_seenCount == _seen.Length)
                Array.Resize(ref _seen, _seen.Length * 2);
            _seen[_seenCount++] = voice.Id;
            if (before.BinarySearch(voice.Id) >= 0)
                continue;
            if (_started.Count == HistoryLength)
                _started.RemoveAt(0);
            _started.Add(voice);
        }
        _seen.AsSpan(0, _seenCount).Sort();
    }

    /// <summary>True when the clip was among the last frame's voices.</summary>
    public bool IsPlaying(AudioClip clip) => Find(clip) is not null;

    /// <summary>The last frame's first voice of the clip, or null.</summary>
    public AudioVoice? Find(AudioClip clip)
    {
        foreach (var v in _voices)
            if (ReferenceEquals(v.Clip, clip))
                return v;
        return null;
    }

    /// <summary>The last frame's voices of the clip.</summary>
    public int CountOf(AudioClip clip)
    {
        var n = 0;
        foreach (var v in _voices)
            if (ReferenceEquals(v.Clip, clip))
                n++;
        return n;
    }

    /// <summary>The largest gain any voice was heard at last frame (0 when silent).</summary>
    public float LoudestGain
    {
        get
        {
            var max = 0f;
            foreach (var v in _voices)
                max = MathF.Max(max, v.Gain);
            return max;
        }
    }

    /// <summary>Forgets the history of started voices.</summary>
    public void ClearHistory() => _started.Clear();

    public void Dispose()
    {
    }
}
