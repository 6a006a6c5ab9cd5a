using Raylib_cs;

namespace RampRush.Engine.Ui;

/// <summary>Colour arithmetic for drawing: tints, alpha and the greyed look of disabled controls.</summary>
public static class UiColors
{
    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Rgba WithAlpha(Rgba c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Rgba Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    internal static Rgba Resolve(Rgba color, Rgba tint, float alpha, bool disabled)
    {
        var c = Multiply(color, tint);
        if (disabled)
        {
            // Disabled controls lose most of their colour and some of their opacity.
            var luma = (byte)(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
            var grey = new Rgba(luma, luma, luma, c.A);
            c = Lerp(c, grey, 0.75f);
            alpha *= 0.55f;
        }
        return WithAlpha(c, alpha);
    }
}
