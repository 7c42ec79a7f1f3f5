namespace Torvak.Engine;

public sealed partial class AudioSource
{
    internal const string TemporaryObjectName = "One shot audio";

    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private bool _playing;
    private bool _paused;
    private double _position;
    private long _mainVoiceId;
    private bool _destroyWhenDone;

    /// <summary>Slot in the audio system's list of enabled sources; -1 when not there.</summary>
    internal int SystemSlot { get; set; } = -1;

    internal bool IsMainPlaying => _playing;

    internal bool IsPaused => _paused;

    internal bool DestroyWhenDone => _destroyWhenDone;

    /// <summary>True when nothing is left to hear: neither the clip nor a one-shot.</summary>
    internal bool IsSilentForGood => !_playing && _oneShotCount == 0;

    private void StopMain()
    {
        _playing = false;
        _position = 0d;
    }

    /// <summary>
    /// Adds this source's voices to the frame's mix at their current positions, then moves them on by
    /// <paramref name="advance"/> seconds of clip time (real time times pitch times time scale) and ends those that
    /// ran out. <paramref name="timeScale"/> multiplies the pitch the voices are heard at.
    /// </summary>
    internal void MixInto(AudioSystem system, float gain, float attenuation, float pan, double advance, bool globalPause, float timeScale)
    {
        if (_paused)
            return;
        var pitch = _pitch * timeScale;
        if (_playing)
        {
            var clip = _clip;
            if (clip is null || clip.IsDestroyed)
            {
                StopMain();
            }
            else
            {
                var length = clip.LengthSeconds;
                var next = _position + advance;
                var ends = !_loop && next >= length;
                system.AddVoice(new AudioVoice
                {
                    Id = _mainVoiceId,
                    Clip = clip,
                    Source = this,
                    Position = _position,
                    Gain = gain * _volume,
                    Volume = _volume,
                    Attenuation = attenuation,
                    Pan = pan,
                    Pitch = pitch,
                    Loop = _loop,
                    Paused = globalPause,
                    EndsThisFrame = ends,
                });
                if (ends)
                    StopMain();
                else if (length <= 0d)
                    StopMain();
                else
                    _position = next >= length ? next % length : next;
            }
        }

        var kept = 0;
        for (var i = 0; i < _oneShotCount; i++)
        {
            ref var shot = ref _oneShots[i];
            if (shot.Clip.IsDestroyed)
                continue;
            var next = shot.Position + advance;
            var ends = next >= shot.Clip.LengthSeconds;
            var volume = _volume * shot.VolumeScale;
            system.AddVoice(new AudioVoice
            {
                Id = shot.Id,
                Clip = shot.Clip,
                Source = this,
                Position = shot.Position,
                Gain = gain * volume,
                Volume = volume,
                Attenuation = attenuation,
                Pan = pan,
                Pitch = pitch,
                IsOneShot = true,
                Paused = globalPause,
                EndsThisFrame = ends,
            });
            if (ends)
                continue;
            shot.Position = next;
            _oneShots[kept++] = shot;
        }
        for (var i = kept; i < _oneShotCount; i++)
            _oneShots[i] = default;
        _oneShotCount = kept;
    }

    private struct OneShot(long id, AudioClip clip, float volumeScale, double position)
    {
        public readonly long Id = id;
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public double Position = position;
    }
}
