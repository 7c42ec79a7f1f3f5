/*
 * Keeps a state for each voice being mixed and renders it into interleaved stereo. Reconcile
 * matches submitted entries to states by id and sets target gains, pitch and mode; RenderVoice
 * then ramps to those targets, moves the cursor on and returns false once the state can go.
 * RemoveState closes the gap, since live states must fill the first _stateCount slots of _states.
 * SoftClip works on the summed block.
 */
namespace Torvak.Engine;

public sealed partial class SoftwareMixer
{
    /// <summary>Above this level the output bends smoothly towards 1 instead of clipping hard.</summary>
    public const float ClipKnee = 0.75f;

    private enum Mode : byte
    {
        /// <summary>
        /// Must stay the zero value: Reconcile creates states without setting a mode.
        /// </summary>
        Playing,
        PlayOut,
        FadeOut,

        // Played to its end while the game still lists it (the game runs late): kept, silent, so that the next
        // frame does not start it again from the game's older position.
        Done,
    }

    private readonly record struct Entry(long Id, float[] Data, int Rate, double Position, float Gain, float Pan, float Pitch, bool Loop, bool Ends);

    private struct VoiceState
    {
        public long Id;
        public float[] Data;
        public int Rate;
        /// <summary>
        /// Fractional index into Data, not seconds: position 0.5 at rate 44100 gives 22050.
        /// </summary>
        public double Cursor;
        /// <summary>
        /// Gain reached at the end of the last block, where the next ramp starts.
        /// </summary>
        public float GainL;
        public float GainR;
        public float TargetL;
        public float TargetR;
        public float Pitch;
        public bool Loop;
        public bool Ends;
        public bool Seen;
        public Mode Mode;
    }

    /// <summary>Brings the voice states in line with one submitted frame.</summary>
    private void Reconcile(ReadOnlySpan<Entry> entries)
    {
        for (var i = 0; i < _stateCount; i++)
            _states[i].Seen = false;

        foreach (ref readonly var e in entries)
        {
            var index = IndexOf(e.Id);
            if (index < 0)
            {
                // A voice refused here leaves no state, so it is tried again whenever its id is
                // submitted. Empty data would leave RenderVoice nothing to index.
                if (_stateCount == MaxVoices || e.Data.Length == 0)
                    continue;
                index = _stateCount++;
                var (left, right) = Balance(e.Gain, e.Pan);
                // A voice that starts at its beginning starts at full gain, keeping its attack; one that joins midway fades in.
                var fresh = e.Position <= 0d;
                // Position is read only here; afterwards the cursor runs on its own, so later
                // entries with this id do not move it.
                _states[index] = new VoiceState
                {
                    Id = e.Id,
                    Data = e.Data,
                    Rate = e.Rate,
                    Cursor = e.Position * e.Rate,
                    GainL = fresh ? left : 0f,
                    GainR = fresh ? right : 0f,
                };
            }
            ref var s = ref _states[index];
            s.Seen = true;
            if (s.Mode == Mode.Done)
                continue;
            (s.TargetL, s.TargetR) = Balance(e.Gain, e.Pan);
            s.Pitch = e.Pitch;
            s.Loop = e.Loop;
            s.Ends = e.Ends;
            s.Mode = Mode.Playing;
        }

        for (var i = 0; i < _stateCount; i++)
        {
            ref var s = ref _states[i];
            if (s.Seen || s.Mode is Mode.PlayOut or Mode.FadeOut)
                continue;
            if (s.Mode == Mode.Done)
            {
                // The cursor is already past the end, so the next render adds no samples and lets
                // the state go.
                s.Mode = Mode.FadeOut;
            }
            else if (s.Ends && !s.Loop)
            {
                // Targets stay as last submitted, so the tail keeps its level.
                s.Mode = Mode.PlayOut;
            }
            else
            {
                s.Mode = Mode.FadeOut;
                s.TargetL = 0f;
                s.TargetR = 0f;
            }
        }
    }

