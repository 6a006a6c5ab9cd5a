/*
 * Builds the scene in stages: the canvas and loading overlay, the ClassicLevelList object that
 * reacts to input, the top bar, then a tab and a hidden page of cards for each mode, and last the
 * hint. Build is an iterator, so each stage runs when the caller asks for the next value. The list
 * object is the shared state: tabs and pages are appended to it in mode order, and every button
 * calls back into it with an index or a level number. What is built is a starting state, with
 * pages and markers hidden.
 */
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Classic;

/// <summary>
/// Builds "Level Selection", the classic flow's level list: a tab per level-based mode, the mode's levels as cards
/// with a picture of each course (locked ones under a cover with a padlock, the next one to play marked and pulsing),
/// the car about to drive, a hint line and the loading screen.
/// </summary>
internal static class ClassicLevelScene
{
    /// <summary>
    /// Five cards of 208 and four gaps of 16 make a grid 1104 wide; changing this, the card width
    /// or the gap changes that width.
    /// </summary>
    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(208, 136);
    private const float Gap = 16f;
    /// <summary>
    /// The tabs are 60 high and centred at 140, so they end at 170 and leave 16 above the cards.
    /// </summary>
    private const float GridTop = 186f;

    /// <summary>
    /// The list object has to exist before the tabs and cards, because their buttons bind to it by
    /// method name.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = MenuKit.Screen(scene);
        MenuKit.Backdrop(canvas, UiColors.Hex(0x14205E), UiColors.Hex(0x2C6FB8), new Rgba(120, 200, 255, 50), UiColors.Hex(0x16234F));
        var loading = LoadingOverlay.Add(scene, 5);
        var list = scene.CreateObject("Classic Level List").Add(new ClassicLevelList { Loading = loading });
        var bar = CashTextOverlay.TopBar(scene);
        CashTextOverlay.BackButton(bar).Bind(list, nameof(ClassicLevelList.Back));
        CashTextOverlay.BarTitle(bar, "CHOOSE A LEVEL");
        // With no vehicle saved yet, the fallback of 0 names the first entry.
        DrivingChip(bar, scene.Engine.Prefs.ReadInt(SavedKeys.Vehicle, 0));
        yield return 0.2f;

