using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>
/// Sweeps a course's cross-sections along its road frames into the area meshes: decks with sides and
/// barriers, channels with curved walls, water sheets, rails on loops, tunnel shells, pillars, signs. Only
/// what a car can touch goes into the solid meshes: deck tops, barrier and channel walls, the fronts of decks.
/// </summary>
internal sealed class CourseMesher
{
    public const float DeckThickness = 0.8f;
    private const float BarrierHeight = 1.0f;
    private const float BarrierThickness = 0.45f;
    private const float RailHeight = 0.45f;
    private const float ShellThickness = 0.4f;
    private const int ArcSegments = 5;

    private readonly AreaMeshes _areas;
    private readonly CourseLook _look;

    public CourseMesher(AreaMeshes areas, CourseLook look)
    {
        _areas = areas;
        _look = look;
    }

    /// <summary>Each pool's water, a material of its own so each is a flat mirror at its own height.</summary>
    public HashSet<MeshMaterial> Pools { get; } = [];

    public void Strip(RoadStrip strip)
    {
        if (strip.Frames.Count < 2)
        {
            return;
        }
        if (strip.Profile == RoadProfile.Channel)
        {
            Channel(strip);
        }
        else
        {
            Deck(strip);
        }
        if (strip.Water)
        {
            WaterSheet(strip);
        }
    }

    private void Deck(RoadStrip strip)
    {
        var frames = strip.Frames;
        var surface = _look.SurfaceOf(strip.Style);
        var v = 0f;
        for (var i = 0; i + 1 < frames.Count; i++)
        {
            var f0 = frames[i];
            var f1 = frames[i + 1];
            var step = Vector3.Distance(f0.Centre, f1.Centre);
            var v1 = v + step / surface.Repeat;
            var (r0, r1) = (f0.Right, f1.Right);
            var (h0, h1) = (f0.Width * 0.5f, f1.Width * 0.5f);
            var (u0, u1) = (f0.Up, f1.Up);
            var a = f0.Centre - r0 * h0;
            var b = f0.Centre + r0 * h0;
            var c = f1.Centre + r1 * h1;
            var d = f1.Centre - r1 * h1;
            _areas.Quad(surface.Material, a, b, c, d, new(0f, v), new(1f, v), new(1f, v1), new(0f, v1), u0, u0, u1, u1, solid: true);
            var down0 = u0 * DeckThickness;
            var down1 = u1 * DeckThickness;
            _areas.Quad(_look.Underside, b, b - down0, c - down1, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, r0, r0, r1, r1, solid: false);
            _areas.Quad(_look.Underside, a, a - down0, d - down1, d, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, -r0, -r0, -r1, -r1, solid: false);
            _areas.Quad(_look.Underside, a - down0, b - down0, c - down1, d - down1, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, -u0, -u0, -u1, -u1, solid: false);
            if (strip.Barriers)
            {
                Wall(_look.Barrier, f0, f1, 1f, BarrierHeight, BarrierThickness, v * surface.Repeat / _look.Barrier.Repeat, step / _look.Barrier.Repeat);
                Wall(_look.Barrier, f0, f1, -1f, BarrierHeight, BarrierThickness, v * surface.Repeat / _look.Barrier.Repeat, step / _look.Barrier.Repeat);
            }
            else if (strip.Twisting)
            {
                var rail = new Surface(_look.Rail, 1f);
                Wall(rail, f0, f1, 1f, RailHeight, 0.3f, 0f, 0f);
                Wall(rail, f0, f1, -1f, RailHeight, 0.3f, 0f, 0f);
            }
            v = v1;
        }
        Cap(frames[0], -frames[0].Forward);
        Cap(frames[^1], frames[^1].Forward);
    }

