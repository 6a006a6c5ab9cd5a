/*
 * Builds the drawn surroundings of a course through Add, which picks a recipe by scenery kind and
 * appends quads, boxes and cones to the caller's AreaMeshes, each with solid: false. Hills, trees,
 * islands and buildings get a spot from Around and are kept only if Clearance finds no road near;
 * the outer Ring skips that test and relies on its distance. One Random, seeded from the course,
 * is handed through the helpers in turn, so the order and number of draws decide the outcome: one
 * more draw shifts whatever is placed after it.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>
/// What stands around a course, drawn only: a lawn with rolling hills and a ring of mountains under the
/// mega ramps, a city of towers round the stunt arenas, the open sea with islands under the water slides, and
/// trees and hills round the park. Scattered from the course's seed, kept clear of the road.
/// </summary>
internal static class CourseScenery
{
    /// <summary>Scenery is merged over larger areas than the road: it is far and plain.</summary>
    public const float AreaSize = 256f;

    private const float Tile = 256f;

    private static readonly Rgba[] Greens = [new(92, 168, 84), new(74, 150, 76), new(118, 182, 92), new(98, 160, 110)];
    private static readonly Rgba[] Rocks = [new(150, 150, 160), new(128, 132, 148), new(170, 164, 150)];
    private static readonly Rgba[] Roofs = [new(70, 80, 104), new(96, 88, 120), new(60, 70, 90), new(120, 110, 100)];
    private static readonly Rgba[] Walls = [new(236, 240, 248), new(214, 224, 240), new(250, 236, 220), new(220, 236, 236)];

    /// <summary>
    /// A coarse map of the road: the 16 m squares, seen from above, that hold a frame's centre. The
    /// road's width is not recorded, so callers add a margin to the radius they ask for. Scenery is
    /// not entered either, so props are not kept apart from one another.
    /// </summary>
    private sealed class Clearance
    {
        private readonly HashSet<(int, int)> _cells = [];
        private const float Cell = 16f;

        public Clearance(CourseLayout layout)
        {
            foreach (var strip in layout.Strips)
            {
                foreach (var f in strip.Frames)
                {
                    // Floor, not a bare cast: a cast rounds towards zero and would put -10 and 10
                    // in the same cell, where floor gives -1 and 0.
                    _cells.Add(((int)MathF.Floor(f.Centre.X / Cell), (int)MathF.Floor(f.Centre.Z / Cell)));
                }
            }
        }

        /// <summary>No road within <paramref name="radius"/> metres (horizontally) of <paramref name="p"/>.</summary>
        public bool Clear(Vector3 p, float radius)
        {
            // Rounded up to whole cells plus one more, so the test is square and stricter than
            // asked. A radius of 14 gives r = 2, a block of 5 by 5 cells, and a pass means no
            // recorded centre lies within 32 m.
            var r = (int)MathF.Ceiling(radius / Cell) + 1;
            var cx = (int)MathF.Floor(p.X / Cell);
            var cz = (int)MathF.Floor(p.Z / Cell);
            for (var x = cx - r; x <= cx + r; x++)
            {
                for (var z = cz - r; z <= cz + r; z++)
                {
                    if (_cells.Contains((x, z)))
                    {
                        return false;
                    }
                }
            }
            return true;
        }
    }

    public static void Add(AreaMeshes areas, CourseLayout layout, CourseLook look)
    {
        var d = layout.Description;
        // The same seed and level give the same scenery; seed 2 at level 3 starts from 15948.
        var random = new Random(d.Seed * 7919 + d.Level * 31 + 17);
        var clear = new Clearance(layout);
        var min = layout.Min;
        var max = layout.Max;
        var centre = (min + max) * 0.5f;
        var reach = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        var plain = Plain;
        var ground = layout.Ground ?? 0f;
        switch (d.Scenery)
        {
            // Nothing is drawn past 500 m (the high quality's reach), so the far scenery stands inside it.
            case SceneryKind.Sea:
                Plane(areas, look.Sea, centre, reach + 700f, 0f);
                Islands(areas, random, clear, centre, reach);
                Ring(areas, random, centre, reach + 380f, 14, 120f, 60f, Greens, plain);
                break;
            case SceneryKind.City:
                Plane(areas, look.Ground, centre, reach + 700f, ground);
                City(areas, look, random, clear, centre, reach);
                Ring(areas, random, centre, reach + 420f, 20, 120f, 140f, Rocks, plain);
                break;
            case SceneryKind.Park:
                Plane(areas, look.Ground, centre, reach + 700f, ground);
                Trees(areas, random, clear, centre, reach + 250f, 220, plain);
                Hills(areas, random, clear, centre, reach + 120f, reach + 330f, 30, plain);
                Ring(areas, random, centre, reach + 400f, 18, 140f, 110f, Greens, plain);
                break;
            default:
                Plane(areas, look.Ground, centre, reach + 700f, 0f);
                Hills(areas, random, clear, centre, reach * 0.3f, reach + 330f, 55, plain);
                Trees(areas, random, clear, centre, reach + 250f, 260, plain);
                Ring(areas, random, centre, reach + 400f, 22, 180f, 200f, Rocks, plain);
                break;
        }
    }

    /// <summary>One untextured material for all scenery: its colours live in the vertices.</summary>
    private static readonly MeshMaterial Plain = new(Rgba.White);

    /// <summary>The ground or the sea, as tiles so the far ones cull; texture repeats every <see cref="Surface.Repeat"/> metres.</summary>
    private static void Plane(AreaMeshes areas, Surface surface, Vector3 centre, float half, float y)
    {
        var n = (int)MathF.Ceiling(half * 2f / Tile);
        var x0 = MathF.Floor((centre.X - half) / Tile) * Tile;
        var z0 = MathF.Floor((centre.Z - half) / Tile) * Tile;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var ax = x0 + i * Tile;
                var az = z0 + j * Tile;
                var a = new Vector3(ax, y, az);
                var b = new Vector3(ax + Tile, y, az);
                var c = new Vector3(ax + Tile, y, az + Tile);
                var dd = new Vector3(ax, y, az + Tile);
                // Taken from world position, not from the tile's corner, so the texture runs on
                // across tile edges without a seam even if Repeat does not divide 256.
                Vector2 Uv(Vector3 p) => new(p.X / surface.Repeat, p.Z / surface.Repeat);
                areas.Quad(surface.Material, a, b, c, dd, Uv(a), Uv(b), Uv(c), Uv(dd), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, solid: false);
            }
        }
    }

    /// <summary>
    /// Angle and distance are each uniform, so spots crowd towards the inner edge; with from = 0
    /// they are densest at the centre.
    /// </summary>
    private static Vector3 Around(Random random, Vector3 centre, float from, float to)
    {
        var a = random.NextSingle() * MathF.Tau;
        var r = from + random.NextSingle() * (to - from);
        return new Vector3(centre.X + MathF.Cos(a) * r, 0f, centre.Z + MathF.Sin(a) * r);
    }

    private static void Hills(AreaMeshes areas, Random random, Clearance clear, Vector3 centre, float from, float to, int count, MeshMaterial material)
    {
        // Refused spots use up attempts, so the loop ends even where the road leaves no room, and
        // count is the most it can place.
        for (var i = 0; i < count * 3 && count > 0; i++)
        {
            var p = Around(random, centre, from, to);
            var radius = 30f + random.NextSingle() * 80f;
            if (!clear.Clear(p, radius + 20f))
            {
                continue;
            }
            count--;
            var height = radius * (0.35f + random.NextSingle() * 0.5f);
            Cone(areas, material, p, radius, height, 7, Greens[random.Next(Greens.Length)], random);
        }
    }

    private static void Ring(AreaMeshes areas, Random random, Vector3 centre, float distance, int count, float radius, float height, Rgba[] colours, MeshMaterial material)
    {
        for (var i = 0; i < count; i++)
        {
            // Each cone has its own slot of the circle and strays over at most 0.6 of it, so
            // neighbours stay at least 0.4 of a slot apart: with 20 cones, 7.2 degrees.
            var a = MathF.Tau * (i + random.NextSingle() * 0.6f) / count;
            var r = distance + random.NextSingle() * 200f;
            var p = new Vector3(centre.X + MathF.Cos(a) * r, 0f, centre.Z + MathF.Sin(a) * r);
            Cone(areas, material, p, radius * (0.7f + random.NextSingle() * 0.6f), height * (0.6f + random.NextSingle() * 0.8f), 6, colours[random.Next(colours.Length)], random);
        }
    }

    private static void Trees(AreaMeshes areas, Random random, Clearance clear, Vector3 centre, float to, int count, MeshMaterial material)
    {
        for (var i = 0; i < count * 3 && count > 0; i++)
        {
            var p = Around(random, centre, 0f, to);
            if (!clear.Clear(p, 14f))
            {
                continue;
            }
            count--;
            var h = 6f + random.NextSingle() * 8f;
            var trunk = new Rgba(120, 84, 56, 255);
            // The box is placed by its middle, so raising it by half its height stands it on the
            // ground. The crown starts lower than the trunk ends and hides the joint: for h = 10
            // the trunk spans 0 to 4 m and the crown 3 to 11 m.
            areas.Box(material, p + new Vector3(0f, h * 0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle()), new Vector3(0.7f, h * 0.4f, 0.7f), solid: false, color: trunk);
            Cone(areas, material, p + new Vector3(0f, h * 0.3f, 0f), h * 0.35f, h * 0.8f, 6, Greens[random.Next(Greens.Length)], random);
        }
    }

    private static void Islands(AreaMeshes areas, Random random, Clearance clear, Vector3 centre, float reach)
    {
        var sand = Plain;
        for (var i = 0; i < 80; i++)
        {
            var p = Around(random, centre, reach * 0.2f, reach + 330f);
            var radius = 20f + random.NextSingle() * 60f;
            if (!clear.Clear(p, radius + 15f))
            {
                continue;
            }
            // The foot lies 2 m under the sea at height 0 and the cone is 6 m high, so the water
            // cuts it at two thirds of its radius: 60 m gives a shore 40 m from the middle.
            Cone(areas, sand, p - new Vector3(0f, 2f, 0f), radius, 6f, 9, new Rgba(236, 214, 160, 255), random);
            Cone(areas, sand, p + new Vector3(0f, 2.5f, 0f), radius * 0.6f, radius * (0.3f + random.NextSingle() * 0.4f), 7, Greens[random.Next(Greens.Length)], random);
            for (var k = 0; k < 3; k++)
            {
                var q = p + new Vector3((random.NextSingle() - 0.5f) * radius, 3f, (random.NextSingle() - 0.5f) * radius);
                Palm(areas, sand, q, 7f + random.NextSingle() * 4f, random);
            }
        }
    }

    private static void Palm(AreaMeshes areas, MeshMaterial material, Vector3 foot, float height, Random random)
    {
        // Leans about 9 degrees towards a random side. The trunk's middle and top are both turned
        // about the foot, so it stays rooted and the leaves meet its end.
        var tilt = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, 0.15f, 0f);
        areas.Box(material, foot + Vector3.Transform(new Vector3(0f, height * 0.5f, 0f), tilt), tilt, new Vector3(0.5f, height, 0.5f), solid: false, color: new Rgba(150, 110, 70, 255));
        var top = foot + Vector3.Transform(new Vector3(0f, height, 0f), tilt);
        for (var k = 0; k < 5; k++)
        {
            // Leaves stand 72 degrees apart and droop by 0.5 radians; the offset of 1.8 is half
            // the leaf's length, which puts its inner end at the trunk's top.
            var leaf = Quaternion.CreateFromYawPitchRoll(MathF.Tau * k / 5f, 0.5f, 0f);
            areas.Box(material, top + Vector3.Transform(new Vector3(0f, 0f, 1.8f), leaf), leaf, new Vector3(1.2f, 0.15f, 3.6f), solid: false, color: new Rgba(60, 160, 80, 255));
        }
    }

    private static void City(AreaMeshes areas, CourseLook look, Random random, Clearance clear, Vector3 centre, float reach)
    {
        var roofMaterial = Plain;
        var windows = look.Windows.Material;
        for (var i = 0; i < 420; i++)
        {
            var p = Around(random, centre, reach * 0.1f, reach + 320f);
            var w = 14f + random.NextSingle() * 22f;
            var dpt = 14f + random.NextSingle() * 22f;
            // 0.7 of the longer side is about half the diagonal of a square that size, so the test
            // holds however the building is turned: 36 m gives 25.2 + 22.
            if (!clear.Clear(p, MathF.Max(w, dpt) * 0.7f + 22f))
            {
                continue;
            }
            // Multiplying two draws favours low buildings: the range is 16 to 146 m but the
            // average is about 48.
            var h = 16f + random.NextSingle() * random.NextSingle() * 130f;
            // Quarter turns plus a fixed 0.1 radians, so walls across the city stay parallel or
            // square to each other.
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Round(random.NextSingle() * 4f) * MathF.PI * 0.5f + 0.1f);
            Building(areas, windows, roofMaterial, Roofs[random.Next(Roofs.Length)], p, yaw, new Vector3(w, h, dpt), look.Windows.Repeat);
        }
    }

    private static void Building(AreaMeshes areas, MeshMaterial windows, MeshMaterial roof, Rgba roofColour, Vector3 foot, Quaternion yaw, Vector3 size, float repeat)
    {
        var h = size * 0.5f;
        // Maps -1 to 1 on each axis to a corner; y gets + 1 because foot is the bottom of the
        // building, not its middle.
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x * h.X, (y + 1f) * h.Y, z * h.Z), yaw);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float across)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            var centre = (a + b + c + d) * 0.25f;
            // The cross product's sign depends on the corner order, so it is checked against the
            // direction from the building's middle to the face and flipped if it points inwards.
            if (Vector3.Dot(n, centre - foot - Vector3.UnitY * h.Y) < 0f)
            {
                n = -n;
            }
            // Repeats follow from metres, so windows keep their size on each tower: 40 m at a
            // Repeat of 8 gives 5. v is 0 at the roof, so a and b must be the bottom corners.
            var up = size.Y / repeat;
            var u = across / repeat;
            areas.Quad(windows, a, b, c, d, new(0f, up), new(u, up), new(u, 0f), new(0f, 0f), n, n, n, n, solid: false);
        }
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), size.X);
        Face(P(1, -1, 1), P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), size.X);
        Face(P(-1, -1, 1), P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), size.Z);
        Face(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), size.Z);
        areas.FlatQuad(roof, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY, solid: false, color: roofColour);
    }

    /// <summary>A low-poly cone with flat faces, its foot at <paramref name="foot"/>.</summary>
    private static void Cone(AreaMeshes areas, MeshMaterial material, Vector3 foot, float radius, float height, int sides, Rgba colour, Random random)
    {
        var tip = foot + new Vector3((random.NextSingle() - 0.5f) * radius * 0.3f, height, (random.NextSingle() - 0.5f) * radius * 0.3f);
        var turn = random.NextSingle() * MathF.Tau;
        for (var k = 0; k < sides; k++)
        {
            var a0 = turn + MathF.Tau * k / sides;
            var a1 = turn + MathF.Tau * (k + 1) / sides;
            var p0 = foot + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var p1 = foot + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            // Used only to pick the normal's side: it runs from the foot to the edge's middle,
            // raised a little. The corners then share n, which keeps the face flat.
            var outward = (p0 + p1) * 0.5f - foot + Vector3.UnitY * (radius * 0.3f);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            if (Vector3.Dot(n, outward) < 0f)
            {
                n = -n;
            }
            // A triangle as a quad with two corners at the tip.
            areas.Quad(material, p0, p1, tip, tip, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, n, n, n, n, solid: false, color: colour);
        }
    }
}
