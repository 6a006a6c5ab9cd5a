/*
 * Assembles the pause scene step by step: Build lays the frozen course picture and the last run's
 * card on the main canvas, then puts the paused card on a second canvas for dialogs.
 * PauseMenuScript and GameOverScript sit together on one object and receive the button presses,
 * while PauseScreen on another object holds the references to both cards, both canvas groups and
 * the two result labels. Those components must exist before the cards are built, because the
 * buttons are bound to them as they are created.
 */
using System.Numerics;
using RampRush.Ads;
using RampRush.Content.Menus;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Classic;

/// <summary>
/// Builds "Pause": the last course frozen under a dark sky, the paused card (resume, restart, results, main menu)
/// and under it the last run's card (results, next run, home) with a pause button to bring the first card back.
/// The buttons are the ad-step components': one interstitial step, then their scene in the background.
/// </summary>
internal static class PauseScene
{
    /// <summary>
    /// Being an iterator, this runs only while the caller steps through it, and the yielded values
    /// are progress. It has to be enumerated to the end: pauseCard is set only after the 0.6 step.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var prefs = scene.Engine.Prefs;
        var canvas = MenuKit.Screen(scene);
        MenuKit.Backdrop(canvas, UiColors.Hex(0x0B0F2E), UiColors.Hex(0x2A1E55), new Rgba(140, 120, 255, 40), UiColors.Hex(0x120C2A));
        var mode = prefs.ReadText(SavedKeys.Mode, "");
        // A mode for which LevelKey gives no key counts as level 0, as does a key with nothing
        // saved.
        var level = SavedKeys.LevelKey(mode) is { } key ? prefs.ReadInt(key, 0) : 0;
        var still = UiFactory.Box(canvas, "Still", new Vector2(1280, 720));
        still.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f));
        // An unknown mode falls back to the MegaRamp picture, and a negative saved level is raised
        // to 0. The 1000-wide picture starts at 140, leaving 140 on the right of the 1280 box.
        MenuArt.Preview(still, "Course", GameModes.IsKnown(mode) ? mode : GameModes.MegaRamp, Math.Max(level, 0), 140, 110, new Vector2(1000, 520), 28f);
        // Repeats the preview's rectangle and its radius of 28, so a change to one must be made to
        // both or the dimming no longer covers the picture.
        UiArt.At(still, "Dim", 140, 110, 1000, 520, new Rgba(8, 10, 30, 150), 28f);

        var host = scene.CreateObject("Older Menu Buttons");
        var pause = host.Add<PauseMenuScript>();
        var over = host.Add<GameOverScript>();
        var screen = scene.CreateObject("Pause Screen").Add<PauseScreen>();
        screen.controls.Add(canvas.Add<UiCanvasGroup>());
        yield return 0.3f;

        // Summary also fills the screen's outcomeText and detailText, besides returning the card.
        screen.summaryCard = Summary(canvas, screen, over);
        var again = MenuKit.RoundButton(canvas, "Pause Button", 68, ButtonStyle.Plain);
        again.Object.RequireRect.SetAnchor(new Vector2(1f, 0f)).SetPosition(-28, 22);
        // The two bars are centred in the 68-unit button: 23 + 8 + 6 + 8 + 23 across and 20 + 28 +
        // 20 down.
        UiArt.At(again.Object, "Bar Left", 23, 20, 8, 28, UiPalette.Ink, 3f);
        UiArt.At(again.Object, "Bar Right", 37, 20, 8, 28, UiPalette.Ink, 3f);
        again.Bind(screen, nameof(PauseScreen.ShowPause));
        yield return 0.6f;

        var dialogs = UiFactory.Canvas(scene, "Dialogs", MenuKit.DialogOrder).Object;
        screen.controls.Add(dialogs.Add<UiCanvasGroup>());
        screen.pauseCard = PauseCard(dialogs, screen, pause);
        yield return 0.9f;
    }

    private static SceneObject PauseCard(SceneObject dialogs, PauseScreen screen, PauseMenuScript pause)
    {
        var dialog = MenuKit.Dialog(dialogs, "Pause Card", "PAUSED", new Vector2(520, 432), ButtonStyle.Secondary);
        var panel = dialog.Panel;
        var resume = Row(panel, "Resume Button", "RESUME", ButtonStyle.Success, 98);
        // Resume needs both bindings, one to the menu script and one to the screen that holds the
        // cards; the other rows bind to the menu script alone.
        resume.Bind(pause, nameof(PauseMenuScript.PauseMenuPlay));
        resume.Bind(screen, nameof(PauseScreen.Resume));
        Row(panel, "Restart Button", "RESTART", ButtonStyle.Primary, 184).Bind(pause, nameof(PauseMenuScript.PauseMenu_RestartPlay));
        Row(panel, "Results Button", "RESULTS", ButtonStyle.Gold, 270).Bind(pause, nameof(PauseMenuScript.Next_Scene));
        Row(panel, "Main Menu Button", "MAIN MENU", ButtonStyle.Plain, 356).Bind(pause, nameof(PauseMenuScript.PauseMenu_HomePlay));
        dialog.Focus.First = resume;
        return dialog.Root;
    }

    /// <summary>
    /// Rows share one size and differ in y. The callers step by 86, which is the 72 height plus a
    /// gap of 14; a fifth row at 442 would lie beyond the card's height of 432.
    /// </summary>
    private static UiButton Row(SceneObject panel, string name, string caption, UiButtonLook look, float y) =>
        MenuKit.Button(panel, name, caption, new Vector2(380, 72), look, new Vector2(0.5f, 0f), new Vector2(0, y));

    /// <summary>The last run's card: a holder whose first child, the panel, pops when the paused card closes.</summary>
    private static SceneObject Summary(SceneObject canvas, PauseScreen screen, GameOverScript over)
    {
        var root = UiFactory.Box(canvas, "Last Run", Vector2.Zero);
        // Stretching replaces the zero size given above, so the holder follows the canvas.
        root.RequireRect.Stretch();
        var panel = UiFactory.Panel(root, "Panel", new Vector2(720, 380));
        panel.OutlineWidth = 3f;
        panel.OutlineColor = Rgba.White;
        panel.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(0, 20);
        var band = UiFactory.Image(panel.Object, "Ribbon", new Vector2(380, 72), UiPalette.Secondary, 20f);
        band.GradientBottom = UiPalette.SecondaryDeep;
        band.OutlineWidth = 3f;
        band.OutlineColor = Rgba.White;
        band.TakesPointer = false;
        band.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        UiFactory.Label(band.Object, "Title", "LAST RUN", 34, Rgba.White, FontWeight.Bold).Object.RequireRect.Stretch();

        // Both result labels start empty and are handed to PauseScreen through its fields; no text
        // is set here.
        screen.outcomeText = UiFactory.Label(panel.Object, "Outcome", "", 52, UiPalette.Ink, FontWeight.Bold, size: new Vector2(660, 70));
        screen.outcomeText.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 104);
        screen.detailText = UiFactory.Label(panel.Object, "Detail", "", 26, UiPalette.InkMuted, FontWeight.Medium, size: new Vector2(660, 44));
        screen.detailText.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 160);

        // The three buttons are 200 wide at -220, 0 and 220, so the gaps are 20 and the row of 640
        // leaves 40 on each side of the 720 panel.
        var results = MenuKit.Button(panel.Object, "Result Screen Button", "RESULTS", new Vector2(200, 72), ButtonStyle.Gold, new Vector2(0.5f, 1f), new Vector2(-220, -70), 26);
        results.Bind(over, nameof(GameOverScript.GO_RestartPlay));
        var next = MenuKit.Button(panel.Object, "Next Run Button", "NEXT RUN", new Vector2(200, 72), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(0, -70), 26);
        next.Bind(over, nameof(GameOverScript.GO_NextPlay));
        var home = MenuKit.Button(panel.Object, "Home Button", "HOME", new Vector2(200, 72), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(220, -70), 26);
        home.Bind(over, nameof(GameOverScript.GOHome));
        var caption = UiFactory.Label(panel.Object, "Next Hint", "A new run starts from the main menu.", 20, UiPalette.InkMuted, FontWeight.Medium, size: new Vector2(660, 30));
        caption.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 212);
        // Focus on the main canvas starts at the middle button, separately from the paused card,
        // whose own dialog focus starts at resume.
        canvas.Need<UiFocusScope>().First = next;
        return root;
    }
}
