/*
 * Supplies a fixed list of apps whose icons are computed from signed distance functions instead of
 * loaded from files. Warm starts one shared background task that runs Paint; For waits for that
 * task and wraps its pixels in elements kept per engine. Each icon method starts an IconCanvas
 * with a two-colour background and layers shapes on it, later fills covering earlier ones.
 * Coordinates are fractions of the tile with y pointing down, so a smaller y is higher up.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Rendering;
using RampRush.Platform;
using Velmora.MoreAppsPage;
using static RampRush.Content.Promo.Sdf;

namespace RampRush.Content.Promo;

/// <summary>
/// The maker's other apps shown on the more-apps page before any descriptor arrives, with icons painted by the
/// game. The game itself is on the list too, as a maker's list would have it; the page leaves it out.
/// The icons are painted once per process on a pool thread, started as the game registers its scenes (the
/// splash hides it); each engine wraps the same pixels in textures of its own.
/// </summary>
internal static class BuiltInApps
{
    /// <summary>
    /// Side of the square icons in pixels. The painters and the textures built in For must use the
    /// same value, because the pixel array holds 160 × 160 = 25,600 entries.
    /// </summary>
    public const int IconSize = 160;

    /// <summary>
    /// The Lazy makes sure a single task is started even when several threads ask at once. A
    /// painting error is stored in that task, so it surfaces in For and not in Warm.
    /// </summary>
    private static readonly Lazy<Task<(string Name, string Id, Rgba[] Pixels)[]>> Painting =
        new(() => Task.Run(Paint), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Keys are held weakly, so an entry here does not keep a discarded engine alive.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, ItemElement[]> PerEngine = new();

    /// <summary>Starts painting the icons in the background, if nothing has yet.</summary>
    public static void Warm() => _ = Painting.Value;

    /// <summary>
    /// Blocks the calling thread until painting is done, and starts the painting itself if Warm was
    /// not called. Later calls with the same engine return the same array, so a change made to it
    /// by one caller is seen by the others.
    /// </summary>
    public static ItemElement[] For(GameEngine engine) => PerEngine.GetValue(engine, static _ =>
    [
        .. Painting.Value.GetAwaiter().GetResult().Select(app => new ItemElement
        {
            AppName = app.Name,
            AppId = app.Id,
            AppIcon = UiSprite.Whole(new TextureData(app.Name + " icon", IconSize, IconSize, app.Pixels), 40f),
        }),
    ]);

    private static (string Name, string Id, Rgba[] Pixels)[] Paint() =>
    [
        App("Monster Truck Arena", "com.velmora.monstertruckarena", MonsterTruck()),
        App("Sky Lane Pilot", "com.velmora.skylanepilot", SkyLane()),
        App("RampRush", StoreAddresses.DefaultPackageId, RampRush()),
        App("Harbor Tug Rescue", "com.velmora.harbortugrescue", HarborTug()),
        App("Offroad Cargo Run", "com.velmora.offroadcargorun", Offroad()),
        App("City Bus Driver", "com.velmora.citybusdriver", CityBus()),
        App("Bike Stunt Legends", "com.velmora.bikestuntlegends", BikeStunt()),
    ];

    /// <summary>
    /// ToTexture turns the canvas's blending values back into display colours; just the pixels are
    /// kept, because textures are made per engine in For.
    /// </summary>
    private static (string, string, Rgba[]) App(string name, string id, IconCanvas icon) => (name, id, icon.ToTexture(name).Pixels);

    private static Rgba White => Rgba.White;

    private static IconCanvas MonsterTruck()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0xFF9A3C), UiColors.Hex(0xE23B2E));
        var centre = new Vector2(0.5f, 0.53f);
        float Tyre(Vector2 p)
        {
            // The tyre covers radii 0.21 to 0.33 and the tread 0.32 to 0.37, so the blocks overlap
            // the tyre and leave no gap.
            var d = Ring(p, centre, 0.27f, 0.12f);
            // Tread blocks around the outside.
            var angle = MathF.Atan2(p.Y - centre.Y, p.X - centre.X);
            // The absolute sine of eight times the angle dips to zero 16 times per turn, which
            // gives 16 blocks. Between them the distance is 1, far enough outside to paint
            // nothing.
            var tread = MathF.Abs(MathF.Sin(angle * 8f)) < 0.55f ? Ring(p, centre, 0.345f, 0.05f) : 1f;
            return Union(d, tread);
        }
        float Spokes(Vector2 p)
        {
            var d = Circle(p, centre, 0.065f);
            for (var i = 0; i < 5; i++)
            {
                // Subtracting a quarter turn points the first spoke straight up, as y runs down;
                // the others follow at 72 degree steps. With its round end a spoke reaches 0.2 +
                // 0.025 = 0.225, just past the tyre's inner edge at 0.21.
                var a = i * MathF.Tau / 5f - MathF.PI / 2f;
                d = Union(d, Bar(p, centre, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f, 0.05f));
            }
            return d;
        }
        return c.Shadow(Tyre).Fill(Tyre, UiColors.Hex(0x2A2433)).Fill(Spokes, White).Fill(p => Circle(p, centre, 0.03f), UiColors.Hex(0xE23B2E));
    }

    private static IconCanvas SkyLane()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0x5EC8FF), UiColors.Hex(0x2456D8));
        // The cloud's parts are joined into one shape before the half-opaque fill; filled one by
        // one, their overlaps would come out whiter. Fill changes the canvas in place, so its
        // result can be dropped here.
        c.Fill(p => Union(Circle(p, new Vector2(0.6f, 0.75f), 0.09f), Union(Circle(p, new Vector2(0.73f, 0.7f), 0.12f), Box(p, new Vector2(0.7f, 0.8f), new Vector2(0.19f, 0.05f), 0.05f))), White, 0.5f);
        var nose = new Vector2(0.78f, 0.28f);
        var tailEnd = new Vector2(0.22f, 0.7f);
        // The direction of flight works out as (0.8, -0.6), up and to the right, and the
        // perpendicular as (0.6, 0.8). Wings built from these two turn with the body if nose or
        // tail moves.
        var along = Vector2.Normalize(nose - tailEnd);
        var across = new Vector2(-along.Y, along.X);
        Vector2 At(float t) => Vector2.Lerp(tailEnd, nose, t);
        // Two triangles mirrored about the body. The root runs between two fractions of the body's
        // length (0 tail, 1 nose), span is the reach to one side, and sweep pulls the tip back
        // towards the tail. Triangle accepts either winding, so the swapped corners do no harm.
        float Wing(Vector2 p, float from, float to, float span, float sweep) =>
            Union(Triangle(p, At(from), At(to), At(from) + across * span - along * sweep),
                Triangle(p, At(to), At(from), At(from) - across * span - along * sweep));
        float Plane(Vector2 p) => Union(Bar(p, tailEnd, nose, 0.1f), Union(Wing(p, 0.42f, 0.64f, 0.3f, 0.1f), Wing(p, 0.04f, 0.16f, 0.12f, 0.04f)));
        return c.Shadow(Plane).Fill(Plane, White).Fill(p => Bar(p, At(0.74f), At(0.86f), 0.035f), UiColors.Hex(0x2456D8));
    }

    private static IconCanvas RampRush()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0xFFC83D), UiColors.Hex(0xFF6A1F));
        float Ramp(Vector2 p) => Triangle(p, new Vector2(0.12f, 0.8f), new Vector2(0.62f, 0.8f), new Vector2(0.62f, 0.46f));
        // Body and cabin overlap by 0.03 in height, so they read as one silhouette and share one
        // shadow.
        float Car(Vector2 p) => Union(Box(p, new Vector2(0.7f, 0.32f), new Vector2(0.15f, 0.06f), 0.04f), Box(p, new Vector2(0.68f, 0.24f), new Vector2(0.08f, 0.05f), 0.03f));
        float Wheels(Vector2 p) => Union(Circle(p, new Vector2(0.6f, 0.39f), 0.045f), Circle(p, new Vector2(0.8f, 0.39f), 0.045f));
        // Each shadow goes on before its own shape, otherwise it would darken it. The wheels come
        // last to cover the car's lower edge.
        return c.Shadow(Ramp).Fill(Ramp, UiColors.Hex(0x3A2F5B)).Shadow(Car).Fill(Car, White).Fill(Wheels, UiColors.Hex(0x2A2433));
    }

    private static IconCanvas HarborTug()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0x38E0C8), UiColors.Hex(0x0E7C8C));
        // A four-sided hull from two triangles that share a diagonal: the deck runs from 0.16 to
        // 0.84, the keel from 0.26 to 0.72. Move a shared corner in both.
        float Hull(Vector2 p) => Union(Triangle(p, new Vector2(0.16f, 0.52f), new Vector2(0.84f, 0.52f), new Vector2(0.72f, 0.68f)),
            Triangle(p, new Vector2(0.16f, 0.52f), new Vector2(0.72f, 0.68f), new Vector2(0.26f, 0.68f)));
        float Cabin(Vector2 p) => Union(Box(p, new Vector2(0.46f, 0.43f), new Vector2(0.15f, 0.09f), 0.03f), Box(p, new Vector2(0.56f, 0.28f), new Vector2(0.04f, 0.08f), 0.02f));
        float Waves(Vector2 p)
        {
            // A band 0.05 thick that follows a sine, with about four waves across the tile (26 /
            // 2π). The distance is measured straight up and down, which is close enough for such a
            // shallow curve.
            var y = 0.78f + 0.025f * MathF.Sin(p.X * 26f);
            return MathF.Abs(p.Y - y) - 0.025f;
        }
        return c.Shadow(Hull).Fill(Cabin, White).Fill(p => Box(p, new Vector2(0.41f, 0.42f), new Vector2(0.05f, 0.035f), 0.01f), UiColors.Hex(0x0E7C8C))
            .Fill(Hull, UiColors.Hex(0xFF5C5C)).Fill(p => Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.32f, 0.012f), 0.005f), White)
            .Fill(Waves, White, 0.85f);
    }

    private static IconCanvas Offroad()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0x9BE15D), UiColors.Hex(0x1E8C4E));
        c.Fill(p => Circle(p, new Vector2(0.72f, 0.28f), 0.11f), UiColors.Hex(0xFFE27A));
        float Far(Vector2 p) => Triangle(p, new Vector2(0.02f, 0.8f), new Vector2(0.4f, 0.34f), new Vector2(0.74f, 0.8f));
        float Near(Vector2 p) => Triangle(p, new Vector2(0.36f, 0.84f), new Vector2(0.68f, 0.46f), new Vector2(1.0f, 0.84f));
        // The snow shares its top corner (0.4, 0.34) with the far hill, so the two must move
        // together.
        float Snow(Vector2 p) => Triangle(p, new Vector2(0.33f, 0.42f), new Vector2(0.4f, 0.34f), new Vector2(0.47f, 0.42f));
        float Road(Vector2 p) => MathF.Abs(p.Y - (0.86f - 0.06f * MathF.Sin(p.X * 7f))) - 0.035f;
        // The near hill's shadow is laid after the far hill and so falls on it; the road is last
        // and runs over the feet of both.
        return c.Fill(Far, UiColors.Hex(0x2F6B45)).Fill(Snow, White).Shadow(Near).Fill(Near, UiColors.Hex(0x184A33)).Fill(Road, UiColors.Hex(0xE8C27A));
    }

    private static IconCanvas CityBus()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0xFFE066), UiColors.Hex(0xF59E0B));
        float Body(Vector2 p) => Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.34f, 0.2f), 0.07f);
        float Windows(Vector2 p)
        {
            // Starts as "outside" so that the first window's smaller distance replaces it. The
            // window centres run from 0.27 to 0.735 with gaps of 0.035 between the panes.
            var d = 1f;
            for (var i = 0; i < 4; i++)
            {
                d = Union(d, Box(p, new Vector2(0.27f + i * 0.155f, 0.43f), new Vector2(0.06f, 0.065f), 0.02f));
            }
            return d;
        }
        float Wheels(Vector2 p) => Union(Circle(p, new Vector2(0.32f, 0.7f), 0.075f), Circle(p, new Vector2(0.68f, 0.7f), 0.075f));
        return c.Shadow(Body).Fill(Body, UiColors.Hex(0x2F6BFF)).Fill(Windows, UiColors.Hex(0xDDF1FF))
            .Fill(p => Box(p, new Vector2(0.5f, 0.58f), new Vector2(0.34f, 0.015f), 0.005f), White)
            .Fill(Wheels, UiColors.Hex(0x2A2433)).Fill(p => Union(Circle(p, new Vector2(0.32f, 0.7f), 0.03f), Circle(p, new Vector2(0.68f, 0.7f), 0.03f)), UiColors.Hex(0xC9CED8));
    }

    private static IconCanvas BikeStunt()
    {
        var c = new IconCanvas(IconSize, UiColors.Hex(0xFF6FD8), UiColors.Hex(0x6A3DE8));
        // The front wheel sits 0.12 higher than the back one, which tips the bike nose up. The
        // frame starts and ends at these two centres, so it follows them.
        var back = new Vector2(0.3f, 0.64f);
        var front = new Vector2(0.72f, 0.52f);
        float Wheels(Vector2 p) => Union(Ring(p, back, 0.14f, 0.045f), Ring(p, front, 0.14f, 0.045f));
        float Frame(Vector2 p)
        {
            var seat = new Vector2(0.44f, 0.4f);
            var bars = new Vector2(0.62f, 0.3f);
            var d = Bar(p, back, seat, 0.045f);
            d = Union(d, Bar(p, seat, new Vector2(0.52f, 0.58f), 0.045f));
            d = Union(d, Bar(p, new Vector2(0.52f, 0.58f), back, 0.045f));
            d = Union(d, Bar(p, seat, bars, 0.045f));
            d = Union(d, Bar(p, bars, front, 0.045f));
            return Union(d, Bar(p, bars, new Vector2(0.58f, 0.26f), 0.05f));
        }
        float Stars(Vector2 p) => Union(Circle(p, new Vector2(0.2f, 0.24f), 0.03f), Circle(p, new Vector2(0.32f, 0.16f), 0.02f));
        // The frame is filled after the wheels so that its ends show on top at the hubs.
        return c.Fill(Stars, White, 0.8f).Shadow(Wheels).Fill(Wheels, White).Fill(Frame, UiColors.Hex(0xFFE066));
    }
}