        var tabWidth = 280f;
        for (var i = 0; i < list.modes.Count; i++)
        {
            var mode = list.modes[i];
            var (tab, glow) = MenuKit.Option(canvas, "Tab " + mode, GameModes.DisplayName(mode), new Vector2(tabWidth, 60), 24);
            // Centres are 300 apart with index 1 in the middle, so three modes sit at -300, 0 and
            // 300; another number of modes would need a different offset to stay centred.
            tab.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f)).SetPosition((i - 1) * (tabWidth + 20), 140);
            // The highlight in the mode's own colour.
            var accent = MenuArt.ColoursOf(mode).Accent;
            var glowImage = glow.Need<UiImage>();
            glowImage.Color = UiColors.Lerp(accent, Rgba.White, 0.15f);
            glowImage.GradientBottom = UiColors.Lerp(accent, new Rgba(0, 0, 0, 255), 0.15f);
            tab.Object.Need<UiImage>().Shadow = new UiShadow(new Vector2(0, 6), 12f, UiPalette.ShadowColour);
            // Added switched off, as on the cards; nothing in this builder turns it on.
            tab.Object.Add(new BubbleFast { Enabled = false });
            // The index passed here must match the tab's and page's place in the list, which holds
            // because both are appended once per pass.
            tab.Bind(list, nameof(ClassicLevelList.ShowMode), i);
            list.tabs.Add(tab);
            list.pages.Add(Page(canvas, list, mode));
            // Three modes give 0.3, 0.5 and 0.7, which keeps the values rising towards the closing
            // 0.95; a fifth mode would pass it.
            yield return 0.3f + 0.2f * i;
        }

        var hintChip = UiFactory.Image(canvas, "Hint", new Vector2(760, 48), MenuKit.DarkGlass, 24f);
        hintChip.TakesPointer = false;
        hintChip.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -22);
        // Starts empty, as the text is left to the list object that receives the label.
        list.hint = UiFactory.Label(hintChip.Object, "Text", "", 22, Rgba.White, FontWeight.SemiBold);
        list.hint.Object.RequireRect.Stretch(16, 0, 16, 0);
        // Focus starts on the first tab, so the list needs at least one mode or this index throws.
        canvas.Need<UiFocusScope>().First = list.tabs[0];
        yield return 0.95f;
    }

    /// <summary>A page of level cards for <paramref name="mode"/>, hidden; rows of five centred under the tabs.</summary>
    private static SceneObject Page(SceneObject canvas, ClassicLevelList list, string mode)
    {
        var count = GameModes.LevelCount(mode);
        // Integer division rounded up: 12 levels give 16 / 5 = 3 rows, and 10 give 14 / 5 = 2.
        var rows = (count + Columns - 1) / Columns;
        var size = new Vector2(Columns * CardSize.X + (Columns - 1) * Gap, rows * CardSize.Y + (rows - 1) * Gap);
        var page = UiFactory.Box(canvas, "Page " + mode, size);
        page.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, GridTop);
        for (var level = 1; level <= count; level++)
        {
            // Levels count from 1 but cells from 0, so level 7 lands in column 1, row 1, at (224,
            // 152).
            var column = (level - 1) % Columns;
            var row = (level - 1) / Columns;
            Card(page, list, mode, level, new Vector2(column * (CardSize.X + Gap), row * (CardSize.Y + Gap)));
        }
        page.Active = false;
        return page;
    }

    /// <summary>
    /// The position is the cell's top left corner within the page.
    /// </summary>
    private static void Card(SceneObject page, ClassicLevelList list, string mode, int level, Vector2 at)
    {
        var accent = MenuArt.ColoursOf(mode).Accent;
        var card = UiFactory.Image(page, "Level " + level, CardSize, UiPalette.Surface, 18f);
        card.GradientBottom = UiPalette.SurfaceAlt;
        card.Shadow = new UiShadow(new Vector2(0, 6), 12f, UiPalette.ShadowColour);
        card.OutlineWidth = 2f;
        card.OutlineColor = new Rgba(255, 255, 255, 255);
        // The card is placed by its middle, hence the added half size: level 1 is at (104, 68).
        card.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(at.X + CardSize.X / 2f, at.Y + CardSize.Y / 2f);
        var button = card.Object.Add<UiButton>();
        button.Target = card;
        button.Bind(list, nameof(ClassicLevelList.PlayLevel), level);
        card.Object.Add(new BubbleFast { Enabled = false });

        MenuArt.Preview(card.Object, "Preview", mode, level, 8, 8, new Vector2(CardSize.X - 16, 86), 12f);
        var number = UiFactory.Label(card.Object, "Number", "LEVEL " + level, 22, UiPalette.Ink, FontWeight.Bold, TextAlign.Start, new Vector2(150, 36));
        number.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0f, 0.5f)).SetPosition(14, 114);
        var play = UiArt.Disc(card.Object, "Go", CardSize.X - 28, 114, 32, accent);
        play.GradientBottom = UiColors.Lerp(accent, new Rgba(0, 0, 0, 255), 0.2f);
        MenuKit.Chevron(play.Object, "Arrow", 16, 16, 16, right: true, Rgba.White, 4f);

        // The next level to play: a gold ring around the card and a badge.
        var marker = UiFactory.Box(card.Object, ClassicLevelList.MarkerChild, Vector2.Zero);
        // Negative insets push the marker 5 beyond the card on each side, so the ring frames the
        // card without covering its edge.
        marker.RequireRect.Stretch(-5, -5, -5, -5);
        // The size of 0 is replaced by the stretch below, and the clear fill leaves just the gold
        // outline.
        var ring = UiArt.At(marker, "Ring", 0, 0, 0, 0, new Rgba(0, 0, 0, 0), 22f);
        ring.Object.RequireRect.Stretch();
        ring.OutlineWidth = 4f;
        ring.OutlineColor = UiPalette.Gold;
        var badge = UiArt.At(marker, "Badge", 12, -8, 70, 26, UiPalette.Gold, 13f);
        badge.GradientBottom = UiPalette.GoldDeep;
        UiArt.Text(badge.Object, "Text", "NEXT", 35, 13, 16, UiPalette.Ink);
        marker.Active = false;

        // Locked: the picture dims under a cover with a padlock.
        var cover = UiArt.At(card.Object, ClassicLevelList.LockChild, 0, 0, CardSize.X, CardSize.Y, new Rgba(20, 24, 52, 170), 18f);
        MenuKit.Lock(cover.Object, "Padlock", CardSize.X / 2f, 52, 1.1f, UiColors.Hex(0xE8ECF6));
        // Level 1 is the one card built without its cover; the cover takes its name from the
        // list's constant, so keep using that constant here.
        cover.Object.Active = level > 1;
    }

    /// <summary>The car about to drive, named at the top right.</summary>
    private static void DrivingChip(SceneObject bar, int vehicle)
    {
        var chip = UiFactory.Image(bar, "Driving", new Vector2(300, 64), MenuKit.DarkGlass, 32f);
        chip.OutlineWidth = 2f;
        chip.OutlineColor = new Rgba(255, 255, 255, 60);
        chip.TakesPointer = false;
        chip.Object.RequireRect.SetAnchor(new Vector2(1f, 0f)).SetPosition(-24, 24);
        VehicleArt.Car(chip.Object, "Car", 46, 34, 0.28f, UiPalette.Primary, wheelSpeed: 0f);
        // Invariant upper case keeps the name the same whatever the device's language.
        var name = VehicleCatalogue.Entry(vehicle).Name.ToUpperInvariant();
        var label = UiFactory.Label(chip.Object, "Name", name, 22, Rgba.White, FontWeight.Bold, TextAlign.Start, new Vector2(210, 64));
        label.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(84, 0);
    }
}
