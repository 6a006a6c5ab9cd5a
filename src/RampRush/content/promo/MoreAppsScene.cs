using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Promo;

namespace RampRush.Content.Promo;

/// <summary>
/// "More Apps": the more-apps page open over a screen that also carries the main menu's promotion window and
/// the result screen's card, so all three can be seen and tried together (<c>--scene "More Apps"</c>). Not on
/// the player's road; the menus carry the same pieces.
/// </summary>
internal static class MoreAppsScene
{
    public const string Name = "More Apps";

    public static void Register(GameEngine engine) => engine.Scenes.Catalogue.Add(Name, Build);

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene).Object;
        UiArt.Sky(canvas, "Background", UiColors.Hex(0x2F6BFF), UiColors.Hex(0x7B4DFF));
        for (var i = 0; i < 5; i++)
        {
            UiArt.Disc(canvas, "Bubble " + i, 120 + i * 270, 140 + (i * 173 % 420), 180 + i * 37 % 120, new Rgba(255, 255, 255, 18));
        }
        var title = UiArt.Text(canvas, "Title", "More Apps", 640, 96, 60, Rgba.White);
        title.ShadowColor = new Rgba(0, 0, 0, 70);
        title.ShadowOffset = new Vector2(0, 4);
        UiArt.Text(canvas, "Blurb", "The maker's other games, as the menus and the result screen show them.", 640, 150, 22, new Rgba(255, 255, 255, 210), FontWeight.Medium);

        var back = UiFactory.Button(canvas, "Back Button", "←  Main Menu", new Vector2(230, 56), ButtonStyle.Plain, 24);
        back.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(28, 28);
        var engine = scene.Engine;
        back.Clicked.Add(() => SceneFlow.Immediate(engine, SceneNames.MainMenu));

        // The result screen's card as it stands beside the outcome panel.
        var result = PromoViews.ResultCard(canvas);
        result.Object.RequireRect.SetPosition(-330, 60);

        var more = PromoViews.MoreAppsButton(canvas);
        more._moreAppsBtn!.Object.RequireRect.SetPosition(0, 60);
        scene.Find(PromoViews.MoreAppsPageName)!.Need<MoreAppsPageWindow>().OpenAtStart = true;

        PromoViews.MainMenuCard(canvas);
    }
}
