/*
 * Assembles a whole screen from a plan, in steps that run only as the caller enumerates them. One
 * PlaceholderScreen component is the hub: it receives the plan's routes, back index and shown
 * keys, and the buttons are bound by name to its methods. It therefore has to exist before the
 * card, back button and dialog are made. Stopping the enumeration early leaves the screen half
 * built.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.Content;

/// <summary>
/// Builds a tidy stand-in for a screen whose own issue has not landed: its name, a card of buttons for the
/// ways on, a back button, a quit dialog where the back key quits, and the hidden loading overlay. The build is
/// spread over several frames so the loader's bar visibly moves.
/// </summary>
internal static class PlaceholderScene
{
    public const string ScreenObject = "Screen";

    /// <summary>
    /// The yielded values are rising fractions of the build that is done; keep them increasing when
    /// adding a step.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, PlaceholderPlan plan)
    {
        var canvas = UiFactory.Canvas(scene).Object;
        UiArt.Sky(canvas, "Background", plan.Top, plan.Bottom);
        for (var i = 0; i < 5; i++)
        {
            // The remainders scatter the discs yet give the same layout each time: for i = 3, 519
            // % 480 = 39 puts the centre at y 159.
            UiArt.Disc(canvas, "Bubble " + i, 120 + i * 270, 120 + (i * 173 % 480), 180 + i * 37 % 120, new Rgba(255, 255, 255, 18));
        }
        yield return 0.15f;

        var title = UiArt.Text(canvas, "Title", plan.Scene, 640, 96, 60, Rgba.White);
        title.ShadowColor = new Rgba(0, 0, 0, 70);
        title.ShadowOffset = new Vector2(0, 4);
        UiArt.Text(canvas, "Blurb", plan.Blurb, 640, 150, 22, new Rgba(255, 255, 255, 210), FontWeight.Medium);
        yield return 0.3f;

        var screen = scene.CreateObject(ScreenObject).Add<PlaceholderScreen>();
        screen.backRoute = plan.BackRoute;
        screen.shownKeys.AddRange(plan.ShownKeys);
        BuildCard(canvas, screen, plan);
        yield return 0.5f;

        // A negative index must be tested first, since it cannot index Routes; it selects the Exit
        // caption, the danger style and the quit dialog together.
        var backCaption = plan.BackRoute < 0 ? "Exit" : "←  " + plan.Routes[plan.BackRoute].Caption;
        var back = UiFactory.Button(canvas, "Back Button", backCaption, new Vector2(plan.BackRoute < 0 ? 130 : 200, 56),
            plan.BackRoute < 0 ? ButtonStyle.Danger : ButtonStyle.Plain, 24);
        back.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(28, 28);
        back.Bind(screen, nameof(PlaceholderScreen.Back));
        if (plan.BackRoute < 0)
        {
            screen.exitDialog = BuildExitDialog(canvas, screen);
        }
        yield return 0.7f;

        if (plan.HasOverlay)
        {
            // The name's length serves as a tip index, so a screen keeps the same tip: 13 letters
            // and six tips give 13 % 6 = 1, the second tip.
            screen.loadingScreen = LoadingOverlay.Add(scene, plan.Scene.Length);
        }
        yield return 0.85f;
    }

    private static void BuildCard(SceneObject canvas, PlaceholderScreen screen, PlaceholderPlan plan)
    {
        screen.routes.AddRange(plan.Routes);
        // Holds indices into plan.Routes, not button positions, and skips the back route unless
        // the plan wants it on the card too.
        var forward = Enumerable.Range(0, plan.Routes.Count).Where(i => i != plan.BackRoute || plan.BackInCard).ToList();
        const float ButtonHeight = 64f, Spacing = 14f;
        var infoHeight = plan.ShownKeys.Count > 0 ? 64f : 0f;
        // Four buttons with the saved values shown give 48 + 64 + 256 + 42 = 410; the 48 is a 24
        // margin at top and bottom.
        var height = 48 + infoHeight + forward.Count * ButtonHeight + Math.Max(0, forward.Count - 1) * Spacing;
        var card = UiFactory.Panel(canvas, "Card", new Vector2(560, height));
        card.Object.RequireRect.SetPosition(0, 60);
        // Without shown keys no label is made, and infoLabel keeps its initial value.
        if (infoHeight > 0)
        {
            var info = UiFactory.Label(card.Object, "Saved Values", "", 20, UiPalette.InkMuted, FontWeight.Medium, size: new Vector2(520, 40));
            info.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, 22);
            info.Wrap = true;
            screen.infoLabel = info;
        }
        var y = 24 + infoHeight;
        foreach (var index in forward)
        {
            var caption = plan.Routes[index].Caption;
            var style = index == forward[0] ? ButtonStyle.Primary : ButtonStyle.Secondary;
            var button = UiFactory.Button(card.Object, caption, caption, new Vector2(460, ButtonHeight), style);
            button.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, y);
            // Passes the plan index, which matches screen.routes because that list was filled in
            // plan order. Numbering the buttons instead would go wrong once a skipped back route
            // came before them.
            button.Bind(screen, nameof(PlaceholderScreen.Go), index);
            y += ButtonHeight + Spacing;
        }
    }

    /// <summary>
    /// Returns the dialog's root, already hidden, so the screen can show or hide the backdrop,
    /// panel and buttons as one.
    /// </summary>
    private static SceneObject BuildExitDialog(SceneObject canvas, PlaceholderScreen screen)
    {
        var dialog = UiFactory.Box(canvas, "Exit Dialog", Vector2.Zero);
        dialog.RequireRect.Stretch();
        UiFactory.Backdrop(dialog);
        var panel = UiFactory.Panel(dialog, "Panel", new Vector2(540, 290));
        UiFactory.Label(panel.Object, "Question", "Quit the game?", 36, weight: FontWeight.Bold)
            .Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, 60);
        var yes = UiFactory.Button(panel.Object, "Yes", "YES", new Vector2(200, 68), ButtonStyle.Danger);
        yes.Object.RequireRect.SetPosition(-112, 60);
        yes.Bind(screen, nameof(PlaceholderScreen.ExitYes));
        var no = UiFactory.Button(panel.Object, "No", "NO", new Vector2(200, 68), ButtonStyle.Plain);
        no.Object.RequireRect.SetPosition(112, 60);
        no.Bind(screen, nameof(PlaceholderScreen.ExitNo));
        dialog.Active = false;
        return dialog;
    }
}
