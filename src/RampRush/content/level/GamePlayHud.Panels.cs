using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Content.Menus;
using RampRush.Level;

namespace RampRush.Content.Level;

internal static partial class GamePlayHud
{
    /// <summary>The side each outcome panel slides in from: above and below. Hidden until then, so no window shape shows them.</summary>
    public static readonly Vector2 CompleteRest = new(0, -760);
    public static readonly Vector2 FailedRest = new(0, 760);

    internal sealed record Overlays(SceneObject Pause, SceneObject Exit, SceneObject Complete, SceneObject Failed, UiButton Resume, SceneObject LastLife);

    private static Overlays BuildOverlays(Scene scene, UIManager ui, GamePlayManager manager)
    {
        var canvas = UiFactory.Canvas(scene, "HUD Panels", sortOrder: 20).Object;

        var complete = OutcomePanel(canvas, "Level Complete", "LEVEL COMPLETE!", "+$100 earned", UiPalette.Success, UiPalette.SuccessDeep, CompleteRest);
        // It comes to rest high on the screen, so the car the finish camera frames in the bay stays in view below it.
        complete.RequireRect.SetAnchor(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f));
        var failed = OutcomePanel(canvas, "Level Failed", "CRASHED!", "Better luck next run", UiPalette.Danger, UiPalette.DangerDeep, FailedRest);

        var pause = canvas.CreateChild("Pause Menu");
        pause.MakeRect().Stretch();
        UiFactory.Backdrop(pause);
        // Modal, so the arrows and Enter reach its buttons and not the HUD's behind the dim; the back key stays
        // with the level (it resumes).
        var pauseFocus = pause.Add(new UiFocusScope { Modal = true });
        var card = UiFactory.Panel(pause, "Card", new Vector2(440, 430));
        // The title band straddles the card's top edge, as on the menus' dialogs; the card is short enough that
        // the band stays clear of the clock chip above it.
        MenuKit.Ribbon(card.Object, "PAUSED", 440, ButtonStyle.Secondary);
        var resume = MenuButton(card.Object, "Resume", "RESUME", ButtonStyle.Success, 80);
        resume.Bind(ui, nameof(UIManager.ResumeFun));
        pauseFocus.First = resume;
        MenuButton(card.Object, "Restart", "RESTART", ButtonStyle.Primary, 165).Bind(ui, nameof(UIManager.RestartFun));
        MenuButton(card.Object, "Home", "HOME", ButtonStyle.Secondary, 250).Bind(ui, nameof(UIManager.MenuFun));
        MenuButton(card.Object, "More Games", "MORE GAMES", ButtonStyle.Plain, 335).Bind(manager, nameof(GamePlayManager.MoreGameLink));
        pause.Active = false;

        var exit = Dialog(canvas, "Exit Dialog", "QUIT THE GAME?", "This run will not be saved.", "QUIT", "KEEP DRIVING");
        exit.Find("Card")!.Find("Yes")!.Get<UiButton>()!.Bind(ui, nameof(UIManager.Yes));
        exit.Find("Card")!.Find("No")!.Get<UiButton>()!.Bind(ui, nameof(UIManager.No));

        var lastLife = Dialog(canvas, "Last Life Dialog", "LAST LIFE", "Respawning now ends the run.", "END RUN", "KEEP DRIVING");

        return new Overlays(pause, exit, complete, failed, resume, lastLife);
    }

    // A two-button question over a dimmed view; its "Yes" and "No" (under "Card") are bound by the caller. Modal, so
    // the back key goes to it first. The test track asks its own question with it.
    internal static SceneObject Dialog(SceneObject canvas, string name, string title, string line, string yesCaption, string noCaption)
    {
        var root = canvas.CreateChild(name);
        root.MakeRect().Stretch();
        UiFactory.Backdrop(root);
        root.Add(new UiFocusScope { Modal = true });
        var card = UiFactory.Panel(root, "Card", new Vector2(520, 280));
        MenuKit.Ribbon(card.Object, title, 520, ButtonStyle.Danger);
        var note = UiFactory.Label(card.Object, "Note", line, 20, UiPalette.InkMuted);
        note.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 96);
        var yes = UiFactory.Button(card.Object, "Yes", yesCaption, new Vector2(200, 70), ButtonStyle.Danger);
        yes.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(-110, -34);
        var no = UiFactory.Button(card.Object, "No", noCaption, new Vector2(200, 70), ButtonStyle.Success, 22);
        no.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(110, -34);
        root.Get<UiFocusScope>()!.First = no;
        root.Active = false;
        return root;
    }

    private static SceneObject OutcomePanel(SceneObject canvas, string name, string title, string line, Rgba top, Rgba bottom, Vector2 rest)
    {
        var panel = UiFactory.Panel(canvas, name, new Vector2(560, 196));
        panel.Object.RequireRect.SetPosition(rest.X, rest.Y);
        var band = UiFactory.Image(panel.Object, "Band", new Vector2(560, 110), top, UiPalette.PanelRadius);
        band.GradientBottom = bottom;
        band.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var heading = UiFactory.Label(band.Object, "Title", title, 46, UiPalette.OnAccent, FontWeight.Bold);
        heading.ShadowColor = new Rgba(0, 0, 0, 70);
        var sub = UiFactory.Label(panel.Object, "Line", line, 26, UiPalette.Ink, FontWeight.SemiBold);
        sub.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 138);
        panel.Object.Active = false;
        return panel.Object;
    }

    private static UiButton MenuButton(SceneObject card, string name, string caption, UiButtonLook style, float y)
    {
        var button = UiFactory.Button(card, name, caption, new Vector2(320, 68), style);
        button.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, y);
        return button;
    }
}
