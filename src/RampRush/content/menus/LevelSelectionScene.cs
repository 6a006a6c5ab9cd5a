/*
 * Lays out the level picker for one mode and wires it to a LevelSelection component. Build creates
 * that component early, then fills its lists of pages and card objects in level order while the
 * cards are made, so a position in LevelBtns is the level number minus one. LevelCard draws one
 * card, and PageArrow, Dots and LockDialog add the controls around the pages. Build is an iterator
 * that yields rising values, and the menu hook is raised only when all the lists and references
 * are in place.
 */
using System.Globalization;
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
/// Builds a mode's level selection: five level cards a page (a drawn preview of the level, its number, a lock
/// over it until it is unlocked, a gold ring on the marked one), pages that slide sideways between two arrows
/// with dots under them, the objective typed into the panel below, PLAY, and the lock dialog.
/// </summary>
internal static class LevelSelectionScene
{
    /// <summary>
    /// Drives the page count, the range of levels on a page and the centring of the cards. Five
    /// cards need 5 * 196 + 4 * 22 = 1068, which fits the 1100 wide strip; a sixth would not.
    /// </summary>
    public const int LevelsPerPage = 5;

    private static readonly Vector2 CardSize = new(196, 252);
    private const float CardGap = 22f;

    /// <summary>The lock cover's shade, and where its solid lower part starts (just under the preview).</summary>
    private static readonly Rgba LockShade = new(28, 30, 62, 228);
    /// <summary>
    /// The preview inside a card starts at 12 and is 126 high, so it ends at 138, just above this
    /// line.
    /// </summary>
    private const float PlateTop = 140f;

    public static IEnumerable<float> Build(Scene scene, string mode)
    {
        var (accent, skyTop, _, ground) = MenuArt.ColoursOf(mode);
        var canvas = MenuKit.Screen(scene);
        MenuKit.Backdrop(canvas, UiColors.Lerp(UiColors.Hex(0x121A4E), skyTop, 0.25f), UiColors.Lerp(UiColors.Hex(0x2A1F5C), accent, 0.45f),
            accent with { A = 70 }, UiColors.Lerp(ground, new Rgba(0, 0, 0, 255), 0.5f));
        var loading = LoadingOverlay.Add(scene, 2 + GameModes.LevelCount(mode));
        var screen = scene.CreateObject("Level Selection").Add(new LevelSelection
        {
            Loading = loading,
            ObjectivesOfMission = [.. LevelObjectives.For(mode)],
        });
        // Built after the screen because the back button binds to it. The wallet label then goes
        // the other way, from the overlay into the screen.
        var overlay = CashTextOverlay.Build(scene, new CashTextOptions
        {
            Loading = loading,
            Title = GameModes.DisplayName(mode),
            Back = (screen, nameof(LevelSelection.Back)),
        });
        screen.LevelCashText = overlay.Wallet;
        yield return 0.15f;

        var content = UiFactory.Box(canvas, "Content", new Vector2(1280, 600));
        content.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(0, 40);
        UiArt.Text(content, "Subtitle", "SELECT A LEVEL", 640, 6, 22, new Rgba(255, 255, 255, 200), FontWeight.Bold);
        var count = GameModes.LevelCount(mode);
        // Whole-number division rounded up: 15 levels give 19 / 5 = 3 pages, 11 also give 3, and 0
        // levels give no page at all.
        var pages = (count + LevelsPerPage - 1) / LevelsPerPage;
        var buttons = new List<UiButton>();
        // The pages slide along x only, at y 0 inside this strip.
        var strip = UiFactory.Box(content, "Pages", new Vector2(1100, CardSize.Y + 20));
        strip.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 36);
        for (var p = 0; p < pages; p++)
        {
            var page = UiFactory.Box(strip, "Page " + (p + 1).ToString(CultureInfo.InvariantCulture), new Vector2(1100, CardSize.Y + 20));
            // The first page is parked like the others. Nothing in this method moves a page into
            // view; the pages are handed to LevelSelection through its chapters list.
            page.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(LevelSelection.ParkedX, 0);
            screen.chapters.Add(page);
            // The smaller bound cuts the last page short. With 12 levels, page index 2 runs over i
            // = 10 and 11 only.
            for (var i = p * LevelsPerPage; i < Math.Min(count, (p + 1) * LevelsPerPage); i++)
            {
                // Level numbers start at 1 while the slot restarts at 0 on each page: i = 7
                // becomes level 8 in slot 2.
                var card = LevelCard(page, mode, i + 1, i - p * LevelsPerPage, accent, screen);
                screen.LevelBtns.Add(card.Object);
                buttons.Add(card);
            }
            // Spreads the cards' share of the progress evenly from 0.2 to 0.7. Three pages yield
            // about 0.37, 0.53 and 0.7.
            yield return 0.2f + 0.5f * (p + 1) / pages;
        }

