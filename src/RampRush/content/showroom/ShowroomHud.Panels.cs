/*
 * Builds the category tabs and, for each category, a panel holding a row of vehicle cards. A
 * category's index ties its tab, its panel and its name together, while an entry's index ties a
 * card to its row in VehicleTable and to the number passed to CarSelect. BuildPanels loops over
 * the categories, BuildPanel sizes and places a row, and BuildCard makes one card and registers
 * its parts with the script and the display. Those lists are only appended to, so the order of
 * building is the order of their contents, and building twice would double them.
 */
using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Vehicles;

namespace RampRush.Content.Showroom;

// The category tabs along the top and, along the bottom, one panel of entry buttons per category.
internal static partial class ShowroomHud
{
    /// <summary>
    /// Indexed by category, for captions and object names alike; it needs at least
    /// ShowroomLayout.CategoryCount words.
    /// </summary>
    public static readonly string[] CategoryNames = ["STREET", "SUPER", "MONSTER", "HEAVY"];

    private const float TabWidth = 132f;
    private const float TabGap = 8f;
    private const float CardHeight = 88f;
    private const float CardGap = 10f;
    /// <summary>
    /// The widest a row of cards may grow; BuildPanel narrows the cards to stay within it.
    /// </summary>
    private const float RowWidth = 1224f;

    private static void BuildPanels(SceneObject canvas, VehicleSelectionScript script, ShowroomDisplay display)
    {
        var count = ShowroomLayout.CategoryCount;
        // The box fits the tabs exactly, with one gap fewer than tabs: four would give 4 × 132 + 3
        // × 8 = 552. That keeps the group centred.
        var tabs = UiFactory.Box(canvas, "Categories", new Vector2(count * TabWidth + (count - 1) * TabGap, 52));
        tabs.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, 28);
        // Shared by the panels and filled by entry index, so the categories' ranges together must
        // cover each entry or a slot stays null.
        var cards = new UiImage[ShowroomLayout.EntryCount];
        for (var c = 0; c < count; c++)
        {
            var tab = UiFactory.Button(tabs, CategoryNames[c] + " Tab", "", new Vector2(TabWidth, 52), ButtonStyle.Plain, 18);
            tab.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f)).SetPosition(c * (TabWidth + TabGap), 0);
            var image = (UiImage)tab.Target!;
            image.Color = ShowroomDisplay.Glass;
            image.GradientBottom = null;
            image.OutlineWidth = 1.5f;
            image.OutlineColor = GlassEdge;
            image.CornerRadius = 26f;
            image.Shadow = null;
            // Relies on the factory making the caption label the button's first child.
            var caption = tab.Object.GetChild(0).Need<UiLabel>();
            caption.Text = CategoryNames[c];
            caption.Color = Rgba.White;
            caption.ShadowColor = new Rgba(0, 0, 0, 60);
            tab.Bind(script, nameof(VehicleSelectionScript.CategorySelect), c);
            // The first category starts selected: its tab alone bubbles, matching the one panel
            // left active below.
            tab.Object.Add(new BubbleFast { Enabled = c == 0 });
            script.Categories.Add(tab.Object);
            display.tabImages.Add(image);

            var panel = BuildPanel(canvas, c, script, display, cards);
            panel.Active = c == 0;
            script.SubCategories.Add(panel);
        }
        display.cards.AddRange(cards);
    }

    // A panel: child 0 is the row of entry buttons, centred along the bottom of the screen.
    private static SceneObject BuildPanel(SceneObject canvas, int category, VehicleSelectionScript script, ShowroomDisplay display, UiImage[] cards)
    {
        // Both ends belong to the category, hence the + 1 in the count.
        var (first, last) = (ShowroomLayout.First(category), ShowroomLayout.Last(category));
        var n = last - first + 1;
        // Cards are 150 wide until the row would overflow. Seven could be 166.3 and are capped at
        // 150; eight get (1224 - 70) / 8 = 144.25.
        var width = MathF.Min(150f, (RowWidth - (n - 1) * CardGap) / n);
        var panel = UiFactory.Box(canvas, CategoryNames[category] + " Panel", new Vector2(n * width + (n - 1) * CardGap, CardHeight));
        panel.RequireRect.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(0, -70);
        var row = UiFactory.Box(panel, "Row", panel.RequireRect.Size);
        for (var e = first; e <= last; e++)
        {
            var card = BuildCard(row, e, width, script, display);
            // Positions count from the category's first entry, so each row starts at its own left
            // edge whatever the entry number.
            card.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f)).SetPosition((e - first) * (width + CardGap), 0);
            cards[e] = card;
        }
        return panel;
    }

    // An entry button: the car in its paint, its name, and its price (or "OWNED"), with a tick or a padlock.
    private static UiImage BuildCard(SceneObject row, int entry, float width, VehicleSelectionScript script, ShowroomDisplay display)
    {
        var vehicle = VehicleTable.All[entry];
        var card = UiFactory.Image(row, "Entry " + entry, new Vector2(width, CardHeight), ShowroomDisplay.CardGlass, 16f);
        card.OutlineWidth = 1f;
        card.OutlineColor = new Rgba(255, 255, 255, 40);
        // The button sits on the card itself and tints that same image, so the whole card reacts
        // to the pointer.
        var button = card.Object.Add<UiButton>();
        button.Target = card;
        button.HoverTint = new Rgba(225, 232, 255, 255);
        button.Bind(script, nameof(VehicleSelectionScript.CarSelect), entry);
        card.Object.Add(new BubbleFast { Enabled = false });

        VehicleArt.Car(card.Object, "Picture", width / 2f, 28, 0.28f, vehicle.Look.Paint, wheelSpeed: 0f);
        var name = UiFactory.Label(card.Object, "Name", vehicle.Name, 15, Rgba.White, FontWeight.Bold, size: new Vector2(width - 10, 20));
        name.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, 48);
        var price = UiFactory.Label(card.Object, "Price", "", 14, ShowroomDisplay.ForSale, FontWeight.Bold, size: new Vector2(width - 10, 18));
        price.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(0, 66);
        // Tick and padlock share the top right corner, so at most one should show. Both start
        // hidden until the entry's state is known.
        var tick = ShowroomIcons.Tick(card.Object, "Owned", width - 28, 6, 22);
        var padlock = ShowroomIcons.Padlock(card.Object, "Locked", width - 26, 6, 18, ShowroomDisplay.Locked);
        tick.Active = false;
        padlock.Active = false;

        // These four lists are appended in building order. They match entry numbers only while the
        // categories run through the entries from 0 upwards without gaps or overlaps.
        script.CarsList.Add(card.Object);
        display.cardPrices.Add(price);
        display.cardOwned.Add(tick);
        display.cardLocked.Add(padlock);
        return card;
    }
}
