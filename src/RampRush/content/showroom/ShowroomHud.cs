/*
 * Builds the showroom's screen once and wires it to three objects that outlive the build.
 * VehicleSelectionScript receives the button presses and the controls it drives, ShowroomDisplay
 * receives the labels and images it restyles, and ShowroomKeys receives the tabs. Build runs the
 * steps in order: title, vehicle card, arrows, panels, tutorial hand, optional key hint, then the
 * dialogs on the overlay's layer. Labels that depend on the chosen vehicle start empty, so the
 * screen needs a first refresh after Build. Positions are measured from the anchored edge with y
 * growing downwards, so negative offsets move in from the right or bottom.
 */
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Vehicles;

namespace RampRush.Content.Showroom;

/// <summary>
/// The showroom's screen over the garage, under the menus' bar (back button, wallet, settings): the title and the
/// category tabs along the top; the vehicle's card on the left (group, name, figures, four rating bars, the price with
/// its state and the action button); the browse arrows either side of the stage; the entry buttons of the category on
/// show along the bottom; the tutorial hand; the purchase dialogs on the bar's dialog layer. Every button is bound
/// to the showroom's operations; the builder holds no rule.
/// </summary>
internal static partial class ShowroomHud
{
    /// <summary>
    /// Alpha 190 of 255, about three quarters opaque, so the garage still shows faintly through the
    /// vehicle card.
    /// </summary>
    public static readonly Rgba Glass = new(14, 16, 24, 190);
    public static readonly Rgba GlassEdge = new(255, 255, 255, 34);
    public static readonly Rgba Muted = new(255, 255, 255, 150);

    /// <summary>The four bars: caption and fill colour, in the showroom's order (speed, acceleration, handling, grip).</summary>
    private static readonly (string Caption, Rgba Fill)[] Bars =
    [
        ("TOP SPEED", UiColors.Hex(0xFF8A1F)),
        ("ACCELERATION", UiColors.Hex(0xFFC83D)),
        ("HANDLING", UiColors.Hex(0x3D8BFD)),
        ("GRIP", UiColors.Hex(0x2ECC71)),
    ];

    /// <summary>
    /// The script, display and keys must be fresh, since the steps add to their lists. The overlay
    /// must already have its dialog layer and wallet script, because BuildDialogs uses both.
    /// </summary>
    public static void Build(Scene scene, VehicleSelectionScript script, ShowroomDisplay display, ShowroomKeys keys, CashTextParts overlay, bool showKeys)
    {
        // Under the menus' bar (back button, wallet, settings), which draws its own shade along the top.
        var canvas = UiFactory.Canvas(scene, "Showroom HUD", MenuKit.ScreenOrder).Object;
        // A soft dark wash along the bottom keeps the entry buttons readable over the bright floor.
        UiArt.Ground(canvas, "Bottom Shade", 220, new Rgba(8, 10, 16, 0), new Rgba(8, 10, 16, 200));

        // Apart from the tabs read at the end, these steps don't use each other's results; their
        // order sets the order of the canvas's children.
        BuildTitle(canvas, script);
        BuildCard(canvas, script, display);
        BuildArrows(canvas, script);
        BuildPanels(canvas, script, display);
        BuildHand(canvas, script, display);
        if (showKeys)
        {
            var hint = UiFactory.Label(canvas, "Keys", "← → browse   ·   Q E or 1–4 category   ·   Enter buy / select   ·   drag or right stick to look round   ·   F1 settings   ·   Esc back",
                14, new Rgba(255, 255, 255, 130), FontWeight.Medium);
            hint.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(0, -12);
        }
        BuildDialogs(overlay, script, display);
        // Must come after BuildPanels, which fills script.Categories; any earlier and the array
        // would be empty. It keeps category order, so a tab's index is its category.
        keys.tabs = [.. script.Categories.Select(t => t.Need<UiButton>())];
    }

    /// <summary>
    /// The title and subtitle are fixed text, so no reference to them is kept; only the link button
    /// at the bottom left is bound to the script.
    /// </summary>
    private static void BuildTitle(SceneObject canvas, VehicleSelectionScript script)
    {
        var title = UiFactory.Label(canvas, "Title", "SHOWROOM", 30, Rgba.White, FontWeight.Bold, TextAlign.Start, new Vector2(240, 38));
        title.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(110, 24);
        title.ShadowColor = new Rgba(0, 0, 0, 110);
        var subtitle = UiFactory.Label(canvas, "Subtitle", "Pick your ride", 16, Muted, FontWeight.Medium, TextAlign.Start, new Vector2(240, 24));
        subtitle.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(111, 62);

        var more = UiFactory.Button(canvas, "More Games", "MORE GAMES", new Vector2(150, 40), ButtonStyle.Plain, 15);
        more.Object.RequireRect.SetAnchor(new Vector2(0f, 1f)).SetPosition(28, -14);
        more.Bind(script, nameof(VehicleSelectionScript.MoreGameLink));
    }

