using System.Globalization;
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Vehicles;

namespace RampRush.Content.Classic;

/// <summary>The classic screens' own pieces: a car's card with its stars and rating bars, and the price pill.</summary>
internal static class ClassicKit
{
    public static readonly Vector2 CardSize = new(280, 330);

    private static readonly (string Label, Rgba Colour)[] Ratings =
    [
        ("SPEED", UiColors.Hex(0xFF7A1A)),
        ("ACCELERATION", UiColors.Hex(0xFFC83D)),
        ("HANDLING", UiColors.Hex(0x3D8BFD)),
        ("CONTROL", UiColors.Hex(0x2ECC71)),
        ("FUEL", UiColors.Hex(0xB069FF)),
    ];

    /// <summary>A car's card at the left of <paramref name="parent"/>: its name, stars and five rating bars, shown by its <see cref="VehicleCard"/>.</summary>
    public static VehicleCard Card(SceneObject parent, string name, float y)
    {
        var card = UiFactory.Image(parent, name, CardSize, new Rgba(12, 14, 34, 190), 24f);
        card.OutlineWidth = 2f;
        card.OutlineColor = new Rgba(255, 255, 255, 50);
        card.TakesPointer = false;
        card.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(32, y);
        var shown = card.Object.Add(new VehicleCard { barWidth = CardSize.X - 40 });
        shown.nameText = UiFactory.Label(card.Object, "Name", "", 28, Rgba.White, FontWeight.Bold, TextAlign.Start, new Vector2(CardSize.X - 40, 40));
        shown.nameText.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(20, 16);
        // Five dim stars, and the car's own over them in gold.
        var slots = UiFactory.Label(card.Object, "Star Slots", new string('★', 5), 26, new Rgba(255, 255, 255, 40), FontWeight.Bold, TextAlign.Start, new Vector2(200, 30));
        slots.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(20, 58);
        shown.starsText = UiFactory.Label(card.Object, "Stars", "", 26, UiPalette.Gold, FontWeight.Bold, TextAlign.Start, new Vector2(200, 30));
        shown.starsText.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(20, 58);
        for (var i = 0; i < Ratings.Length; i++)
        {
            var (label, colour) = Ratings[i];
            var top = 104 + i * 44;
            var caption = UiFactory.Label(card.Object, label + " Label", label, 16, new Rgba(200, 206, 230, 255), FontWeight.Bold, TextAlign.Start, new Vector2(200, 20));
            caption.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(20, top);
            UiArt.At(card.Object, label + " Track", 20, top + 22, shown.barWidth, 12, new Rgba(255, 255, 255, 36), 6f);
            var fill = UiArt.At(card.Object, label + " Fill", 20, top + 22, shown.barWidth, 12, colour, 6f);
            fill.GradientBottom = UiColors.Lerp(colour, new Rgba(0, 0, 0, 255), 0.25f);
            shown.bars.Add(fill);
        }
        return shown;
    }

    /// <summary>"$ 40", or "FREE" for a price of 0.</summary>
    public static string PriceText(int price) => price == 0 ? "FREE" : "$ " + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>A gold price pill centred at (<paramref name="x"/>, <paramref name="y"/>) from the middle of the screen.</summary>
    public static UiLabel PricePill(SceneObject parent, string name, string text, float x, float y)
    {
        var pill = UiFactory.Image(parent, name, new Vector2(180, 56), UiPalette.Gold, 28f);
        pill.GradientBottom = UiPalette.GoldDeep;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = Rgba.White;
        pill.Shadow = new UiShadow(new Vector2(0, 5), 12f, UiPalette.ShadowColour);
        pill.TakesPointer = false;
        pill.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).SetPosition(x, y);
        MenuKit.Coin(pill.Object, "Coin", 30, 28, 36);
        var label = UiFactory.Label(pill.Object, "Text", text, 28, UiPalette.Ink, FontWeight.Bold, size: new Vector2(120, 56));
        label.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(52, 0);
        return label;
    }

    /// <summary>A padlock badge with "LOCKED" beside it, centred at (<paramref name="x"/>, <paramref name="y"/>) from the middle of the screen.</summary>
    public static SceneObject LockBadge(SceneObject parent, string name, float x, float y)
    {
        var badge = UiFactory.Image(parent, name, new Vector2(150, 44), new Rgba(20, 22, 46, 210), 22f);
        badge.TakesPointer = false;
        badge.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).SetPosition(x, y);
        MenuKit.Lock(badge.Object, "Padlock", 28, 22, 0.6f, UiPalette.Gold);
        var text = UiFactory.Label(badge.Object, "Text", "LOCKED", 20, Rgba.White, FontWeight.Bold, size: new Vector2(100, 44));
        text.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(44, 0);
        return badge.Object;
    }
}
