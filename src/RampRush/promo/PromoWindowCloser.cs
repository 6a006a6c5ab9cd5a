using RampRush.Engine;

namespace RampRush.Promo;

/// <summary>On a promotion window: its close button hides it for the rest of the visit.</summary>
public sealed class PromoWindowCloser : Component
{
    public void CloseWindow() => Object.Active = false;
}
