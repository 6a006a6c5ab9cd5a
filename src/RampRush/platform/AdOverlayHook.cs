using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Platform;

/// <summary>
/// Puts the simulated networks' ad screens and banners above every canvas. A full-screen ad is modal: the engine
/// gives it every key, button and pointer event until it closes. Its close button goes to a corner with no control
/// of the screen below under it, so a double click on the "X" cannot land on the game.
/// </summary>
internal sealed class AdOverlayHook(GameEngine engine, AdOverlay ads) : IUiOverlay
{
    public int Order => ads.Order;

    public bool IsVisible => ads.IsVisible;

    public bool IsModal => ads.Screen.IsBlocking;

    public void Draw(UiPainter painter)
    {
        PlaceClose();
        ads.Draw(painter);
    }

    public bool HandlePointer(in UiPointer pointer)
    {
        PlaceClose();
        var canvas = engine.Ui.CanvasSize;
        if (pointer.Released && ads.HandleClick(pointer.Position, canvas))
        {
            return true;
        }
        return ads.Blocks(pointer.Position, canvas);
    }

    public void HandleBack() => ads.HandleBack();

    public bool Covers(Vector2 canvasPoint) => ads.Blocks(canvasPoint, engine.Ui.CanvasSize);

    // Once per ad, before it is first drawn or clicked: the top right unless a control lies under it there.
    private void PlaceClose()
    {
        if (ads.Screen.Current is not { ClosePlaced: false } ad)
        {
            return;
        }
        ad.ClosePlaced = true;
        var canvas = engine.Ui.CanvasSize;
        ad.CloseOnLeft = HasControlUnder(AdOverlayLayout.CloseButton(canvas))
            && !HasControlUnder(AdOverlayLayout.CloseButton(canvas, onLeft: true));
    }

    private bool HasControlUnder(CanvasRect r)
    {
        // The corners (a little inside) and the middle: the controls below are far larger than the gaps.
        const float Inset = 4f;
        var ui = engine.Ui;
        return ui.PressTargetAt(r.Centre) is not null
            || ui.PressTargetAt(new Vector2(r.X + Inset, r.Y + Inset)) is not null
            || ui.PressTargetAt(new Vector2(r.X + r.Width - Inset, r.Y + Inset)) is not null
            || ui.PressTargetAt(new Vector2(r.X + Inset, r.Y + r.Height - Inset)) is not null
            || ui.PressTargetAt(new Vector2(r.X + r.Width - Inset, r.Y + r.Height - Inset)) is not null;
    }
}
