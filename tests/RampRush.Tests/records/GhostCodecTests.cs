using System.Numerics;
using RampRush.Records;

namespace RampRush.Tests.Records;

/// <summary>
/// A stored ghost gives back the run it was made from, each pose within half a grid step, and a damaged or foreign
/// blob is refused with a reason, never thrown on nor unpacked past what it claims.
/// </summary>
public sealed class GhostCodecTests
{
    // Half a grid step on each axis, and the float rounding of large coordinates.
    private const float PositionSlack = 0.5f / GhostCodec.PositionGrid + 1e-4f;

    // Half a grid step on each of the four parts (1/8192) moves the unit quaternion by at most 2/8192, which turns the
    // rotation by at most twice that in radians: 0.028°.
    private const float AngleSlackDegrees = 0.03f;

    /// <summary>A run that drives, jumps, spins past a half turn (the sign of its rotation flips), respawns far away and parks.</summary>
    internal static GhostPoses Run(int steps, float startX = 0f)
    {
        var positions = new Vector3[steps + 1];
        var rotations = new Quaternion[steps + 1];
        var p = new Vector3(startX, 60f, 0f);
        var v = new Vector3(0f, 0f, 5f);
        var yaw = 0f;
        for (var i = 0; i <= steps; i++)
        {
            if (i == steps / 2)
            {
                // A respawn: back at a checkpoint, at rest.
                p = new Vector3(startX + 3f, 61f, 40f);
                v = Vector3.Zero;
            }
            v += new Vector3(MathF.Sin(i * 0.05f) * 0.1f, i % 97 < 30 ? -0.196f : 0f, 0.12f);
            p += v * 0.02f;
            yaw += 0.02f * (2f + MathF.Sin(i * 0.01f));
            positions[i] = p;
            rotations[i] = Quaternion.CreateFromYawPitchRoll(yaw, MathF.Sin(i * 0.03f) * 0.4f, MathF.Cos(i * 0.02f) * 0.2f);
        }
        return new GhostPoses(positions, rotations);
    }

    internal static void AssertSame(GhostPoses recorded, GhostPoses replayed)
    {
        Assert.Equal(recorded.Count, replayed.Count);
        for (var i = 0; i < recorded.Count; i++)
        {
            var d = Vector3.Abs(recorded.Positions[i] - replayed.Positions[i]);
            Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= PositionSlack, $"sample {i}: {replayed.Positions[i]} is {d} from {recorded.Positions[i]}");
            var angle = AngleDegrees(recorded.Rotations[i], replayed.Rotations[i]);
            Assert.True(angle <= AngleSlackDegrees, $"sample {i}: turned {angle:0.###}° from the recorded rotation");
        }
    }

    /// <summary>The angle of the turn from one rotation to the other (precise for small angles, unlike an arc cosine).</summary>
    internal static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var axis = new Vector3(d.X, d.Y, d.Z).Length();
        return float.RadiansToDegrees(2f * MathF.Atan2(axis, MathF.Abs(d.W)));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3000, 0f)]
    [InlineData(3000, 40_000f)]
    [InlineData(GhostCodec.MostSteps, -250_000f)]
    public void Poses_come_back_within_half_a_grid_step(int steps, float startX)
    {
        var run = Run(steps, startX);
        var data = GhostCodec.Encode(new GhostHeader(7, "0123456789abcdef", steps), run);

        var back = GhostCodec.Decode(data, out var header, out var why);

        Assert.True(back is not null, why);
        Assert.Equal(new GhostHeader(7, "0123456789abcdef", steps), header);
        AssertSame(run, back!);
    }

    [Fact]
    public void A_minute_of_driving_packs_into_a_few_kilobytes()
    {
        var minute = 60 * RunTime.StepsPerSecond;
        var data = GhostCodec.Encode(new GhostHeader(0, "c", minute), Run(minute));
        // Seven floats a step would be 84 KB; the grid and the second differences are what make it small.
        Assert.InRange(data.Length, 1, 40_000);
    }

    [Fact]
    public void A_rotation_that_is_not_whole_or_finite_is_kept_from_the_sample_before()
    {
        var run = Run(10);
        run.Rotations[4] = new Quaternion(float.NaN, 0f, 0f, 1f);
        run.Rotations[5] = default;
        run.Positions[6] = new Vector3(float.PositiveInfinity, 0f, 0f);
        var back = GhostCodec.Decode(GhostCodec.Encode(new GhostHeader(0, "c", 10), run), out _, out _)!;

        Assert.True(AngleDegrees(back.Rotations[3], back.Rotations[4]) < AngleSlackDegrees);
        Assert.True(AngleDegrees(back.Rotations[3], back.Rotations[5]) < AngleSlackDegrees);
        Assert.True(Vector3.Distance(back.Positions[5], back.Positions[6]) < 2f * PositionSlack);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "not a ghost", d => [.. "PNG"u8, .. d[3..]] },
        { "another layout", d => [.. d[..3], 99, .. d[4..]] },
        { "cut in the header", d => d[..6] },
        { "cut in the poses", d => d[..(d.Length / 2)] },
        { "one byte off the end", d => d[..^1] },
        { "flipped bits in the poses", d => [.. d[..^40], .. d[^40..].Select(b => (byte)(b ^ 0x5A))] },
        { "claims a huge unpacked size", d => ClaimSize(d, 1L << 40) },
        { "claims a tiny unpacked size", d => ClaimSize(d, 3) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_ghost_is_refused_with_a_reason(string damage, Func<byte[], byte[]> spoil)
    {
        var data = GhostCodec.Encode(new GhostHeader(2, "abc", 500), Run(500));

        var back = GhostCodec.Decode(spoil(data), out _, out var why);

        Assert.True(back is null, $"{damage}: decoded anyway");
        Assert.False(string.IsNullOrWhiteSpace(why));
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        var random = new Random(1234);
        var good = GhostCodec.Encode(new GhostHeader(1, "v", 200), Run(200));
        for (var round = 0; round < 500; round++)
        {
            var bytes = (byte[])good.Clone();
            for (var n = random.Next(1, 6); n > 0; n--)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            // Either it is refused or, where the damage missed what matters, it still has the run's length.
            var back = GhostCodec.Decode(bytes, out var header, out _);
            Assert.True(back is null || back.Count == header.Steps + 1);
        }
    }

    // Rewrites the unpacked-size varint that ends the header: magic, layout, vehicle, steps, course (length + text).
    private static byte[] ClaimSize(byte[] data, long size)
    {
        var at = 4;
        at += Varint(data, at); // vehicle
        at += Varint(data, at); // steps
        var courseLength = data[at];
        at += 1 + courseLength;
        var old = Varint(data, at);
        var claim = new List<byte>();
        var v = (ulong)size;
        while (v >= 0x80)
        {
            claim.Add((byte)(v | 0x80));
            v >>= 7;
        }
        claim.Add((byte)v);
        return [.. data[..at], .. claim, .. data[(at + old)..]];
    }

    private static int Varint(byte[] data, int at)
    {
        var n = 0;
        while ((data[at + n] & 0x80) != 0)
        {
            n++;
        }
        return n + 1;
    }
}
