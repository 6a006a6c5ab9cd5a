using RampRush.Content.Menus;
using System.Numerics;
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
            // The page gets a button of its own beside the promotion window: the menu's "MORE GAMES" stays the
            // link to the maker's store page. It hangs off the slot so the menu's dialogs still draw over it.
            var apps = PromoViews.MoreAppsButton(slots.PromoSlot, new Vector2(230, 60), "OUR APPS", PromoViews.MainMenuAppsButtonName);
            apps._moreAppsBtn!.Object.RequireRect.SetAnchor(new Vector2(1f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(16, 0);
        };
        hooks.GameOverBuilt += slots => PromoViews.ResultCard(slots.PromoSlot);
    }
}