        var left = PageArrow(content, "Left Button", right: false);
        left.Bind(screen, nameof(LevelSelection.LeftFun));
        // The picker opens with nothing to the left, and the right arrow is usable only if there
        // is a second page.
        left.Interactable = false;
        var rightArrow = PageArrow(content, "Right Button", right: true);
        rightArrow.Bind(screen, nameof(LevelSelection.RightFun));
        rightArrow.Interactable = pages > 1;
        screen.Leftbtn = left.Object;
        screen.rightbtn = rightArrow.Object;
        Dots(content, screen, pages);

        screen.MissionDescription = MenuKit.TypedPanel(content, "Objective", "Pick a level to see its goal.", 350);

        var play = MenuKit.Button(content, "Play Button", "PLAY", new Vector2(300, 84), ButtonStyle.Primary, new Vector2(0.5f, 0f), new Vector2(0, 510), 34);
        play.Bind(screen, nameof(LevelSelection.Playbtn));
        screen.play = play;
        screen.LockDialoge = LockDialog(overlay.Dialogs, screen);
        // Created after the page loop, so the list it receives already holds the cards' buttons,
        // in level order.
        scene.CreateObject("Level Focus").Add(new MarkedFocus { scope = canvas.Need<UiFocusScope>(), buttons = buttons });
        MenuHooks.For(scene.Engine).Raise(new LevelSelectionSlots(scene, mode, screen, screen.LevelBtns));
        yield return 0.9f;
    }

    /// <summary>
    /// Level <paramref name="level"/>'s card: the face (preview and number), then the lock cover, then the marker,
    /// in that order (the screen finds the lock and the marker by their place). The card is the button.
    /// </summary>
    private static UiButton LevelCard(SceneObject page, string mode, int level, int slot, Rgba accent, LevelSelection screen)
    {
        // Centres the row on the page: slots 0 to 4 land at -436, -218, 0, 218 and 436. Dividing
        // by 2f keeps the half step that an even number of cards would need.
        var x = (slot - (LevelsPerPage - 1) / 2f) * (CardSize.X + CardGap);
        var number = level.ToString(CultureInfo.InvariantCulture);
        var image = UiFactory.Panel(page, "Level " + number, CardSize);
        image.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(x, 10);
        image.GradientBottom = UiPalette.SurfaceAlt;
        var button = image.Object.Add<UiButton>();
        button.Target = image;
        // One handler serves the whole set of cards; the bound argument, counted from 1, tells it
        // which level was pressed.
        button.Bind(screen, nameof(LevelSelection.LevelNo), level);
        image.Object.Add(new BubbleFast { Enabled = false });

        // Add new artwork inside the face, the cover or the marker. Another direct child of the
        // card placed between them would shift the positions by which the lock and the marker are
        // found.
        var face = UiFactory.Box(image.Object, "Face", Vector2.Zero);
        face.RequireRect.Stretch();
        MenuArt.Preview(face, "Preview", mode, level, 12, 12, new Vector2(CardSize.X - 24, 126), 12f);
        UiArt.Text(face, "Caption", "LEVEL", CardSize.X / 2f, 166, 18, UiPalette.InkMuted, FontWeight.Bold);
        var big = UiArt.Text(face, "Number", number, CardSize.X / 2f, 208, 52, accent, FontWeight.Bold);
        big.ShadowColor = new Rgba(0, 0, 0, 40);

        var cover = UiFactory.Image(image.Object, "Lock", Vector2.Zero, LockShade, UiPalette.PanelRadius);
        cover.Object.RequireRect.Stretch();
        // The cover lets the pointer through, so pressing a locked card still reaches the card's
        // button and LevelNo.
        cover.TakesPointer = false;
        // The course shows faintly through the shade; the lower half is solid, so the face's "LEVEL" and number
        // never show through the cover's own words.
        var plate = UiColors.Lerp(LockShade with { A = 255 }, UiPalette.Surface, 1f - LockShade.A / 255f);
        UiArt.At(cover.Object, "Plate", 0, PlateTop, CardSize.X, CardSize.Y - PlateTop, plate, UiPalette.PanelRadius);
        // A strip as high as the corner radius squares off the plate's rounded top, leaving only
        // the bottom corners round to follow the card.
        UiArt.At(cover.Object, "Plate Edge", 0, PlateTop, CardSize.X, UiPalette.PanelRadius, plate);
        UiArt.Disc(cover.Object, "Badge", CardSize.X / 2f, 84, 86, new Rgba(255, 255, 255, 40));
        MenuKit.Lock(cover.Object, "Icon", CardSize.X / 2f, 84, 1.25f, UiPalette.Gold);
        UiArt.Text(cover.Object, "Caption", "LOCKED", CardSize.X / 2f, 166, 18, UiPalette.Gold, FontWeight.Bold);
        UiArt.Text(cover.Object, "Number", number, CardSize.X / 2f, 208, 52, new Rgba(255, 255, 255, 120), FontWeight.Bold);

        var marker = MenuKit.SelectionRing(image.Object, 7f);
        // A square turned by 45 degrees makes the diamond above the card. The 7 added to x is the
        // value given to the ring, so change both together to keep the diamond centred.
        var pointer = UiArt.Turned(marker, "Pointer", CardSize.X / 2f + 7f, -6, 22, 22, MathF.PI / 4f, UiPalette.Gold, 4f);
        pointer.GradientBottom = UiPalette.GoldDeep;
        return button;
    }

    private static UiButton PageArrow(SceneObject content, string name, bool right)
    {
        var button = MenuKit.RoundButton(content, name, 76, ButtonStyle.Plain);
        // At 600 from the middle, a 76 wide arrow starts at 562, clear of the strip's edge at 550.
        // The height of 172 is the cards' centre line: 36 for the strip, 10 for the card's top and
        // half of 252.
        button.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(right ? 600 : -600, 172);
        MenuKit.Chevron(button.Object, "Chevron", 38, 38, 36, right, UiPalette.Ink, 7f);
        return button;
    }

    private static void Dots(SceneObject content, LevelSelection screen, int pages)
    {
        // The row is 28 wide per page with a dot in the centre of each share. Three pages give a
        // width of 84 and dots at 14, 42 and 70, so the row stays centred for any page count.
        var row = UiFactory.Box(content, "Page Dots", new Vector2(pages * 28, 14));
        row.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition(0, 322);
        var dots = row.Add(new PageDots { screen = screen });
        for (var i = 0; i < pages; i++)
        {
            dots.dots.Add(UiArt.Disc(row, "Dot " + i, 14 + i * 28, 7, 14, Rgba.White));
        }
    }

    /// <summary>
    /// Returns the dialog's root for the screen to hold. OK is bound to the screen instead of
    /// closing the dialog here, and it is the first control to take the focus.
    /// </summary>
    private static SceneObject LockDialog(SceneObject dialogs, LevelSelection screen)
    {
        var dialog = MenuKit.Dialog(dialogs, "Lock Dialog", "LEVEL LOCKED", new Vector2(560, 360), ButtonStyle.Gold);
        UiArt.Disc(dialog.Panel, "Badge", 280, 112, 86, UiColors.Hex(0xFFF1C9));
        MenuKit.Lock(dialog.Panel, "Lock", 280, 112, 1.1f, UiPalette.GoldDeep);
        MenuKit.Message(dialog.Panel, "Message", "Finish the level before this one to unlock it.", 168, 460);
        var ok = MenuKit.Button(dialog.Panel, "Ok Button", "OK", new Vector2(220, 72), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(0, -60));
        ok.Bind(screen, nameof(LevelSelection.LockOk));
        dialog.Focus.First = ok;
        return dialog.Root;
    }
}
