using RampRush.Content.Menus;
using RampRush.Engine;

namespace RampRush.Content.Promo;

/// <summary>Puts the promotion into the menus through the slots they leave for it.</summary>
internal static class PromoHooks
{
    public static void Install(GameEngine engine)
    {
        var hooks = MenuHooks.For(engine);
        hooks.MainMenuBuilt += slots =>
        {
            PromoViews.MainMenuCard(slots.PromoSlot);
            PromoViews.MoreAppsPage(slots.MoreGames);
        };
        hooks.GameOverBuilt += slots => PromoViews.ResultCard(slots.PromoSlot);
    }
}
