/*
 * Assembles the end-of-run screen in stages. Build is an iterator that pauses at rising values
 * from 0.2 to 0.9, so the scene is complete only once the caller has stepped through to the end.
 * The GameOver component is the shared hub: it is created before the panels and buttons because
 * they bind to it or store references in it. Panel makes the hidden shell that CompletePanel and
 * MessagePanel fill, and Stat and StatValue lay out the rows of figures. The menu hook is raised
 * last, when everything it hands over exists.
 */
using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Level;

namespace RampRush.Content.Menus;

/// <summary>
/// Builds "Game Over": the mode and level in a headline, the three outcome panels (a trophy with the time left
/// and the cash earned, a wrecked car, a stopwatch at zero), home, replay and next along the bottom, rate-us and
/// more-games at the top, a slot for a promotion card and the loading overlay.
/// </summary>
internal static class GameOverScene
{
    /// <summary>
    /// Nothing here runs on the call itself, because the body of an iterator starts with the first
    /// step of the enumeration. Stopping early leaves later fields of GameOver, such as the
    /// buttons, sounds and Loading, unset.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = MenuKit.Screen(scene);
        MenuKit.Backdrop(canvas, UiColors.Hex(0x161A4A), UiColors.Hex(0x4A2266), new Rgba(255, 170, 90, 40), UiColors.Hex(0x1A1236));
        var headline = MenuKit.Title(canvas, "Headline", "", 0, 0, 34);
        // The anchor is the top middle of the canvas and the pivot is the label's own centre, so
        // the title is centred 58 below the top edge. Y grows downwards, which is why the bottom
        // buttons use negative offsets.
        headline.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 58);
        scene.CreateObject("Headline").Add(new ResultHeadline { label = headline });
        yield return 0.2f;

        // This has to exist before the panels: CompletePanel writes its value labels into it, and
        // the buttons below bind to its methods by name.
        var screen = scene.CreateObject("Game Over").Add<GameOver>();
        screen.levelComplete = CompletePanel(canvas, screen);
        screen.crash = MessagePanel(canvas, "Crash", "CRASHED!", ButtonStyle.Danger, "Too many hits. Shake it off and take another run!",
            body => MenuArt.Wreck(body, "Wreck", 170, 215));
        screen.TimeUp = MessagePanel(canvas, "Time Up", "TIME'S UP!", ButtonStyle.Gold, "The clock ran out before you parked. So close!",
            body => MenuArt.Stopwatch(body, "Stopwatch", 160, 205));
        yield return 0.45f;

        var home = MenuKit.Button(canvas, "Home Button", "HOME", new Vector2(200, 78), ButtonStyle.Plain, new Vector2(0.5f, 1f), new Vector2(-290, -72));
        home.Bind(screen, nameof(GameOver.HomeBtnFun));
        var restart = MenuKit.Button(canvas, "Restart Button", "REPLAY", new Vector2(220, 78), ButtonStyle.Secondary, new Vector2(0.5f, 1f), new Vector2(-40, -72));
        restart.Bind(screen, nameof(GameOver.RestartBtnFun));
        // The effect is attached switched off, here and on the next button, so neither button
        // animates from the moment it is built.
        restart.Object.Add(new BubbleFast { Enabled = false });
        var next = MenuKit.Button(canvas, "Next Button", "NEXT LEVEL", new Vector2(270, 88), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(240, -72), 30);
        next.Bind(screen, nameof(GameOver.NextBtnFun));
        next.Object.Add(new BubbleFast { Enabled = false });
        // Only a completed level with one after it opens the way on.
        next.Interactable = false;
        screen.restart = restart.Object;
        screen.nextButton = next.Object;
        // The order of this list matters: next comes ahead of replay and home, even though next
        // starts out not interactable.
        canvas.Need<UiFocusScope>().Preferred.AddRange([next, restart, home]);

        var rate = MenuKit.Button(canvas, "Rate Us Button", "RATE US", new Vector2(180, 56), ButtonStyle.Gold, new Vector2(0f, 0f), new Vector2(118, 56), 22);
        rate.Bind(screen, nameof(GameOver.RateUs));
        var more = MenuKit.Button(canvas, "More Games Button", "MORE GAMES", new Vector2(200, 56), ButtonStyle.Plain, new Vector2(1f, 0f), new Vector2(-128, 56), 22);
        more.Bind(screen, nameof(GameOver.MoreGameLink));
        var promo = UiFactory.Box(canvas, "Promo Slot", new Vector2(250, 300));
        // Centred 485 right of the middle and 250 wide, the slot begins at 485 - 125 = 360. The
        // outcome card is 640 wide and ends at 320, so 40 stays free between them.
        promo.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(485, -20);
        yield return 0.65f;

        // With PlayOnEnable off, neither source starts by being added. Both are handed to the
        // screen, which holds them from here on.
        var sounds = scene.CreateObject("Sound Effects").Add(new AudioSource { PlayOnEnable = false });
        var music = scene.CreateObject("Music").Add(new AudioSource { Loop = true, PlayOnEnable = false });
        screen.source = sounds;
        screen.musicSource = music;
        screen.Loading = LoadingOverlay.Add(scene, 3);
        // Keep this after the assignments above. Handlers receive the screen, its loading overlay,
        // the promotion slot and the more-games button, and would get unfinished objects if it
        // were raised sooner.
        MenuHooks.For(scene.Engine).Raise(new GameOverSlots(scene, screen, screen.Loading, promo, more));
        yield return 0.9f;
    }

    /// <summary>An outcome panel: a full-screen holder, hidden, whose first child is the card that punches in.</summary>
    private static (SceneObject Root, SceneObject Body) Panel(SceneObject canvas, string name, string title, UiButtonLook ribbon)
    {
        var root = UiFactory.Box(canvas, name, Vector2.Zero);
        // The holder is created with zero size because stretching ties it to the canvas instead of
        // to a size of its own.
        root.RequireRect.Stretch();
        var body = UiFactory.Panel(root, "Body", new Vector2(640, 380));
        body.OutlineWidth = 3f;
        body.OutlineColor = Rgba.White;
        body.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(0, -24);
        var band = UiFactory.Image(body.Object, "Ribbon", new Vector2(420, 80), ribbon.Top, 22f);
        band.GradientBottom = ribbon.Bottom;
        band.OutlineWidth = 3f;
        band.OutlineColor = Rgba.White;
        band.Shadow = new UiShadow(new Vector2(0, 6), 14f, UiPalette.ShadowColour);
        band.TakesPointer = false;
        // Anchored to the card's top edge by its own centre, the ribbon straddles that edge: 40 of
        // its 80 height stands above the card.
        band.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        var caption = UiFactory.Label(band.Object, "Title", title, 40, ribbon.Ink, FontWeight.Bold);
        caption.Object.RequireRect.Stretch();
        caption.ShadowColor = new Rgba(0, 0, 0, 50);
        // The holder is hidden before the callers add their contents, so those parts are built
        // under an inactive root and stay unseen until the root is activated.
        root.Active = false;
        return (root, body.Object);
    }

    /// <summary>
    /// Fills the success card and leaves its two changing labels in screen.timeTxt and
    /// screen.totalEarningTxt. Both read "--" until a real value is written to them.
    /// </summary>
    private static SceneObject CompletePanel(SceneObject canvas, GameOver screen)
    {
        var (root, body) = Panel(canvas, "Level Complete", "LEVEL COMPLETE!", ButtonStyle.Success);
        // Beside the card, which stays the first child for the punch.
        MenuArt.Confetti(root, "Confetti", 40);
        MenuArt.Trophy(body, "Trophy", 160, 205);
        Stat(body, "Time Label", "TIME LEFT", 118);
        screen.timeTxt = StatValue(body, "Time Text", "--", 160, UiPalette.Ink);
        Stat(body, "Cash Label", "CASH EARNED", 230);
        MenuKit.Coin(body, "Coin", 336, 274, 44);
        // The coin takes up the start of this row, so the amount begins at 356 instead of the
        // default 314.
        screen.totalEarningTxt = StatValue(body, "Cash Text", "--", 274, UiPalette.GoldDeep, 356);
        return root;
    }

    /// <summary>
    /// Shared by the crash and time-up panels, which differ in texts, ribbon and picture. The art
    /// callback runs once, straight away, and draws into the card rather than the full-screen
    /// holder.
    /// </summary>
    private static SceneObject MessagePanel(SceneObject canvas, string name, string title, UiButtonLook ribbon, string message, Action<SceneObject> art)
    {
        var (root, body) = Panel(canvas, name, title, ribbon);
        art(body);
        // Clear of the art's right edge (the wreck's smoke reaches about 310).
        var text = UiFactory.Label(body, "Message", message, 28, UiPalette.Ink, FontWeight.SemiBold, TextAlign.Start, new Vector2(276, 200));
        text.Wrap = true;
        // The text starts at 338 and wraps at a width of 276, so it ends at 614, inside the 640
        // wide card.
        text.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(338, 110);
        return root;
    }

    private static void Stat(SceneObject body, string name, string text, float y)
    {
        var label = UiFactory.Label(body, name, text, 22, UiPalette.InkMuted, FontWeight.Bold, TextAlign.Start, new Vector2(280, 30));
        // With the pivot at the left middle, y is the centre line of the row and the text grows to
        // the right. A caption at 118 therefore pairs with a value at 160 below it.
        label.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(320, y);
    }

    /// <summary>
    /// Returns the label, unlike Stat, because the caller keeps it to change the number later.
    /// </summary>
    private static UiLabel StatValue(SceneObject body, string name, string text, float y, Rgba color, float x = 314)
    {
        var label = UiFactory.Label(body, name, text, 48, color, FontWeight.Bold, TextAlign.Start, new Vector2(280, 60));
        label.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(x, y);
        return label;
    }
}
