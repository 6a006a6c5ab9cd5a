using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Ui;

/// <summary>
/// A picture for a <see cref="UiImage"/>: a rectangle of a <see cref="TextureData"/> (in pixels, top-left origin)
/// with a pivot and a pixels-per-unit density. The pixels stay on the CPU until the picture is first drawn in a
/// window, so sprites can be made headless and on any thread.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(TextureData texture, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentException($"sprite area {x},{y} {width}×{height} is outside {texture.Name} ({texture.Width}×{texture.Height})");
        }
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public static UiSprite Whole(TextureData texture, float pixelsPerUnit = 100f) =>
        new(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public TextureData Texture { get; }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>0..1 within the area, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public override string ToString() => $"sprite of {Texture.Name} {Width}×{Height}";
}
