using System.Numerics;

namespace RampRush.Platform;

/// <summary>A rectangle in canvas units.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}

/// <summary>
/// Where the ad screens' parts sit on the canvas (1280×720 expanded along the window's longer side). Shared by the
/// drawing and the pointer handling, so what the player sees is what the buttons answer to.
/// </summary>
public static class AdOverlayLayout
{
    public static readonly Vector2 ReferenceSize = new(BannerLayout.CanvasWidth, BannerLayout.CanvasHeight);

    /// <summary>The close "X" (and before it, the countdown ring): top right, or top left where the screen below has a control under the right corner.</summary>
    public static CanvasRect CloseButton(Vector2 canvas, bool onLeft = false) =>
        onLeft ? new(24f, 24f, 80f, 80f) : new(canvas.X - 104f, 24f, 80f, 80f);

    /// <summary>Where the "Ad" mark and the network's name start: top left, or past the close button when it sits there.</summary>
    public static float MarkLeft(bool closeOnLeft) => closeOnLeft ? 128f : 28f;

    /// <summary>The skip button of a rewarded video, bottom right.</summary>
    public static CanvasRect SkipButton(Vector2 canvas) => new(canvas.X - 244f, canvas.Y - 112f, 212f, 68f);

    /// <summary>The call to action under the product.</summary>
    public static CanvasRect ActionButton(Vector2 canvas) => new(canvas.X / 2f - 190f, canvas.Y / 2f + 170f, 380f, 84f);

    /// <summary>The product card in the middle of the screen.</summary>
    public static CanvasRect Card(Vector2 canvas) => new(canvas.X / 2f - 520f, canvas.Y / 2f - 250f, 1040f, 400f);

    /// <summary>A banner's rectangle: its reference-canvas position kept against the nearest edges of a wider canvas.</summary>
    public static CanvasRect Banner(BannerAd banner, Vector2 canvas)
    {
        var extra = canvas - ReferenceSize;
        var p = banner.Position;
        var s = banner.Size;
        var x = p.X + extra.X * Anchor(p.X, s.X, ReferenceSize.X);
        var y = p.Y + extra.Y * Anchor(p.Y, s.Y, ReferenceSize.Y);
        return new(x, y, s.X, s.Y);
    }

    /// <summary>Window pixels to canvas units, the same uniform fit the game's UI uses.</summary>
    public static float Scale(Vector2 screen) => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);

    public static Vector2 CanvasSize(Vector2 screen) => screen / MathF.Max(Scale(screen), 1e-4f);

    // 0 for the left/top edge, 1 for the right/bottom edge, 0.5 for centred.
    private static float Anchor(float pos, float size, float span) =>
        pos <= 0.5f ? 0f : pos + size >= span - 0.5f ? 1f : 0.5f;
}
