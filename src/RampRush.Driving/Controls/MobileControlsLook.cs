using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Driving;

/// <summary>The look of the on-screen controls: frosted, semi-transparent, rounded, with soft shadows.</summary>
internal static class MobileControlsLook
{
    // Dark smoked glass: white marks on it read over a bright sky as well as over the road.
    public static readonly Rgba Glass = new(34, 42, 66, 120);
    public static readonly Rgba GlassDeep = new(16, 20, 36, 140);
    public static readonly Rgba Rim = new(255, 255, 255, 150);
    public static readonly Rgba GasTop = new(70, 220, 130, 150);
    public static readonly Rgba GasBottom = new(20, 150, 80, 150);
    public static readonly Rgba BrakeTop = new(255, 110, 100, 150);
    public static readonly Rgba BrakeBottom = new(200, 50, 50, 150);
    public static readonly Rgba Ink = new(255, 255, 255, 235);
    public static readonly UiShadow Shadow = new(new Vector2(0, 6), 18f, new Rgba(10, 14, 30, 70));

    public static Rgba Held(Rgba c) => new((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f), (byte)Math.Min(255, c.A + 50));

    public static Rgba Released(Rgba c) => new((byte)Math.Min(255, c.R / 0.8f), (byte)Math.Min(255, c.G / 0.8f), (byte)Math.Min(255, c.B / 0.8f), (byte)Math.Max(0, c.A - 50));

    public static UiImage Image(SceneObject parent, string name, Vector2 size, Rgba color, float radius, Vector2 position)
    {
        var o = parent.CreateChild(name);
        o.MakeRect().Size = size;
        o.RequireRect.Offset = position;
        var image = o.Add<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A bar that does not catch the pointer (arrow strokes, spokes, grooves).</summary>
    public static UiImage Stroke(SceneObject parent, string name, Vector2 size, Vector2 position, float degrees, Rgba color)
    {
        var image = Image(parent, name, size, color, MathF.Min(size.X, size.Y) / 2f, position);
        image.TakesPointer = false;
        image.Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        return image;
    }

    /// <summary>A chevron pointing left (−1) or right (+1) made of two strokes.</summary>
    public static void Chevron(SceneObject parent, float direction, float size)
    {
        var arm = new Vector2(size * 0.62f, size * 0.16f);
        var dx = -direction * size * 0.1f;
        // Screen y grows downwards and a positive turn is anticlockwise: "<" has its upper arm turned up to the right.
        Stroke(parent, "Stroke1", arm, new Vector2(dx, -size * 0.2f), -direction * 45f, Ink);
        Stroke(parent, "Stroke2", arm, new Vector2(dx, size * 0.2f), direction * 45f, Ink);
    }
}
