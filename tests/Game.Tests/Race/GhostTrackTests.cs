/*
 * Checks the recorded lap: sampling between poses, the byte form and its refusal of damaged input,
 * and the fixed capacity. Lap makes a track whose poses follow simple formulas, so expected values
 * can be worked out by hand. Clear sets the time step before poses are added, and TryDecode
 * answers null for success or a reason for failure.
 */
using System.Numerics;

namespace Torvak.Game.Tests.Race;

public sealed class GhostTrackTests
{
    /// <summary>
    /// Pose i is at time -0.004 + 0.02i and position (i, 0.5, 2i), turned by 0.1i radians; the
    /// gates are at 0.3 and 0.7. Starting just below zero covers a first pose taken before the
    /// clock reads 0.
    /// </summary>
    private static GhostTrack Lap(int poses, int gates = 2)
    {
        var track = new GhostTrack(100);
        track.Clear(0.02f);
        for (var i = 0; i < poses; i++)
            track.Add(-0.004f + i * 0.02f, new Vector3(i, 0.5f, i * 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f));
        for (var g = 0; g < gates; g++)
            track.AddGate(0.3f + g * 0.4f);
        return track;
    }

    [Fact]
    public void A_track_comes_back_from_its_bytes_with_rotations_to_a_ten_thousandth()
    {
        var lap = Lap(50);
        var read = new GhostTrack(100);
        Assert.Null(read.TryDecode(lap.Encode()));
        Assert.Equal(50, read.Count);
        Assert.Equal(lap.FirstTime, read.FirstTime);
        Assert.Equal(lap.GateTime(1), read.GateTime(1));
        // Steps of 0.013 do not line up with the 0.02 between poses, so most samples fall between
        // two of them.
        for (var t = 0f; t < 1f; t += 0.013f)
        {
            lap.Sample(t, out var p0, out var q0);
            read.Sample(t, out var p1, out var q1);
            Assert.Equal(p0, p1);
            // The absolute value is needed because a quaternion and its negative are the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(q0, q1)) > 0.9999f);
        }
        // 20 bytes for each pose, 20 for the header and 4 for each of the two gates: 1028 in
        // total.
        Assert.Equal(50 * 20 + 20 + 8, lap.Encode().Length);
    }

    [Fact]
    public void Between_steps_the_pose_is_interpolated_and_outside_the_lap_held_at_its_ends()
    {
        var lap = Lap(10);
        // 0.03 after the first pose is one and a half steps, halfway between poses 1 and 2, hence
        // x = 1.5 and z = 3.
        lap.Sample(-0.004f + 0.03f, out var between, out _);
        Assert.Equal(new Vector3(1.5f, 0.5f, 3f), between);
        lap.Sample(-5f, out var before, out _);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), before);
        lap.Sample(5f, out var after, out _);
        Assert.Equal(new Vector3(9f, 0.5f, 18f), after);
    }

    /// <summary>
    /// Each row breaks one rule of the layout. In the 20-byte header the step is at 4 and the pose
    /// count at 12; pose n starts at 20 + 20n with 12 bytes of position and 8 of rotation. The
    /// gates come last, so 99 written 8 bytes before the end puts the first gate after the second.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..^3] },
        { "one byte more", b => [.. b, 0] },
        { "wrong mark", b => { b[0] ^= 0xFF; return b; } },
        { "too many poses", b => { BitConverter.GetBytes(1_000_000).CopyTo(b, 12); return b; } },
        { "no step", b => { BitConverter.GetBytes(0f).CopyTo(b, 4); return b; } },
        { "position not finite", b => { BitConverter.GetBytes(float.NaN).CopyTo(b, 20 + 20 * 3); return b; } },
        { "no rotation", b => { Array.Clear(b, 20 + 20 * 4 + 12, 8); return b; } },
        { "gates out of order", b => { BitConverter.GetBytes(99f).CopyTo(b, b.Length - 8); return b; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_bytes_give_a_reason_and_an_empty_track(string kind, Func<byte[], byte[]> damage)
    {
        var read = new GhostTrack(100);
        // The row's name is passed as the message, so a failure tells which damage was accepted.
        Assert.True(read.TryDecode(damage(Lap(10).Encode())) is not null, kind);
        Assert.Equal(0, read.Count);
        Assert.False(read.Sample(0f, out _, out _));
    }

    [Fact]
    public void A_lap_longer_than_the_track_is_marked_and_never_written_past_its_end()
    {
        var track = new GhostTrack(5);
        track.Clear(0.02f);
        // Eight poses into room for five: the count stays at 5 and the overflow is flagged, with
        // no exception thrown.
        for (var i = 0; i < 8; i++)
            track.Add(i * 0.02f, Vector3.One * i, Quaternion.Identity);
        Assert.Equal(5, track.Count);
        Assert.True(track.Overflowed);
    }
}
