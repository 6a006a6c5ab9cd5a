using System.Buffers;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace RampRush.Records;

/// <summary>
/// A run's poses, one per physics step from the clock's start: sample i is where the car stood after i steps, so a
/// run of n steps has n + 1 samples.
/// </summary>
public sealed class GhostPoses
{
    public GhostPoses(Vector3[] positions, Quaternion[] rotations)
    {
        if (positions.Length != rotations.Length || positions.Length == 0)
        {
            throw new ArgumentException("a ghost needs as many rotations as positions, and at least one of each");
        }
        Positions = positions;
        Rotations = rotations;
    }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public int Count => Positions.Length;

    /// <summary>The run's length in steps.</summary>
    public int Steps => Count - 1;
}

/// <summary>What a stored ghost says about itself, checked before it is replayed.</summary>
public readonly record struct GhostHeader(int Vehicle, string Course, int Steps);

/// <summary>
/// Packs a run's poses small: each position on a 1/512 m grid and each rotation's four parts on a 1/4096 grid,
/// every number written as its difference from where the two samples before it say it should be (a car's motion
/// changes little in 0.02 s, so most fit in a byte), then Brotli over the lot. Quantising the absolute values first
/// means the error never adds up: every decoded pose is within half a grid step of the recorded one.
/// </summary>
public static class GhostCodec
{
    /// <summary>The layout written by this build; a stored ghost of another layout is dropped.</summary>
    public const int Format = 1;

    /// <summary>Grid steps per metre of position.</summary>
    public const float PositionGrid = 512f;

    /// <summary>Grid steps per unit of each rotation part.</summary>
    public const float RotationGrid = 4096f;

    /// <summary>The longest run a ghost may hold: ten minutes of steps.</summary>
    public const int MostSteps = 10 * 60 * RunTime.StepsPerSecond;

    // Positions further out than this are no place a course reaches; kept on the grid's int range with room to spare.
    private const float FarthestMetres = 1_000_000f;
    private const int Channels = 7;
    private const int LongestVarint = 5;
    private static ReadOnlySpan<byte> Magic => "RRG"u8;

