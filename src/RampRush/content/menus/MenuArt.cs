/*
 * Draws menu pictures from simple shapes: discs, bars, boxes and turned squares. Preview paints
 * the sky and ground in the colours from ColoursOf, then hands over to one course painter per
 * mode; the painters work in fractions of the box, so the picture follows the requested size.
 * Trophy, Stopwatch and Wreck use fixed coordinates in a box of their own, placed by its centre.
 * Shapes drawn later are meant to lie over earlier ones, so the order of the calls is part of each
 * picture. Variety comes from arithmetic on level numbers and indices, not from chance, so the
 * same input gives the same picture.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>
/// Drawn pictures for the menus: a small preview of each mode's course (its ramps, slides or loops, growing
/// with the level number), a trophy, a stopwatch and a wrecked car for the result panels.
/// </summary>
internal static class MenuArt
{
    /// <summary>The mode's colours: card accent, sky top, sky bottom, ground.</summary>
    public static (Rgba Accent, Rgba SkyTop, Rgba SkyBottom, Rgba Ground) ColoursOf(string mode) => mode switch
    {
        GameModes.MegaRamp => (UiColors.Hex(0xFF7A1A), UiColors.Hex(0xFFB25C), UiColors.Hex(0xFFE3B0), UiColors.Hex(0x6B4A2E)),
        GameModes.WaterSlide => (UiColors.Hex(0x1FA2FF), UiColors.Hex(0x62C9FF), UiColors.Hex(0xD4F4FF), UiColors.Hex(0x2E8A57)),
        GameModes.Stunt => (UiColors.Hex(0xE8335A), UiColors.Hex(0x7B4DFF), UiColors.Hex(0xF6B4D9), UiColors.Hex(0x3A3552)),
        _ => (UiColors.Hex(0x22C55E), UiColors.Hex(0x7FD8FF), UiColors.Hex(0xE2F8FF), UiColors.Hex(0x4E9B47)),
    };

    /// <summary>
    /// A framed preview of the mode's course in a <paramref name="size"/> box at (<paramref name="x"/>, <paramref name="y"/>)
    /// (top-left); <paramref name="level"/> 1.. makes each level's picture its own, 0 draws the mode as a whole.
    /// </summary>
    public static SceneObject Preview(SceneObject parent, string name, string mode, int level, float x, float y, Vector2 size, float radius = 14f)
    {
        // A mode that ColoursOf does not know gets its fallback colours here and the FreeYard
        // picture below, so any string yields a complete preview.
        var (accent, top, bottom, ground) = ColoursOf(mode);
        var sky = UiArt.At(parent, name, x, y, size.X, size.Y, top, radius);
        sky.GradientBottom = bottom;
        var box = sky.Object;
        var w = size.X;
        var h = size.Y;
        // The ground line, 78% of the way down. Y grows downwards, so the painters subtract from
        // it to go up.
        var floor = h * 0.78f;
        UiArt.Disc(box, "Sun", w * 0.82f, h * 0.24f, h * 0.22f, new Rgba(255, 250, 220, 200));
        UiArt.At(box, "Ground", 0, floor, w, h - floor, ground, radius).GradientBottom = UiColors.Lerp(ground, new Rgba(0, 0, 0, 255), 0.3f);
        // Lets level 0 draw as level 1 for the slide and stunt pictures. MegaRamp takes the raw
        // level instead, because it has a ramp height of its own for 0.
        var seed = Math.Max(level, 1);
        switch (mode)
        {
            case GameModes.MegaRamp:
                MegaRamp(box, w, h, floor, accent, level);
                break;
            case GameModes.WaterSlide:
                WaterSlide(box, w, h, floor, accent, seed);
                break;
            case GameModes.Stunt:
                Stunt(box, w, h, floor, accent, seed);
                break;
            default:
                FreeYard(box, w, h, floor, accent);
                break;
        }
        return box;
    }

    private static void MegaRamp(SceneObject box, float w, float h, float floor, Rgba accent, int level)
    {
        // The take-off ramp climbs higher and the gap widens as the levels go on; the flight stays inside the picture.
        var climb = level == 0 ? 0.42f : 0.22f + 0.03f * Math.Min(level, 15);
        // The climb runs from 0.25 of the height at level 1 to 0.67 at level 15 and then stays
        // there. That leaves the highest lip at 0.78 - 0.67 = 0.11 of the height from the top,
        // still inside the picture.
        var lip = new Vector2(w * 0.42f, floor - h * climb);
        UiArt.Bar(box, "Ramp", new Vector2(w * 0.04f, floor), lip, h * 0.07f, accent, 3f);
        UiArt.At(box, "Ramp Leg", lip.X - 3, lip.Y, 6, floor - lip.Y, UiColors.Lerp(accent, new Rgba(0, 0, 0, 255), 0.35f), 2f);
        // The landing's distance cycles through four steps, from 0.62 to 0.65 of the width, so
        // level 4 is back at 0.62. Its top is always 70% as high as the take-off lip.
        var landing = new Vector2(w * (0.62f + 0.01f * (level % 4)), floor - h * climb * 0.7f);
        UiArt.Bar(box, "Landing", landing, new Vector2(w * 0.95f, floor), h * 0.07f, accent, 3f);
        // The flight's hump is as high as the picture leaves room for above the ramp.
        var room = (lip.Y + landing.Y) / 2f - 8f - h * 0.06f;
        // The hump is at most 0.22 of the height, less when room is short, and never under 0.05.
        // In a picture 126 high, level 1 has room for about 56 and gets the full 27.7, while level
        // 15 has room for about 11 and gets that.
        Arc(box, lip + new Vector2(4, -6), landing + new Vector2(-6, -10), MathF.Max(h * 0.05f, MathF.Min(h * 0.22f, room)));
        Bay(box, w * 0.84f, floor - 4, w * 0.12f);
    }

    private static void WaterSlide(SceneObject box, float w, float h, float floor, Rgba accent, int seed)
    {
        var water = UiColors.Hex(0x7FE3FF);
        // Gives 2 to 4 pieces in a repeating pattern: levels 1, 2 and 3 have 3, 4 and 2.
        var turns = 2 + seed % 3;
        var start = new Vector2(w * 0.06f, h * 0.2f);
        for (var i = 0; i < turns; i++)
        {
            var t0 = i / (float)turns;
            var t1 = (i + 1) / (float)turns;
            // The pieces follow a straight descent, with every second joint pushed down by 0.06 of
            // the height to make the chute wavy. The offsets here and in the next line mirror each
            // other, so a piece starts exactly where the one before it ended.
            var from = new Vector2(w * (0.06f + 0.8f * t0), h * 0.2f + (floor - h * 0.32f) * t0 + (i % 2 == 0 ? 0 : h * 0.06f));
            var to = new Vector2(w * (0.06f + 0.8f * t1), h * 0.2f + (floor - h * 0.32f) * t1 + (i % 2 == 0 ? h * 0.06f : 0));
            UiArt.Bar(box, "Slide " + i, from, to, h * 0.1f, accent, h * 0.05f);
            // Drawn after its slide piece, on the same line but 1 higher and 0.4 as thick, so the
            // chute shows as a rim around the water.
            UiArt.Bar(box, "Water " + i, from + new Vector2(0, -1), to + new Vector2(0, -1), h * 0.04f, water, h * 0.02f);
            if (i == 0)
            {
                start = from;
            }
        }
        UiArt.At(box, "Tower", start.X - 4, start.Y, 8, floor - start.Y, UiColors.Lerp(accent, new Rgba(0, 0, 0, 255), 0.3f), 2f);
        UiArt.At(box, "Pool", w * 0.7f, floor - 2, w * 0.26f, h * 0.08f, water, h * 0.04f);
        for (var i = 0; i < 3; i++)
        {
            // The three splashes sit at 0.74, 0.81 and 0.88 of the width, within the pool's span
            // of 0.7 to 0.96, and the middle one is raised.
            UiArt.Disc(box, "Splash " + i, w * (0.74f + i * 0.07f), floor - h * (0.05f + 0.04f * (i % 2)), h * 0.06f, new Rgba(255, 255, 255, 200));
        }
    }

    private static void Stunt(SceneObject box, float w, float h, float floor, Rgba accent, int seed)
    {
        // Odd levels get one loop and even levels two: a seed of 1 gives 1 + 2 % 2 = 1, and a seed
        // of 2 gives 1 + 3 % 2 = 2.
        var loops = 1 + (seed + 1) % 2;
        for (var i = 0; i < loops; i++)
        {
            var d = h * (0.5f - 0.08f * i);
            var cx = w * (loops == 1 ? 0.55f : 0.38f + 0.34f * i);
            // The centre is half a diameter above the floor, so loops of different sizes all stand
            // on the ground. The fill is fully transparent and the outline alone forms the ring.
            var loop = UiArt.Disc(box, "Loop " + i, cx, floor - d / 2f, d, new Rgba(0, 0, 0, 0));
            loop.OutlineWidth = h * 0.06f;
            loop.OutlineColor = accent;
        }
        UiArt.Bar(box, "Kicker", new Vector2(w * 0.04f, floor), new Vector2(w * 0.2f, floor - h * 0.18f), h * 0.06f, UiColors.Hex(0xFFC83D), 3f);
        // One to three crates: levels 1, 2 and 3 show 2, 3 and 1. The second crate sits one crate
        // height above the others.
        for (var i = 0; i < 1 + seed % 3; i++)
        {
            UiArt.At(box, "Crate " + i, w * (0.78f + i * 0.06f), floor - h * (0.1f + 0.1f * (i % 2)), h * 0.1f, h * 0.1f, UiColors.Hex(0xC98A4B), 2f);
        }
        Bay(box, w * 0.12f, floor - 4, w * 0.1f);
    }

    /// <summary>
    /// Takes neither level nor seed, so this picture is the same for each level and only scales
    /// with the box.
    /// </summary>
    private static void FreeYard(SceneObject box, float w, float h, float floor, Rgba accent)
    {
        for (var i = 0; i < 4; i++)
        {
            var cone = UiArt.Turned(box, "Cone " + i, w * (0.62f + i * 0.1f), floor - h * 0.03f, h * 0.08f, h * 0.08f, MathF.PI / 4f, UiColors.Hex(0xFF7A1A), 2f);
            cone.GradientBottom = UiColors.Hex(0xF2551D);
        }
        UiArt.Bar(box, "Kicker", new Vector2(w * 0.5f, floor), new Vector2(w * 0.62f, floor - h * 0.14f), h * 0.06f, accent, 3f);
        // Dividing by the car's own height turns the wanted size into a scale, so the car is 30%
        // of the picture high whatever size it is drawn at.
        VehicleArt.Car(box, "Car", w * 0.28f, floor - h * 0.13f, h * 0.3f / VehicleArt.Size.Y, UiPalette.Secondary, wheelSpeed: 0f);
    }

    /// <summary>A dotted flight line from <paramref name="from"/> to <paramref name="to"/> over a hump of <paramref name="rise"/>.</summary>
    private static void Arc(SceneObject box, Vector2 from, Vector2 to, float rise)
    {
        for (var i = 1; i < 8; i++)
        {
            var t = i / 8f;
            // The factor 4t(1 - t) is 0 at both ends and 1 halfway, so dot 4 lies exactly the full
            // rise above the straight line and dot 1 about 0.44 of it. The loop leaves out both
            // end points, where the ramps are.
            var p = Vector2.Lerp(from, to, t) - new Vector2(0, 4f * rise * t * (1 - t));
            UiArt.Disc(box, "Flight " + i, p.X, p.Y, 4, new Rgba(255, 255, 255, 220));
        }
    }

    /// <summary>The green parking bay a level ends in.</summary>
    private static void Bay(SceneObject box, float cx, float y, float width)
    {
        // The strip reaches from y - 3 to y + 4. Callers pass the floor less 4, which rests its
        // lower edge on the ground line.
        var bay = UiArt.At(box, "Bay", cx - width / 2f, y - 3, width, 7, UiColors.Hex(0x2ECC71), 3f);
        bay.OutlineWidth = 1.5f;
        bay.OutlineColor = Rgba.White;
    }

    /// <summary>A gold trophy, centred on (<paramref name="cx"/>, <paramref name="cy"/>), about 120×140.</summary>
    public static SceneObject Trophy(SceneObject parent, string name, float cx, float cy)
    {
        var gold = UiColors.Hex(0xFFD34D);
        var deep = UiPalette.GoldDeep;
        var trophy = UiFactory.Box(parent, name, new Vector2(120, 140));
        trophy.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy);
        // The handles come before the cup, which spans 22 to 98 and hides their inner halves.
        // Drawn later, they would show as full rings on top of it.
        foreach (var (side, x) in new[] { ("Left", 4f), ("Right", 76f) })
        {
            var handle = UiArt.At(trophy, "Handle " + side, x, 14, 40, 44, new Rgba(0, 0, 0, 0), 20f);
            handle.OutlineWidth = 8f;
            handle.OutlineColor = deep;
        }
        var cup = UiArt.At(trophy, "Cup", 22, 4, 76, 78, gold, 30f);
        cup.GradientBottom = deep;
        UiArt.At(trophy, "Shine", 30, 16, 9, 36, new Rgba(255, 255, 255, 140), 4.5f);
        UiArt.At(trophy, "Stem", 52, 80, 16, 26, deep, 4f);
        var plinth = UiArt.At(trophy, "Base", 26, 104, 68, 30, UiColors.Hex(0x5B3A8C), 8f);
        plinth.GradientBottom = UiColors.Hex(0x3A2360);
        UiArt.Text(trophy, "Star", "★", 60, 42, 38, UiColors.Hex(0xFFF4C2), FontWeight.Bold);
        return trophy;
    }

    /// <summary>Paper confetti falling in two bands down the sides of the screen, in the game's bright colours.</summary>
    public static void Confetti(SceneObject parent, string name, int count)
    {
        Rgba[] colours = [UiPalette.Gold, UiPalette.Primary, UiPalette.Secondary, UiPalette.Success, UiPalette.Danger, UiColors.Hex(0xB069FF)];
        var holder = UiFactory.Box(parent, name, new Vector2(1280, 720));
        holder.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f));
        for (var i = 0; i < count; i++)
        {
            // Two bands either side of the card in the middle.
            var side = i % 2 == 0 ? 50f : 990f;
            // Multiplying by 89 and taking the remainder scatters the pieces without a random
            // source. Even pieces land at 50 to 289 and odd ones at 990 to 1229, clear of the 640
            // wide card, which covers 320 to 960. Piece 1, for example, is at x 1079 and y 267.
            var x = side + (i * 89 % 240);
            var y = 110 + (i * 157 % 430);
            // The remainder is taken before the multiplication, so widths cycle through 10, 14 and
            // 18 and heights alternate between 6 and 9. The growing angle keeps neighbouring
            // pieces from lining up.
            UiArt.Turned(holder, "Piece " + i, x, y, 10 + i % 3 * 4, 6 + i % 2 * 3, i * 0.7f, colours[i % colours.Length], 2f);
        }
        holder.Add<ConfettiFall>();
    }

    /// <summary>A stopwatch stopped at zero, centred on (<paramref name="cx"/>, <paramref name="cy"/>), about 130 across.</summary>
    public static SceneObject Stopwatch(SceneObject parent, string name, float cx, float cy)
    {
        var watch = UiFactory.Box(parent, name, new Vector2(130, 150));
        watch.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy);
        UiArt.At(watch, "Crown", 52, 0, 26, 18, UiColors.Hex(0x59607A), 5f);
        var rim = UiArt.Disc(watch, "Rim", 65, 84, 128, UiColors.Hex(0xFF8A1F));
        rim.GradientBottom = UiColors.Hex(0xE03A3A);
        // A face of 100 over a rim of 128 leaves a ring 14 wide showing all round.
        UiArt.Disc(watch, "Face", 65, 84, 100, UiPalette.Surface);
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.PI * 2f * i / 12f;
            // Sine for x and minus cosine for y start at the top and go clockwise: tick 0 is at
            // (65, 44) and tick 3 at (105, 84). Ticks 0, 3, 6 and 9 are drawn larger.
            var p = new Vector2(65, 84) + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 40f;
            UiArt.Disc(watch, "Tick " + i, p.X, p.Y, i % 3 == 0 ? 8 : 4, UiPalette.InkMuted);
        }
        // The hand points straight up at tick 0, which is what makes the watch read zero. It is 34
        // long and so stops short of the ticks at 40.
        UiArt.Bar(watch, "Hand", new Vector2(65, 84), new Vector2(65, 50), 6, UiPalette.Danger, 3f);
        UiArt.Disc(watch, "Pin", 65, 84, 12, UiPalette.Ink);
        return watch;
    }

    /// <summary>A battered car that lost its front wheel, smoke rising from the bonnet, centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static SceneObject Wreck(SceneObject parent, string name, float cx, float cy)
    {
        var holder = UiFactory.Box(parent, name, new Vector2(280, 170));
        holder.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy);
        var car = VehicleArt.Car(holder, "Car", 130, 108, 0.85f, UiPalette.Danger, wheelSpeed: 0f);
        for (var i = 0; i < car.ChildCount; i++)
        {
            // The wheel is found by the start of its name among the car's direct children. If
            // VehicleArt named it differently, nothing would fail, but the wheel would stay on the
            // car beside the loose one.
            if (car.GetChild(i).Name.StartsWith("Wheel Front", StringComparison.Ordinal))
            {
                car.GetChild(i).Active = false;
            }
        }
        // Cracks across the windscreen and the wheel rolling off on its own.
        UiArt.Bar(car, "Crack A", new Vector2(138, 20), new Vector2(170, 42), 3, UiColors.Hex(0x3A4A66), 1.5f);
        // The cracks are children of the car, so they use its coordinates and share its scale. The
        // loose wheel, smoke and sparks belong to the holder.
        UiArt.Bar(car, "Crack B", new Vector2(150, 18), new Vector2(140, 44), 3, UiColors.Hex(0x3A4A66), 1.5f);
        UiArt.Disc(holder, "Loose Wheel", 262, 146, 44, UiColors.Hex(0x1B1B26));
        UiArt.Disc(holder, "Loose Rim", 262, 146, 24, UiColors.Hex(0xD5DAE4));
        for (var i = 0; i < 5; i++)
        {
            // Puffs rise, grow and fade: from 34 across with alpha 150 to 70 across with alpha 62.
            // The last one reaches x 283 in the holder, which on the crash card is about 313, so
            // larger puffs would run towards the message at 338.
            UiArt.Disc(holder, "Smoke " + i, 200 + i * 12 + (i % 2) * 10, 66 - i * 14, 34 + i * 9, new Rgba(90, 96, 120, 150 - i * 22));
        }
        for (var i = 0; i < 3; i++)
        {
            // The angles are -0.7, 0 and 0.7 radians, which fans the three sparks out instead of
            // drawing them parallel.
            UiArt.Turned(holder, "Spark " + i, 222 + i * 14, 128 - i * 16, 16, 5, 0.7f * (i - 1), UiPalette.Gold, 2f);
        }
        return holder;
    }
}
