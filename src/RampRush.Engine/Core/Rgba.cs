namespace RampRush.Engine;

/// <summary>A colour of four 8-bit channels, alpha straight (not premultiplied).</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>From whole numbers; each channel is clamped to 0..255.</summary>
    public Rgba(int r, int g, int b, int a = 255)
        : this(Channel(r), Channel(g), Channel(b), Channel(a))
    {
    }

    public static readonly Rgba White = new(255, 255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0, 255);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(230, 41, 55, 255);
    public static readonly Rgba Yellow = new(253, 249, 0, 255);
    public static readonly Rgba Green = new(0, 228, 48, 255);
    public static readonly Rgba SkyBlue = new(102, 191, 255, 255);
    public static readonly Rgba Blue = new(0, 121, 241, 255);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    private static byte Channel(int v) => (byte)Math.Clamp(v, 0, 255);
}