    // The vehicle's card down the left: group, name, figures, the four bars, then the price with its state and the
    // action button.
    private static void BuildCard(SceneObject canvas, VehicleSelectionScript script, ShowroomDisplay display)
    {
        // The content keeps a margin of 22 on both sides: 372 - 2 × 22 = 328, the width of the
        // bars, the divider and the action button.
        var card = UiFactory.Image(canvas, "Vehicle Card", new Vector2(372, 452), Glass, 22f);
        card.OutlineWidth = 1.5f;
        card.OutlineColor = GlassEdge;
        card.Shadow = new UiShadow(new Vector2(0, 8), 24f, new Rgba(0, 0, 0, 90));
        card.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(28, 102);
        var o = card.Object;

        var chip = UiArt.At(o, "Category Chip", 22, 20, 104, 24, UiPalette.Secondary, 12f);
        // Stretched over the chip, so the caption stays centred on it; the display gets both, to
        // change the word and the colour together.
        var group = UiFactory.Label(chip.Object, "Category", "", 12, Rgba.White, FontWeight.Bold, size: new Vector2(104, 24));
        group.Object.RequireRect.Stretch();
        var name = UiFactory.Label(o, "Name", "", 32, Rgba.White, FontWeight.Bold, TextAlign.Start, new Vector2(330, 42));
        name.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(22, 48);
        name.ShadowColor = new Rgba(0, 0, 0, 90);
        var figures = UiFactory.Label(o, "Figures", "", 15, Muted, FontWeight.Medium, TextAlign.Start, new Vector2(330, 20));
        figures.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(23, 90);

        var sliders = new UiSlider[Bars.Length];
        for (var i = 0; i < Bars.Length; i++)
        {
            // Rows are 40 apart, starting at 118, 158, 198 and 238. The last bar ends at 238 + 21
            // + 10 = 269, just above the divider at 282.
            sliders[i] = RatingBar(o, i, 118 + i * 40, display);
        }
        // The sliders are matched by position, so changing the order of Bars without changing
        // these four lines would show figures under the wrong captions.
        script.Speed = sliders[0];
        script.Acceleration = sliders[1];
        script.Handle = sliders[2];
        script.Grip = sliders[3];

        UiArt.At(o, "Divider", 22, 282, 328, 1.5f, GlassEdge);
        var price = UiFactory.Label(o, "PriceText", "", 34, UiPalette.Gold, FontWeight.Bold, TextAlign.Start, new Vector2(200, 40));
        price.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(22, 290);
        price.ShadowColor = new Rgba(0, 0, 0, 90);
        // Its right edge, 246 + 104 = 350, lines up with the divider's, 22 + 328.
        var stateChip = UiArt.At(o, "State Chip", 246, 298, 104, 26, ShowroomDisplay.Owned, 13f);
        var state = UiFactory.Label(stateChip.Object, "State", "", 13, Rgba.White, FontWeight.Bold, size: new Vector2(104, 26));
        state.Object.RequireRect.Stretch();
        var note = UiFactory.Label(o, "State Note", "", 15, Muted, FontWeight.Medium, TextAlign.Start, new Vector2(328, 20));
        note.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(23, 334);

        // Standing 18 above the card's foot and 62 high, the button starts at 452 - 80 = 372,
        // clear of the note that ends at 354. "Select" is only the starting caption.
        var action = UiFactory.Button(o, "Action Button", "Select", new Vector2(328, 62), ButtonStyle.Success, 28);
        action.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(0, -18);
        action.Bind(script, nameof(VehicleSelectionScript.SelectBtn));
        // From here the finished controls are handed over: the script takes the button object and
        // the price, the display the texts, chips and button image it updates.
        script.selectbtn = action.Object;
        script.PriceText = price;
        display.nameLabel = name;
        display.figuresLabel = figures;
        display.categoryLabel = group;
        display.categoryChip = chip;
        display.stateChip = stateChip;
        display.stateLabel = state;
        display.stateNote = note;
        // The cast relies on the factory giving the button an image as its target; anything else
        // would fail here, while building.
        display.actionImage = (UiImage)action.Target!;
    }