    /// <summary>A wall standing on one edge of the deck: its inner face and top are solid.</summary>
    private void Wall(Surface surface, RoadFrame f0, RoadFrame f1, float side, float height, float thickness, float v0, float dv)
    {
        var (r0, r1) = (f0.Right * side, f1.Right * side);
        var (u0, u1) = (f0.Up, f1.Up);
        var i0 = f0.Centre + r0 * (f0.Width * 0.5f);
        var i1 = f1.Centre + r1 * (f1.Width * 0.5f);
        var o0 = i0 + r0 * thickness;
        var o1 = i1 + r1 * thickness;
        var (vA, vB) = (v0, v0 + dv);
        _areas.Quad(surface.Material, i0, i0 + u0 * height, i1 + u1 * height, i1, new(0f, vA), new(0.5f, vA), new(0.5f, vB), new(0f, vB), -r0, -r0, -r1, -r1, solid: true);
        _areas.Quad(surface.Material, i0 + u0 * height, o0 + u0 * height, o1 + u1 * height, i1 + u1 * height, new(0.5f, vA), new(0.7f, vA), new(0.7f, vB), new(0.5f, vB), u0, u0, u1, u1, solid: true);
        _areas.Quad(surface.Material, o0 + u0 * height, o0 - u0 * DeckThickness, o1 - u1 * DeckThickness, o1 + u1 * height, new(0.7f, vA), new(1f, vA), new(1f, vB), new(0.7f, vB), r0, r0, r1, r1, solid: false);
    }

    /// <summary>The front or back face of a deck: solid, so a car that lands short hits it.</summary>
    private void Cap(RoadFrame f, Vector3 outward)
    {
        var r = f.Right * (f.Width * 0.5f);
        var down = f.Up * DeckThickness;
        _areas.FlatQuad(_look.Underside, f.Centre - r, f.Centre + r, f.Centre + r - down, f.Centre - r - down, outward, solid: true);
    }

