using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Platform;

/// <summary>Puts the simulated networks' ad screens and banners above every canvas, taking the pointer first.</summary>
internal sealed class AdOverlayHook(GameEngine engine, AdOverlay ads) : IUiOverlay
{
    public int Order => ads.Order;

    public bool IsVisible => ads.IsVisible;

    public void Draw(UiPainter painter) => ads.Draw(painter);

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
