using System.Runtime.InteropServices;
using StbImageSharp;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Turns image files (PNG, JPEG, BMP, TGA, GIF) into <see cref="TextureData"/> in managed code. The size an image
/// declares in its header is checked before anything is decoded, so a tiny file claiming to be enormous is
/// refused instead of allocating for it.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Longest side accepted by default (pixels).</summary>
    public const int DefaultMaxSide = 2048;

    /// <summary>The width and height the header declares, without decoding; false when the bytes are no known image.</summary>
    public static bool TryReadSize(byte[] data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length == 0)
        {
            return false;
        }
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            if (ImageInfo.FromStream(stream) is not { } info || info.Width <= 0 || info.Height <= 0)
            {
                return false;
            }
            width = info.Width;
            height = info.Height;
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Why <paramref name="data"/> would not decode, or null when its header is a readable image within the limit.</summary>
    public static string? Check(byte[] data, int maxSide = DefaultMaxSide)
    {
        // A PNG states its size in the first chunk; read it ourselves so an absurd claim is named as such.
        if (TryPngSize(data, out var pw, out var ph) && (pw > maxSide || ph > maxSide))
        {
            return $"the image is {pw}×{ph}, larger than {maxSide}×{maxSide}";
        }
        if (!TryReadSize(data, out var w, out var h))
        {
            return "not an image";
        }
        return w > maxSide || h > maxSide ? $"the image is {w}×{h}, larger than {maxSide}×{maxSide}" : null;
    }

    private static ReadOnlySpan<byte> PngHead => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];

    private static bool TryPngSize(byte[] data, out long width, out long height)
    {
        width = height = 0;
        if (data.Length < 24 || !data.AsSpan(0, 16).SequenceEqual(PngHead))
        {
            return false;
        }
        width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16, 4));
        height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20, 4));
        return true;
    }

    /// <summary>Decodes <paramref name="data"/> into straight-alpha RGBA pixels, top row first.</summary>
    public static bool TryDecode(string name, byte[] data, int maxSide, out TextureData? texture, out string error)
    {
        texture = null;
        if (Check(data, maxSide) is { } refusal)
        {
            error = refusal;
            return false;
        }
        try
        {
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Width > maxSide || image.Height > maxSide
                || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "the image did not decode to its declared size";
                return false;
            }
            texture = new TextureData(name, image.Width, image.Height, MemoryMarshal.Cast<byte, Rgba>(image.Data).ToArray());
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException or OutOfMemoryException)
        {
            error = $"the image cannot be decoded ({ex.Message})";
            return false;
        }
    }

    /// <summary>Reads and decodes a file on a pool thread; wait on the result from a step routine.</summary>
    public static ImageLoad LoadFileInBackground(string path, int maxSide = DefaultMaxSide, long maxBytes = 4 << 20) =>
        new(Task.Run(() => LoadFile(path, maxSide, maxBytes)));

    /// <summary>Reads and decodes a file on the calling thread.</summary>
    public static (TextureData? Texture, string? Error) LoadFile(string path, int maxSide = DefaultMaxSide, long maxBytes = 4 << 20)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return (null, "no such file");
            }
            if (info.Length > maxBytes)
            {
                return (null, $"the file is larger than {maxBytes} bytes");
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, ex.Message);
        }
        return TryDecode(Path.GetFileName(path), data, maxSide, out var texture, out var error) ? (texture, null) : (null, error);
    }
}

/// <summary>An image being read and decoded off the frame thread; read <see cref="Texture"/> once <see cref="Finished"/>.</summary>
public sealed class ImageLoad : Routines.IWaitable
{
    private readonly Task<(TextureData? Texture, string? Error)> _work;

    internal ImageLoad(Task<(TextureData? Texture, string? Error)> work) => _work = work;

    public bool Finished => _work.IsCompleted;

    /// <summary>The decoded pixels, or null while running or when it failed.</summary>
    public TextureData? Texture => _work.IsCompletedSuccessfully ? _work.Result.Texture : null;

    /// <summary>Why it failed, or null.</summary>
    public string? Error => !_work.IsCompleted ? null
        : _work.IsCompletedSuccessfully ? _work.Result.Error : _work.Exception?.GetBaseException().Message ?? "failed";
}
