/*
 * Builds the mode selection scene as an iterator: nothing is created until the caller enumerates
 * Build, and each yielded number is a rising progress value between construction steps. Build
 * makes the canvas, loading overlay and ModeSelection component first, then calls Card once per
 * entry of GameModes.All, and finishes with the description panel and START. The three static text
 * arrays are matched to the modes by index alone. Enumeration must run to the end, since the
 * screen receives its description panel and start button only in the last steps.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>
/// Builds "Mode Selection": four mode cards with a drawn preview of their course, the chosen one ringed in gold
/// and pulsing, its description typed into the panel below, and START, which stays off until a mode is chosen.
/// </summary>
internal static class ModeSelectionScene
{
    /// <summary>
    /// Same order as GameModes.All. Build spreads the list into a new collection for the screen, so
    /// changes made there leave this one as it is.
    /// </summary>
    public static readonly IReadOnlyList<string> Descriptions =
    [
        "FREE RIDE: an open yard with kickers and cones and no clock. Warm up, try tricks, drive as long as you like.",
        "MEGA RAMP: fifteen levels of towering ramps. Launch, fly the gap, land clean and park in the bay before time runs out.",
        "WATER SLIDE: ten levels of slippery chutes and splash pools. Steer early, keep it on the slide and reach the bay.",
        "STUNT: ten levels of loops, kickers and crates. Keep your speed through every stunt and park before the clock hits zero.",
    ];

    private static readonly string[] Taglines = ["NO TIMER", "15 LEVELS", "10 LEVELS", "10 LEVELS"];

    /// <summary>
    /// Names of the ModeSelection methods the cards bind to, indexed like GameModes.All. Card reads
    /// entry k without a bounds check, so a fifth mode would throw here and in Taglines until both
    /// are extended. Using nameof makes a renamed method a compile error instead of a broken
    /// binding.
    /// </summary>
    private static readonly string[] Handlers =
    [
        nameof(ModeSelection.FreeMode), nameof(ModeSelection.MegaRampMode), nameof(ModeSelection.WaterSlide), nameof(ModeSelection.StuntMode),
    ];

    private static readonly Vector2 CardSize = new(262, 318);

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = MenuKit.Screen(scene);
        MenuKit.Backdrop(canvas, UiColors.Hex(0x14205E), UiColors.Hex(0x2C8C9E), new Rgba(140, 230, 255, 60), UiColors.Hex(0x10243A));
        // Order matters: the screen and the wallet overlay both take the loading overlay, and the
        // overlay's Back needs the screen, so the wallet text can only be assigned afterwards.
        var loading = LoadingOverlay.Add(scene, 1);
        var screen = scene.CreateObject("Mode Selection").Add(new ModeSelection { Loading = loading, descriptiontxt = [.. Descriptions] });
        var overlay = CashTextOverlay.Build(scene, new CashTextOptions { Loading = loading, Title = "SELECT MODE", Back = (screen, nameof(ModeSelection.Back)) });
        screen.LevelCashText = overlay.Wallet;
        yield return 0.2f;

        var content = UiFactory.Box(canvas, "Content", new Vector2(1280, 600));
        // Shifted 40 down from the centre: on a 720-high canvas the 600-high box spans 100 to 700,
        // leaving the top strip clear.
        content.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(0, 40);
        // The keyboard lands on the mode played last (the first one on a first visit); choosing it is still the player's.
        var last = scene.Engine.Prefs.ReadText(SavedKeys.Mode);
        for (var k = 0; k < GameModes.All.Count; k++)
        {
            var card = Card(content, k, screen);
            screen.Modes.Add(card.Object);
            // Card 0 is set first as the fallback; a later card matching the saved mode overwrites
            // it. An unknown or missing saved value therefore leaves focus on card 0.
            if (k == 0 || GameModes.All[k] == last)
            {
                canvas.Need<UiFocusScope>().First = card;
            }
            // Yields 0.25, 0.35, 0.45 and 0.55 for four modes, staying below the final 0.9.
            yield return 0.25f + 0.1f * k;
        }

        screen.MissionDescription = MenuKit.TypedPanel(content, "Description", "Pick a mode to see what it is about.", 372);

        // The offset places the button's centre, so START spans 490 to 574, below the description
        // panel's 372 to 464.
        var start = MenuKit.Button(content, "Start Button", "START", new Vector2(300, 84), ButtonStyle.Primary, new Vector2(0.5f, 0f), new Vector2(0, 532), 34);
        start.Bind(screen, nameof(ModeSelection.selectbtn));
        screen.StartBtn = start.Object;
        yield return 0.9f;
    }

    /// <summary>
    /// Mode card k: its selection marker first (a gold ring and a tick badge, hidden), then the course preview, the
    /// name and the tagline; the card is the button and carries the pulse.
    /// </summary>
    private static UiButton Card(SceneObject content, int k, ModeSelection screen)
    {
        var mode = GameModes.All[k];
        var (accent, _, _, _) = MenuArt.ColoursOf(mode);
        // Centres four cards around the middle with 24 between them: x is -429, -143, 143 and 429,
        // a row 1120 wide inside the 1280 content box.
        var x = (k - 1.5f) * (CardSize.X + 24f);
        var image = UiFactory.Panel(content, GameModes.DisplayName(mode) + " Card", CardSize);
        image.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(x, 20);
        image.GradientBottom = UiPalette.SurfaceAlt;
        var button = image.Object.Add<UiButton>();
        button.Target = image;
        button.Bind(screen, Handlers[k]);
        // Added disabled, so the card does not pulse until the component is enabled.
        image.Object.Add(new BubbleFast { Enabled = false });

        var marker = MenuKit.SelectionRing(image.Object, 8f);
        var badge = UiFactory.Image(marker, "Badge", new Vector2(132, 34), UiPalette.Gold, 17f);
        badge.GradientBottom = UiPalette.GoldDeep;
        badge.TakesPointer = false;
        // The marker reaches 8 above the card, so the badge's centre sits 6 above the card's top
        // edge and its lower edge 11 below it, just clear of the preview starting at 14.
        badge.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 2);
        UiFactory.Label(badge.Object, "Text", "SELECTED", 18, UiPalette.Ink, FontWeight.Bold).Object.RequireRect.Stretch();

        MenuArt.Preview(image.Object, "Preview", mode, 0, 14, 14, new Vector2(CardSize.X - 28, 170));
        UiArt.Text(image.Object, "Name", GameModes.DisplayName(mode), CardSize.X / 2f, 222, 30, UiPalette.Ink, FontWeight.Bold);
        var tag = UiFactory.Image(image.Object, "Tag", new Vector2(140, 36), accent, 18f);
        tag.GradientBottom = UiColors.Lerp(accent, new Rgba(0, 0, 0, 255), 0.2f);
        // The tag lies over the card's button, so it must let the pointer through for clicks there
        // to reach the card.
        tag.TakesPointer = false;
        tag.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 272);
        UiFactory.Label(tag.Object, "Text", Taglines[k], 18, Rgba.White, FontWeight.Bold).Object.RequireRect.Stretch();
        return button;
    }
}