    /// <summary>
    /// Makes one row of the card: caption on the left, number on the right, bar beneath. The index
    /// picks caption and colour from Bars, and the caption also names the row's objects.
    /// </summary>
    private static UiSlider RatingBar(SceneObject card, int index, float y, ShowroomDisplay display)
    {
        var (caption, fill) = Bars[index];
        var label = UiFactory.Label(card, caption, caption, 12, Muted, FontWeight.Bold, TextAlign.Start, new Vector2(200, 16));
        label.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(22, y);
        // Right-aligned in a box ending at 270 + 80 = 350, the bar's right edge, so numbers of one
        // to three digits stay flush with it.
        var number = UiFactory.Label(card, caption + " Value", "0", 16, Rgba.White, FontWeight.Bold, TextAlign.End, new Vector2(80, 18));
        number.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(270, y - 1);
        // Appended, not placed by index, so rows have to be built from 0 upwards for the numbers
        // to match the sliders.
        display.ratingNumbers.Add(number);
        // Without a handle it serves as a gauge: the fill alone shows the rating.
        var bar = UiFactory.Slider(card, caption + " Bar", 328, withHandle: false, accent: fill);
        bar.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(22, y + 21).Size = new Vector2(328, 10);
        var track = bar.Object.Need<UiImage>();
        track.Color = new Rgba(255, 255, 255, 30);
        track.CornerRadius = 5f;
        // The fill or its image may be missing; the rounding and shading are then skipped and the
        // bar still works.
        if (bar.Fill?.Get<UiImage>() is { } fillImage)
        {
            fillImage.CornerRadius = 5f;
            // Shades the foot of the fill a fifth of the way to black, derived from the bar's own
            // colour so a new colour needs no second value.
            fillImage.GradientBottom = UiColors.Lerp(fill, Rgba.Black, 0.2f);
        }
        // Ratings run from 0 to 100. The range is set before the value, so the starting 0 is taken
        // on that scale.
        bar.MinValue = 0f;
        bar.MaxValue = 100f;
        bar.SetQuietly(0f);
        return bar;
    }

    private static void BuildArrows(SceneObject canvas, VehicleSelectionScript script)
    {
        // The vehicle card ends at 28 + 372 = 400, so the left arrow at 424 stands 24 clear of it;
        // widening the card means moving this too.
        script.LeftBtn = Arrow(canvas, "Left Arrow", -1, new Vector2(424, -60), script, nameof(VehicleSelectionScript.LeftBtnFun));
        script.RightBtn = Arrow(canvas, "Right Arrow", 1, new Vector2(-28, -60), script, nameof(VehicleSelectionScript.RightBtnFun));
    }

    /// <summary>
    /// The sign of pointing chooses both the chevron's direction and the screen edge to anchor to,
    /// so the x offset must be positive for the left arrow and negative for the right.
    /// </summary>
    private static SceneObject Arrow(SceneObject canvas, string name, int pointing, Vector2 at, VehicleSelectionScript script, string operation)
    {
        var button = UiFactory.Button(canvas, name, "", new Vector2(72, 72), ButtonStyle.Plain);
        var image = (UiImage)button.Target!;
        // Half of the 72 side, which turns the square button into a circle.
        image.CornerRadius = 36f;
        image.Color = new Rgba(255, 255, 255, 235);
        button.Object.RequireRect.SetAnchor(new Vector2(pointing < 0 ? 0f : 1f, 0.5f)).SetPosition(at.X, at.Y);
        ShowroomIcons.Chevron(button.Object, 28f, pointing, UiPalette.Ink);
        button.Bind(script, operation);
        return button.Object;
    }

    private static void BuildHand(SceneObject canvas, VehicleSelectionScript script, ShowroomDisplay display)
    {
        // Below the right arrow, pointing up at it, with a word of help; touching any of it puts it away for good.
        var hand = UiFactory.Box(canvas, "Hand", new Vector2(260, 150));
        // Centred 64 below the middle, the 150 high box starts at -11, while the right arrow,
        // centred at -60, ends at -24. Moving the arrow means moving the hand with it.
        hand.RequireRect.SetAnchor(new Vector2(1f, 0.5f)).SetPosition(-10, 64);
        var bubble = UiArt.At(hand, "Bubble", 0, 26, 172, 74, new Rgba(255, 255, 255, 245), 18f);
        bubble.TakesPointer = true;
        bubble.Shadow = new UiShadow(new Vector2(0, 4), 14f, new Rgba(0, 0, 0, 80));
        var text = UiFactory.Label(bubble.Object, "Help", "Tap the arrows to see every car", 16, UiPalette.Ink, FontWeight.SemiBold, size: new Vector2(150, 60));
        text.Wrap = true;
        text.Object.RequireRect.Stretch(12, 6, 12, 6);
        // The display keeps the glove apart from the box, so it can move it without the bubble.
        display.handGlove = ShowroomIcons.PointingHand(hand, "Glove", 178, 0, 76);
        // The button is on the outer box, but its target is the bubble, so that is what answers a
        // press by shrinking slightly.
        var touch = hand.Add<UiButton>();
        touch.Target = bubble;
        touch.PressedScale = 0.97f;
        touch.Bind(script, nameof(VehicleSelectionScript.HandTouched));
        // A fully transparent image over the whole 260 by 150 box gives the button a surface to be
        // touched beyond the bubble, such as on and around the glove.
        var area = hand.Add<UiImage>();
        area.Color = new Rgba(255, 255, 255, 0);
        // The script gets the whole box, so hiding this one object removes bubble, glove and touch
        // area together.
        script.Hand = hand;
    }
}