    /// <summary>The channel's inside, lips and outside, from its cross-section swept along the frames.</summary>
    private void Channel(RoadStrip strip)
    {
        var frames = strip.Frames;
        var surface = _look.SurfaceOf(strip.Style);
        var profile = ChannelProfile(frames[0].Width, strip.ChannelRadius);
        var total = 0f;
        var across = new float[profile.Length];
        for (var k = 1; k < profile.Length; k++)
        {
            total += Vector2.Distance(profile[k - 1].Point, profile[k].Point);
            across[k] = total;
        }
        var v = 0f;
        for (var i = 0; i + 1 < frames.Count; i++)
        {
            var f0 = frames[i];
            var f1 = frames[i + 1];
            var v1 = v + Vector3.Distance(f0.Centre, f1.Centre) / surface.Repeat;
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var (pa, pb) = (profile[k], profile[k + 1]);
                var (ua, ub) = (across[k] / total, across[k + 1] / total);
                _areas.Quad(surface.Material, At(f0, pa.Point), At(f0, pb.Point), At(f1, pb.Point), At(f1, pa.Point),
                    new(ua, v), new(ub, v), new(ub, v1), new(ua, v1),
                    Dir(f0, pa.Normal), Dir(f0, pb.Normal), Dir(f1, pb.Normal), Dir(f1, pa.Normal), solid: true);
                var oa = pa.Point - pa.Normal * ShellThickness;
                var ob = pb.Point - pb.Normal * ShellThickness;
                _areas.Quad(_look.Shell, At(f0, oa), At(f0, ob), At(f1, ob), At(f1, oa), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero,
                    -Dir(f0, pa.Normal), -Dir(f0, pb.Normal), -Dir(f1, pb.Normal), -Dir(f1, pa.Normal), solid: false);
            }
            foreach (var lip in new[] { profile[0], profile[^1] })
            {
                var outer = lip.Point - lip.Normal * ShellThickness;
                _areas.Quad(_look.Rail, At(f0, lip.Point), At(f0, outer), At(f1, outer), At(f1, lip.Point), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero,
                    f0.Up, f0.Up, f1.Up, f1.Up, solid: true);
            }
            v = v1;
        }
        foreach (var (f, outward) in new[] { (frames[0], -frames[0].Forward), (frames[^1], frames[^1].Forward) })
        {
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var (pa, pb) = (profile[k], profile[k + 1]);
                _areas.FlatQuad(_look.Shell, At(f, pa.Point), At(f, pb.Point), At(f, pb.Point - pb.Normal * ShellThickness), At(f, pa.Point - pa.Normal * ShellThickness), outward, solid: true);
            }
        }
    }

    /// <summary>The channel's cross-section from the left lip to the right one, each point with the normal facing into the channel.</summary>
    internal static (Vector2 Point, Vector2 Normal)[] ChannelProfile(float width, float radius)
    {
        var floorHalf = width * 0.5f - radius;
        var points = new List<(Vector2, Vector2)>();
        for (var k = 0; k <= ArcSegments; k++)
        {
            var a = MathF.PI + MathF.PI * 0.5f * k / ArcSegments;
            points.Add((new Vector2(-floorHalf + radius * MathF.Cos(a), radius + radius * MathF.Sin(a)), new Vector2(-MathF.Cos(a), -MathF.Sin(a))));
        }
        for (var k = 0; k <= ArcSegments; k++)
        {
            var a = MathF.PI * 1.5f + MathF.PI * 0.5f * k / ArcSegments;
            points.Add((new Vector2(floorHalf + radius * MathF.Cos(a), radius + radius * MathF.Sin(a)), new Vector2(-MathF.Cos(a), -MathF.Sin(a))));
        }
        return [.. points];
    }

    private static Vector3 At(RoadFrame f, Vector2 p) => f.Centre + f.Right * p.X + f.Up * p.Y;

    private static Vector3 Dir(RoadFrame f, Vector2 n) => Vector3.Normalize(f.Right * n.X + f.Up * n.Y);

    /// <summary>A sheet of flowing water: along a channel's floor, or filling a pool up to the road's level.</summary>
    private void WaterSheet(RoadStrip strip)
    {
        var frames = strip.Frames;
        var pool = strip.Style == RoadStyle.Pool;
        var surfaceY = frames[0].Centre.Y - 0.05f;
        var half = strip.Profile == RoadProfile.Channel ? frames[0].Width * 0.5f - strip.ChannelRadius + 0.6f : frames[0].Width * 0.5f;
        var v = 0f;
        var repeat = _look.Water.Repeat;
        var material = _look.Water.Material;
        if (pool)
        {
            material = _look.Pool.Material.Clone();
            Pools.Add(material);
        }
        for (var i = 0; i + 1 < frames.Count; i++)
        {
            var f0 = frames[i];
            var f1 = frames[i + 1];
            var v1 = v + Vector3.Distance(f0.Centre, f1.Centre) / repeat;
            Vector3 Lift(RoadFrame f) => pool ? new Vector3(f.Centre.X, surfaceY, f.Centre.Z) : f.Centre + f.Up * strip.WaterLevel;
            var (c0, c1) = (Lift(f0), Lift(f1));
            var (r0, r1) = (f0.Right * half, f1.Right * half);
            var (n0, n1) = pool ? (Vector3.UnitY, Vector3.UnitY) : (f0.Up, f1.Up);
            _areas.Quad(material, c0 - r0, c0 + r0, c1 + r1, c1 - r1, new(0f, v), new(half * 2f / repeat, v), new(half * 2f / repeat, v1), new(0f, v1),
                n0, n0, n1, n1, solid: false);
            v = v1;
        }
    }

    /// <summary>
    /// A tunnel's shell: solid side walls, a roof, and bright rims at both mouths. The roof's underside and the rims
    /// are solid too, so the chase camera, which keeps clear of what it can hit, stays under the roof inside and never
    /// sits in the rim at the mouth; a car meets the portal's posts instead of passing through them.
    /// </summary>
    public void Cover(CoverSpec cover)
    {
        var frames = cover.Frames;
        var h = cover.Height;
        for (var i = 0; i + 1 < frames.Count; i++)
        {
            var (f0, f1) = (frames[i], frames[i + 1]);
            foreach (var side in new[] { -1f, 1f })
            {
                var a0 = f0.Centre + f0.Right * (side * (f0.Width * 0.5f + 1.2f));
                var a1 = f1.Centre + f1.Right * (side * (f1.Width * 0.5f + 1.2f));
                _areas.FlatQuad(_look.Tunnel, a0 - f0.Up * 0.2f, a0 + f0.Up * h, a1 + f1.Up * h, a1 - f1.Up * 0.2f, -f0.Right * side, solid: true);
                var b0 = a0 + f0.Right * (side * 0.6f);
                var b1 = a1 + f1.Right * (side * 0.6f);
                _areas.FlatQuad(_look.Tunnel, b0 - f0.Up * 0.2f, b0 + f0.Up * h, b1 + f1.Up * h, b1 - f1.Up * 0.2f, f0.Right * side, solid: false);
            }
            var w0 = f0.Right * (f0.Width * 0.5f + 1.8f);
            var w1 = f1.Right * (f1.Width * 0.5f + 1.8f);
            var top0 = f0.Centre + f0.Up * h;
            var top1 = f1.Centre + f1.Up * h;
            _areas.FlatQuad(_look.Tunnel, top0 - w0, top0 + w0, top1 + w1, top1 - w1, -f0.Up, solid: true);
            _areas.FlatQuad(_look.Tunnel, top0 - w0 + f0.Up * 0.6f, top0 + w0 + f0.Up * 0.6f, top1 + w1 + f1.Up * 0.6f, top1 - w1 + f1.Up * 0.6f, f0.Up, solid: false);
        }
        foreach (var f in new[] { frames[0], frames[^1] })
        {
            var rotation = f.Rotation;
            var across = f.Width + 4.6f;
            _areas.Box(_look.TunnelRim, f.Centre + f.Up * (h + 0.3f), rotation, new Vector3(across, 1.2f, 0.5f), solid: true);
            _areas.Box(_look.TunnelRim, f.Centre + f.Right * (f.Width * 0.5f + 1.5f) + f.Up * (h * 0.5f), rotation, new Vector3(0.8f, h + 0.4f, 0.5f), solid: true);
            _areas.Box(_look.TunnelRim, f.Centre - f.Right * (f.Width * 0.5f + 1.5f) + f.Up * (h * 0.5f), rotation, new Vector3(0.8f, h + 0.4f, 0.5f), solid: true);
        }
    }

    /// <summary>Pillars under high, level-running road, down to <paramref name="baseY"/>.</summary>
    public void Pillars(RoadStrip strip, float baseY, ref float sinceLast)
    {
        if (strip.Twisting)
        {
            return;
        }
        var frames = strip.Frames;
        for (var i = 1; i < frames.Count; i++)
        {
            sinceLast += Vector3.Distance(frames[i - 1].Centre, frames[i].Centre);
            if (sinceLast < 30f)
            {
                continue;
            }
            sinceLast = 0f;
            var f = frames[i];
            var top = f.Centre.Y - DeckThickness - (f.Width * 0.5f * MathF.Abs(f.Right.Y));
            var height = top - baseY;
            if (height < 2f)
            {
                continue;
            }
            var thick = height > 40f ? 2.2f : 1.4f;
            var yaw = MathF.Atan2(f.Forward.X, f.Forward.Z);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            _areas.Box(_look.Pillar, new Vector3(f.Centre.X, baseY + height * 0.5f, f.Centre.Z), rotation, new Vector3(thick * 2.2f, height, thick), solid: false);
        }
    }

    /// <summary>A board on a post by the road, facing the oncoming driver.</summary>
    public void Sign(SignSpec sign)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, sign.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, sign.Rotation);
        if (sign.Kind == SignKind.Start)
        {
            StartArch(sign, forward, up);
            return;
        }
        var small = sign.Kind is SignKind.Chevrons or SignKind.ArrowLeft or SignKind.ArrowRight;
        var size = small ? 1.5f : 2.6f;
        var postHeight = small ? 1.2f : 2.6f;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        _areas.Box(_look.Post, sign.Position + up * (postHeight * 0.5f), sign.Rotation, new Vector3(0.2f, postHeight, 0.2f), solid: false);
        var centre = sign.Position + up * (postHeight + size * 0.5f) - forward * 0.12f;
        var material = _look.Signs.For(sign.Kind, sign.Kmh);
        var hr = right * (size * 0.5f);
        var hu = up * (size * 0.5f);
        // The picture reads left to right for a driver looking along +forward.
        _areas.Quad(material, centre + hr + hu, centre - hr + hu, centre - hr - hu, centre + hr - hu,
            new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), -forward, -forward, -forward, -forward, solid: false);
        _areas.Box(_look.Post, centre + forward * 0.06f, sign.Rotation, new Vector3(size + 0.1f, size + 0.1f, 0.1f), solid: false);
    }

    private void StartArch(SignSpec sign, Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var half = sign.Width * 0.5f + 1.2f;
        const float Height = 6f;
        foreach (var side in new[] { -1f, 1f })
        {
            _areas.Box(_look.Post, sign.Position + right * (half * side) + up * (Height * 0.5f), sign.Rotation, new Vector3(0.7f, Height, 0.7f), solid: false);
        }
        var banner = sign.Position + up * (Height + 0.7f);
        var hr = right * (half + 0.4f);
        var hu = up * 0.8f;
        var tiles = (half * 2f + 0.8f) / 1.6f;
        foreach (var face in new[] { -1f, 1f })
        {
            var c = banner + forward * (0.2f * face);
            _areas.Quad(_look.Chequer.Material, c - hr + hu, c + hr + hu, c + hr - hu, c - hr - hu,
                new(0f, 0f), new(tiles, 0f), new(tiles, 1f), new(0f, 1f), forward * face, forward * face, forward * face, forward * face, solid: false);
        }
    }
}