    private int IndexOf(long id)
    {
        for (var i = 0; i < _stateCount; i++)
            if (_states[i].Id == id)
                return i;
        return -1;
    }

    private void RemoveState(int index)
    {
        _stateCount--;
        // The last state moves into the hole, so order changes and this index now holds a voice
        // the caller may not have visited.
        _states[index] = _states[_stateCount];
        _states[_stateCount] = default;
    }

    /// <summary>Mixes one voice into the block; false when it has finished and can go.</summary>
    private bool RenderVoice(ref VoiceState s, Span<float> stereo, int frames)
    {
        if (s.Mode == Mode.Done)
            return true;
        var data = s.Data;
        var length = data.Length;
        var step = (double)s.Pitch * s.Rate / OutputRate;
        var startL = s.GainL;
        var startR = s.GainR;
        var deltaL = (s.TargetL - startL) / frames;
        var deltaR = (s.TargetR - startR) / frames;
        var silent = startL < 1e-6f && startR < 1e-6f && s.TargetL < 1e-6f && s.TargetR < 1e-6f;
        var cursor = s.Cursor;
        var alive = true;

        if (silent || step <= 0d)
        {
            // Nothing is written, but a silent voice keeps its place in time and is heard at the
            // right point when its gain returns.
            cursor += step * frames;
        }
        else
        {
            for (var i = 0; i < frames; i++)
            {
                var i0 = (int)cursor;
                if (i0 >= length)
                {
                    if (!s.Loop)
                    {
                        alive = false;
                        break;
                    }
                    // Floor copes with steps longer than the clip: length 100 and cursor 250.5
                    // give 50.5.
                    cursor -= length * Math.Floor(cursor / length);
                    i0 = (int)cursor;
                }
                var i1 = i0 + 1;
                // The last sample blends into the first one in a loop, otherwise into silence.
                var next = i1 < length ? data[i1] : s.Loop ? data[0] : 0f;
                var frac = (float)(cursor - i0);
                var sample = data[i0] + (next - data[i0]) * frac;
                // Using i + 1 lands the ramp on the target in the last frame: 0 to 1 over 4 frames
                // gives 0.25, 0.5, 0.75, 1.
                stereo[2 * i] += sample * (startL + deltaL * (i + 1));
                stereo[2 * i + 1] += sample * (startR + deltaR * (i + 1));
                cursor += step;
            }
        }

        if (s.Loop && cursor >= length)
            cursor -= length * Math.Floor(cursor / length);
        else if (!s.Loop && cursor >= length)
            alive = false;
        s.Cursor = cursor;
        s.GainL = s.TargetL;
        s.GainR = s.TargetR;
        // A fade lasts one block, as the ramp has just reached its target.
        if (s.Mode == Mode.FadeOut)
            return false;
        if (alive)
            return true;
        if (s.Mode != Mode.Playing)
            return false;
        s.Mode = Mode.Done;
        return true;
    }

    /// <summary>Left and right gains: the centre is full on both sides; panning turns the far side down.</summary>
    private static (float Left, float Right) Balance(float gain, float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        // Pan 0.5 gives left 0.5 and right 1 times the gain.
        return (gain * MathF.Min(1f, 1f - pan), gain * MathF.Min(1f, 1f + pan));
    }

    private void SoftClip(Span<float> stereo)
    {
        var peak = 0f;
        for (var i = 0; i < stereo.Length; i++)
        {
            var x = stereo[i];
            var a = MathF.Abs(x);
            // The peak is taken before bending, so it can exceed 1.
            peak = MathF.Max(peak, a);
            if (a <= ClipKnee)
                continue;
            // The curve leaves the knee with slope 1, so there is no corner; a level of 1 comes
            // out near 0.94.
            var bent = ClipKnee + (1f - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1f - ClipKnee));
            stereo[i] = x < 0f ? -bent : bent;
        }
        Volatile.Write(ref _lastBlockPeak, peak);
    }
}
