using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Content.Showroom;

/// <summary>The showroom's small drawn icons: chevrons, a tick, a padlock, a coin and the pointing hand.</summary>
internal static class ShowroomIcons
{
    /// <summary>A chevron centred in <paramref name="parent"/>, pointing left (-1) or right (1).</summary>
    public static void Chevron(SceneObject parent, float size, int pointing, Rgba colour)
    {
        var c = parent.RequireRect.Size / 2f;
        var half = size / 2f;
        var tip = new Vector2(c.X + pointing * half * 0.45f, c.Y);
        var back = c.X - pointing * half * 0.45f;
        UiArt.Bar(parent, "Chevron Upper", new Vector2(back, c.Y - half * 0.8f), tip, size * 0.2f, colour, size * 0.1f);
        UiArt.Bar(parent, "Chevron Lower", new Vector2(back, c.Y + half * 0.8f), tip, size * 0.2f, colour, size * 0.1f);
    }

    /// <summary>A green disc with a white tick, <paramref name="size"/> across, with its top-left at (x, y).</summary>
    public static SceneObject Tick(SceneObject parent, string name, float x, float y, float size)
    {
        var disc = UiArt.At(parent, name, x, y, size, size, UiColors.Hex(0x2ECC71), size / 2f);
        disc.GradientBottom = UiColors.Hex(0x1FA65A);
        var s = size / 24f;
        UiArt.Bar(disc.Object, "Short", new Vector2(6.5f * s, 12.5f * s), new Vector2(10.5f * s, 16.5f * s), 3f * s, Rgba.White, 1.5f * s);
        UiArt.Bar(disc.Object, "Long", new Vector2(10f * s, 16.5f * s), new Vector2(18f * s, 8f * s), 3f * s, Rgba.White, 1.5f * s);
        return disc.Object;
    }

    /// <summary>A small grey padlock, <paramref name="size"/> tall, with its top-left at (x, y).</summary>
    public static SceneObject Padlock(SceneObject parent, string name, float x, float y, float size, Rgba colour)
    {
        var box = Square(parent, name, x, y, size);
        var shackle = UiArt.At(box, "Shackle", size * 0.22f, 0f, size * 0.56f, size * 0.62f, new Rgba(0, 0, 0, 0), size * 0.28f);
        shackle.OutlineWidth = size * 0.11f;
        shackle.OutlineColor = colour;
        UiArt.At(box, "Body", size * 0.08f, size * 0.4f, size * 0.84f, size * 0.6f, colour, size * 0.12f);
        UiArt.At(box, "Keyhole", size * 0.44f, size * 0.56f, size * 0.12f, size * 0.22f, new Rgba(20, 22, 30, 200), size * 0.06f);
        return box;
    }

    /// <summary>A gold coin with a "$", <paramref name="size"/> across, centred vertically at the left of <paramref name="parent"/>.</summary>
    public static void Coin(SceneObject parent, float x, float size)
    {
        var coin = UiArt.At(parent, "Coin", x, (parent.RequireRect.Size.Y - size) / 2f, size, size, UiColors.Hex(0xFFD452), size / 2f);
        coin.GradientBottom = UiColors.Hex(0xF59E0B);
        coin.OutlineWidth = 2f;
        coin.OutlineColor = UiColors.Hex(0xFFE9A6);
        var mark = UiFactory.Label(coin.Object, "Mark", "$", size * 0.62f, UiColors.Hex(0x8A5300), Engine.Ui.Text.FontWeight.Bold);
        mark.Object.RequireRect.SetPosition(0, -1);
    }

    /// <summary>
    /// A white gloved hand pointing up, <paramref name="size"/> tall, its fingertip at the top centre of the returned
    /// object (whose top-left is at (x, y)).
    /// </summary>
    public static SceneObject PointingHand(SceneObject parent, string name, float x, float y, float size)
    {
        var hand = Square(parent, name, x, y, size);
        var s = size / 100f;
        var skin = new Rgba(255, 255, 255, 255);
        var edge = new Rgba(40, 44, 60, 255);
        HandPiece(hand, "Finger", 40, 0, 20, 52, 10, skin, edge, s);
        HandPiece(hand, "Palm", 26, 40, 52, 44, 16, skin, edge, s);
        HandPiece(hand, "Knuckle 1", 56, 44, 16, 24, 8, skin, edge, s);
        HandPiece(hand, "Knuckle 2", 66, 50, 14, 22, 7, skin, edge, s);
        var thumb = UiArt.Turned(hand, "Thumb", 26 * s, 62 * s, 30 * s, 16 * s, 0.7f, skin, 8 * s);
        thumb.OutlineWidth = 2.5f * s;
        thumb.OutlineColor = edge;
        HandPiece(hand, "Cuff", 28, 82, 48, 18, 5, UiColors.Hex(0xFF8A1F), edge, s);
        return hand;
    }

    private static void HandPiece(SceneObject hand, string name, float x, float y, float w, float h, float r, Rgba fill, Rgba edge, float s)
    {
        var part = UiArt.At(hand, name, x * s, y * s, w * s, h * s, fill, r * s);
        part.OutlineWidth = 2.5f * s;
        part.OutlineColor = edge;
    }

    private static SceneObject Square(SceneObject parent, string name, float x, float y, float size)
    {
        var box = UiFactory.Box(parent, name, new Vector2(size, size));
        box.RequireRect.SetAnchor(Vector2.Zero).SetPosition(x, y);
        return box;
    }
}
