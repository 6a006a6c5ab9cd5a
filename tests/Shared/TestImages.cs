using System.Buffers.Binary;
using RampRush.Engine;
using StbImageWriteSharp;

namespace RampRush.TestSupport;

/// <summary>PNG files made on the spot for tests: real images, and headers that lie about their size.</summary>
internal static class TestImages
{
    public static byte[] Png(int width, int height, Func<int, int, Rgba> pixel)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = (y * width + x) * 4;
                data[i] = c.R;
                data[i + 1] = c.G;
                data[i + 2] = c.B;
                data[i + 3] = c.A;
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static byte[] Solid(int width, int height, Rgba colour) => Png(width, height, (_, _) => colour);

    /// <summary>A small real PNG whose header claims <paramref name="width"/>×<paramref name="height"/> (the IHDR fields).</summary>
    public static byte[] ClaimingSize(int width, int height)
    {
        var png = Solid(4, 4, Rgba.White);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16, 4), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20, 4), height);
        return png;
    }
}
