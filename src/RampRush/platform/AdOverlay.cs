using System.Numerics;

namespace RampRush.Platform;

/// <summary>
/// The ads as the player meets them: above every canvas, taking the pointer first. This half is the pointer handling
/// and runs headless too; <c>AdOverlay.Draw.cs</c> and <c>AdOverlay.Parts.cs</c> draw through the UI painter, window thread only.
/// </summary>
public sealed partial class AdOverlay
{
    /// <summary>Below the toast, which stays readable over an ad.</summary>
    public const int DrawOrder = 9_000;

    private readonly AdScreen _screen;

    public AdOverlay(AdScreen screen) => _screen = screen;

    public AdScreen Screen => _screen;

    public int Order => DrawOrder;

    public bool IsVisible
    {
        get
        {
            if (_screen.Current is not null)
            {
                return true;
            }
            for (var i = 0; i < _screen.Banners.Count; i++)
            {
                var b = _screen.Banners[i];
                if (b.Visible)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// A click (press and release) at <paramref name="position"/> in canvas units. True when the ads took it: always
    /// while a full-screen ad covers the game, and on a banner.
    /// </summary>
    public bool HandleClick(Vector2 position, Vector2 canvasSize)
    {
        if (_screen.Current is { } ad)
        {
            if (ad.CanClose && AdOverlayLayout.CloseButton(canvasSize, ad.CloseOnLeft).Contains(position))
            {
                _screen.PressClose();
            }
            else if (ad.CanSkip && AdOverlayLayout.SkipButton(canvasSize).Contains(position))
            {
                _screen.PressSkip();
            }
            else if (AdOverlayLayout.ActionButton(canvasSize).Contains(position))
            {
                _screen.PressAction();
            }
            return true;
        }
        for (var i = 0; i < _screen.Banners.Count; i++)
        {
            var b = _screen.Banners[i];
            if (b.Visible && AdOverlayLayout.Banner(b, canvasSize).Contains(position))
            {
                b.Tapped?.Invoke();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The back key while a full-screen ad is up: nothing until the ad may be closed, then it closes it, as the
    /// close button would. It never skips a rewarded video, which would cost the reward.
    /// </summary>
    public bool HandleBack() => _screen.PressClose();

    /// <summary>True while the pointer must not reach the game: a full-screen ad is up, or it is over a banner.</summary>
    public bool Blocks(Vector2 position, Vector2 canvasSize)
    {
        if (_screen.IsBlocking)
        {
            return true;
        }
        for (var i = 0; i < _screen.Banners.Count; i++)
        {
            var b = _screen.Banners[i];
            if (b.Visible && AdOverlayLayout.Banner(b, canvasSize).Contains(position))
            {
                return true;
            }
        }
        return false;
    }
}
