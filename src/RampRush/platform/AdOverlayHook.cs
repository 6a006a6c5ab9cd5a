using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Platform;

/// <summary>Puts the simulated networks' ad screens and banners above every canvas, taking the pointer first.</summary>
internal sealed class AdOverlayHook(GameEngine engine, AdOverlay ads) : IUiOverlay
{
    public int Order => ads.Order;

    public bool IsVisible => ads.IsVisible;

    // The ad screens scale themselves to the window, like the canvas does.
    public void Draw(UiPainter painter) => ads.Draw();

    public bool HandlePointer(in UiPointer pointer)
    {
        var canvas = engine.Ui.CanvasSize;
        if (pointer.Released && ads.HandleClick(pointer.Position, canvas))
        {
            return true;
        }
        return ads.Blocks(pointer.Position, canvas);
    }
}