    public static byte[] Encode(GhostHeader header, GhostPoses poses)
    {
        if (poses.Steps != header.Steps || header.Steps > MostSteps)
        {
            throw new ArgumentException($"a ghost of {poses.Steps} steps cannot be stored as {header.Steps} (at most {MostSteps})");
        }
        var grid = Quantise(poses);
        var raw = new ArrayBufferWriter<byte>(poses.Count * Channels * 2 + 16);
        var previous = new int[Channels];
        var before = new int[Channels];
        for (var i = 0; i < poses.Count; i++)
        {
            for (var c = 0; c < Channels; c++)
            {
                var value = grid[i * Channels + c];
                // Constant speed predicts the next value; only the change of speed is written.
                var predicted = i switch
                {
                    0 => 0,
                    1 => previous[c],
                    _ => 2 * previous[c] - before[c],
                };
                WriteVarint(raw, ZigZag((long)value - predicted));
                before[c] = previous[c];
                previous[c] = value;
            }
        }

        var course = Encoding.UTF8.GetBytes(header.Course);
        var output = new ArrayBufferWriter<byte>(raw.WrittenCount / 2 + 64);
        output.Write(Magic);
        output.Write([(byte)Format]);
        WriteVarint(output, (ulong)header.Vehicle);
        WriteVarint(output, (ulong)header.Steps);
        WriteVarint(output, (ulong)course.Length);
        output.Write(course);
        WriteVarint(output, (ulong)raw.WrittenCount);
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(raw.WrittenCount)];
        // Quality 5: within 1% of quality 9's size on recorded runs, at a fraction of its time at the finish line.
        if (!BrotliEncoder.TryCompress(raw.WrittenSpan, packed, out var packedLength, quality: 5, window: 22))
        {
            throw new InvalidOperationException("the ghost's poses did not compress");
        }
        output.Write(packed.AsSpan(0, packedLength));
        return output.WrittenSpan.ToArray();
    }

    /// <summary>The header alone, or null (with <paramref name="why"/>) when the bytes are no ghost of this layout.</summary>
    public static GhostHeader? ReadHeader(ReadOnlySpan<byte> data, out string why) => ReadHeader(data, out why, out _, out _);

    /// <summary>The poses, or null (with <paramref name="why"/>) when the bytes are damaged or of another layout.</summary>
    public static GhostPoses? Decode(ReadOnlySpan<byte> data, out GhostHeader header, out string why)
    {
        header = default;
        if (ReadHeader(data, out why, out var rawLength, out var at) is not { } read)
        {
            return null;
        }
        header = read;
        var count = read.Steps + 1;
        // The packed numbers can be no longer than every one at its longest; more would be no ghost of ours.
        if (rawLength < count * Channels || rawLength > (long)count * Channels * LongestVarint)
        {
            why = $"its poses claim {rawLength} bytes for {count} samples";
            return null;
        }
        var raw = new byte[rawLength];
        // The output is bounded by the buffer, so a hostile blob cannot unpack into more than it claims.
        if (!BrotliDecoder.TryDecompress(data[at..], raw, out var written) || written != rawLength)
        {
            why = "its poses do not unpack";
            return null;
        }

        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        var previous = new long[Channels];
        var before = new long[Channels];
        var values = new long[Channels];
        var offset = 0;
        for (var i = 0; i < count; i++)
        {
            for (var c = 0; c < Channels; c++)
            {
                if (!TryReadVarint(raw, ref offset, out var zigzag))
                {
                    why = $"its poses end early, at sample {i}";
                    return null;
                }
                var predicted = i switch
                {
                    0 => 0L,
                    1 => previous[c],
                    _ => 2 * previous[c] - before[c],
                };
                var value = predicted + UnZigZag(zigzag);
                if (value is < int.MinValue or > int.MaxValue)
                {
                    why = $"sample {i} lies off the grid";
                    return null;
                }
                values[c] = value;
                before[c] = previous[c];
                previous[c] = value;
            }
            positions[i] = new Vector3(values[0], values[1], values[2]) / PositionGrid;
            var q = new Quaternion(values[3] / RotationGrid, values[4] / RotationGrid, values[5] / RotationGrid, values[6] / RotationGrid);
            rotations[i] = q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
        if (offset != raw.Length)
        {
            why = "its poses run on past the last sample";
            return null;
        }
        return new GhostPoses(positions, rotations);
    }

    private static GhostHeader? ReadHeader(ReadOnlySpan<byte> data, out string why, out long rawLength, out int at)
    {
        rawLength = 0;
        at = 0;
        if (data.Length < Magic.Length + 1 || !data[..Magic.Length].SequenceEqual(Magic))
        {
            why = "it is not a ghost";
            return null;
        }
        if (data[Magic.Length] != Format)
        {
            why = $"it is stored in layout {data[Magic.Length]}, not {Format}";
            return null;
        }
        var offset = Magic.Length + 1;
        if (!TryReadVarint(data, ref offset, out var vehicle) || vehicle > int.MaxValue
            || !TryReadVarint(data, ref offset, out var steps) || steps > MostSteps
            || !TryReadVarint(data, ref offset, out var courseLength) || courseLength > 64 || offset + (int)courseLength > data.Length)
        {
            why = "its header is damaged";
            return null;
        }
        var course = new string(Encoding.UTF8.GetChars(data.Slice(offset, (int)courseLength).ToArray()));
        offset += (int)courseLength;
        if (!TryReadVarint(data, ref offset, out var length) || length > int.MaxValue)
        {
            why = "its header is damaged";
            return null;
        }
        rawLength = (long)length;
        at = offset;
        why = "";
        return new GhostHeader((int)vehicle, course, (int)steps);
    }

    private static int[] Quantise(GhostPoses poses)
    {
        var grid = new int[poses.Count * Channels];
        var last = Quaternion.Identity;
        var lastPosition = Vector3.Zero;
        for (var i = 0; i < poses.Count; i++)
        {
            var p = poses.Positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                p = lastPosition;
            }
            p = Vector3.Clamp(p, new Vector3(-FarthestMetres), new Vector3(FarthestMetres));
            lastPosition = p;
            var q = poses.Rotations[i];
            q = float.IsFinite(q.LengthSquared()) && q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : last;
            // q and -q are the same turn; keep the one nearest the last so the numbers change smoothly.
            if (Quaternion.Dot(q, last) < 0f)
            {
                q = -q;
            }
            last = q;
            var at = i * Channels;
            grid[at] = (int)MathF.Round(p.X * PositionGrid);
            grid[at + 1] = (int)MathF.Round(p.Y * PositionGrid);
            grid[at + 2] = (int)MathF.Round(p.Z * PositionGrid);
            grid[at + 3] = (int)MathF.Round(q.X * RotationGrid);
            grid[at + 4] = (int)MathF.Round(q.Y * RotationGrid);
            grid[at + 5] = (int)MathF.Round(q.Z * RotationGrid);
            grid[at + 6] = (int)MathF.Round(q.W * RotationGrid);
        }
        return grid;
    }

    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private static void WriteVarint(IBufferWriter<byte> output, ulong value)
    {
        Span<byte> buffer = stackalloc byte[10];
        var n = 0;
        while (value >= 0x80)
        {
            buffer[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[n++] = (byte)value;
        output.Write(buffer[..n]);
    }

    private static bool TryReadVarint(ReadOnlySpan<byte> data, ref int offset, out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (offset >= data.Length)
            {
                return false;
            }
            var b = data[offset++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return true;
            }
        }
        return false;
    }
}
