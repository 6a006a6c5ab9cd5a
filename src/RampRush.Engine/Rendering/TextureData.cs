using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// An RGBA image kept on the CPU and uploaded on its first draw in a window (repeat wrap, mipmaps, trilinear).
/// Procedural textures are made with <see cref="Generate"/>.
/// </summary>
public sealed class TextureData : IDisposable
{
    public TextureData(string name, int width, int height, Rgba[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"texture {name}: {pixels.Length} pixels do not fill {width}×{height}");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major, top row first.</summary>
    public Rgba[] Pixels { get; }

    internal Texture2D? Gpu { get; set; }

    /// <summary>A texture whose every pixel comes from <paramref name="pixel"/>(x, y).</summary>
    public static TextureData Generate(string name, int width, int height, Func<int, int, Rgba> pixel)
    {
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[y * width + x] = pixel(x, y);
            }
        }
        return new TextureData(name, width, height, pixels);
    }

    /// <summary>Unloads the GPU copy (the CPU pixels stay, so a later draw uploads again).</summary>
    public void Dispose()
    {
        if (Gpu is { } t && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(t);
        }
        Gpu = null;
    }
}
