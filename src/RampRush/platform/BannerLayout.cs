using System.Numerics;

namespace RampRush.Platform;

/// <summary>Where banners sit on the 1280×720 canvas for each network's position codes.</summary>
public static class BannerLayout
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public static Vector2 ForNetworkA(NetworkAPosition position)
    {
        var s = BannerAd.StandardSize;
        var left = 0f;
        var centreX = (CanvasWidth - s.X) / 2f;
        var right = CanvasWidth - s.X;
        var top = 0f;
        var middle = (CanvasHeight - s.Y) / 2f;
        var bottom = CanvasHeight - s.Y;
        return position switch
        {
            NetworkAPosition.Top => new(centreX, top),
            NetworkAPosition.TopLeft => new(left, top),
            NetworkAPosition.TopRight => new(right, top),
            NetworkAPosition.BottomLeft => new(left, bottom),
            NetworkAPosition.BottomRight => new(right, bottom),
            NetworkAPosition.Center => new(centreX, middle),
            _ => new(centreX, bottom),
        };
    }

    /// <summary>NetworkC's codes: −10000 centre, −20000 left, −30000 right, −40000 top, −50000 bottom; other values are canvas units.</summary>
    public static Vector2 ForNetworkC(int horizontal, int vertical)
    {
        var s = BannerAd.StandardSize;
        float x = horizontal switch
        {
            NetworkC.PositionCenter => (CanvasWidth - s.X) / 2f,
            NetworkC.PositionLeft => 0f,
            NetworkC.PositionRight => CanvasWidth - s.X,
            _ => Math.Clamp(horizontal, 0, CanvasWidth - s.X),
        };
        float y = vertical switch
        {
            NetworkC.PositionCenter => (CanvasHeight - s.Y) / 2f,
            NetworkC.PositionTop => 0f,
            NetworkC.PositionBottom => CanvasHeight - s.Y,
            _ => Math.Clamp(vertical, 0, CanvasHeight - s.Y),
        };
        return new(x, y);
    }
}
