/*
 * Checks planar reflections from the camera maths up to the choice of which mirrors are drawn. The
 * first tests compare PlanarMirror's reflected camera and its oblique projection with results
 * worked out directly. The rest build a scene in a RenderFixture and call Renderer.Prepare, which
 * settles the state they read: whether a mirror is shown, what it draws, its screen area, its
 * leader and its fade. That state belongs to the last Prepare, so each change to the scene is
 * followed by another call before anything is checked.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class PlanarMirrorTests
{
    private const float Aspect = 16f / 9f;

    /// <summary>
    /// Normals must have unit length, since the expected values use the dot product with the normal
    /// as a distance; the tilted one is normalized for that reason.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // camera position, camera angles (degrees), a point on the plane, the plane's normal
        { new Vector3(0, 3, -8), new Vector3(20, 0, 0), Vector3.Zero, Vector3.UnitY },
        { new Vector3(4, 1.2f, -3), new Vector3(8, -35, 0), Vector3.Zero, Vector3.UnitY },
        { new Vector3(-2, 12, 5), new Vector3(89, 10, 0), new Vector3(0, 2, 0), Vector3.UnitY },
        { new Vector3(1, 2, 3), new Vector3(15, 120, 25), new Vector3(0, 0.5f, 0), Vector3.UnitY },
        { new Vector3(6, 2, 0), new Vector3(0, -90, 0), new Vector3(2, 0, 0), Vector3.UnitX },
        { new Vector3(3, 5, -4), new Vector3(30, 40, -10), new Vector3(1, 1, 1), Vector3.Normalize(new Vector3(0.2f, 1f, -0.3f)) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_mirror_camera_is_the_main_camera_reflected_in_the_plane(Vector3 position, Vector3 angles, Vector3 point, Vector3 normal)
    {
        var rotation = MathUtil.FromEulerDegrees(angles);
        var (pos, rot) = PlanarMirror.Reflect(position, rotation, point, normal);

        // Signed distance from the plane; moving back by twice that lands on the mirror image. In
        // the first pose the height is 3, so (0, 3, -8) becomes (0, -3, -8).
        var height = Vector3.Dot(position - point, normal);
        AssertClose(position - 2f * height * normal, pos);
        // A rotation can't reproduce a reflection, which swaps left- and right-handed axes.
        // Forward and up are matched here, which leaves the sideways axis opposite to its
        // reflection and causes the x flip checked below.
        AssertClose(Vector3.Reflect(Vector3.Transform(Vector3.UnitZ, rotation), normal), Vector3.Transform(Vector3.UnitZ, rot));
        AssertClose(Vector3.Reflect(Vector3.Transform(Vector3.UnitY, rotation), normal), Vector3.Transform(Vector3.UnitY, rot));

        // Any point seen by the main camera sits, reflected, at the same place in the mirror camera's view
        // but mirrored across: the surface reads the picture with x flipped.
        var mainView = Camera.ViewFrom(position, rotation);
        var mirrorView = Camera.ViewFrom(pos, rot);
        foreach (var p in new[] { new Vector3(0, 1, 4), new Vector3(-3, 0.2f, 9), new Vector3(5, 4, -2) })
        {
            var seen = Vector3.Transform(p, mainView);
            var mirrored = Vector3.Transform(p - 2f * Vector3.Dot(p - point, normal) * normal, mirrorView);
            AssertClose(new Vector3(-seen.X, seen.Y, seen.Z), mirrored);
        }
    }

    [Theory]
    [InlineData(0f, 2f, -6f, 25f)]
    [InlineData(3f, 0.4f, -2f, 5f)]
    [InlineData(-1f, 9f, 4f, 70f)]
    public void The_oblique_near_plane_clips_what_lies_under_the_surface(float x, float y, float z, float pitch)
    {
        // The camera starts above the floor looking down, so its reflection is under the floor
        // looking up. In the first row it sits at y -2 and rises by sin 25°, about 0.42 per unit,
        // crossing the floor near distance 4.7, so the loop meets points on both sides.
        var (pos, rot) = PlanarMirror.Reflect(new Vector3(x, y, z), MathUtil.FromEulerDegrees(pitch, 15f, 0f), Vector3.Zero, Vector3.UnitY);
        var view = Camera.ViewFrom(pos, rot);
        var floor = new Plane(Vector3.UnitY, 0f);
        // The clip plane has to be given in the mirror camera's own space, hence the transform by
        // its view.
        var projection = PlanarMirror.ObliqueProjection(60f, Aspect, 0.1f, 300f, Plane.Transform(floor, view));
        var forward = Vector3.Transform(Vector3.UnitZ, rot);

        // Points along the mirror camera's view: under the floor (between the camera and the surface) and above it.
        for (var d = 0.2f; d < 60f; d += 0.7f)
        {
            var p = pos + forward * d;
            // Depth inside the view runs from -1 to 1 here. Points within 0.01 of the floor are
            // left out because rounding could put them on either side, and points past 1 because
            // slanting the near plane also moves the far one.
            var ndc = Ndc(projection, view, p);
            if (p.Y < -0.01f)
            {
                Assert.True(ndc.Z < -1f, $"{p} under the floor is not clipped (z {ndc.Z})");
            }
            else if (p.Y > 0.01f && ndc.Z <= 1f)
            {
                Assert.True(ndc.Z >= -1f, $"{p} above the floor is clipped (z {ndc.Z})");
            }
        }
        // Across the view the picture is unchanged: x and y come out as with an ordinary projection.
        var plain = Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(60f), Aspect, 0.1f, 300f));
        var above = pos + forward * 20f + Vector3.UnitY * 30f;
        var a = Ndc(projection, view, above);
        var b = Ndc(plain, view, above);
        Assert.Equal(b.X, a.X, 3);
        Assert.Equal(b.Y, a.Y, 3);
    }

    /// <summary>
    /// Takes a world point to normalized device coordinates, ending with the division by w. The
    /// point must not lie in the camera's own plane, where w is 0.
    /// </summary>
    private static Vector3 Ndc(Matrix4x4 columnProjection, Matrix4x4 view, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), view);
        // The projection is in raylib's layout (column vectors), hence the transpose for System.Numerics.
        var clip = Vector4.Transform(v, Matrix4x4.Transpose(columnProjection));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Builds a camera looking down at a 20×20 floor with a mirror on it. The slab is 0.1 thick and
    /// centred at y -0.05, which puts its top at y 0. The caller owns the returned fixture and has
    /// to dispose it.
    /// </summary>
    private static (RenderFixture F, PlanarMirror Mirror, MeshRenderer Floor) Showroom(int quality = 2)
    {
        var f = new RenderFixture(quality);
        var cam = f.AddCamera(new Vector3(0, 3, -8));
        cam.Object.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        var floor = f.AddBox(new Vector3(0, -0.05f, 0), material: new MeshMaterial(new Rgba(30, 32, 40, 255)), size: new Vector3(20, 0.1f, 20));
        var mirror = floor.Object.Add(new PlanarMirror());
        return (f, mirror, floor);
    }

    [Fact]
    public void The_plane_is_the_top_of_the_surface()
    {
        var (f, mirror, _) = Showroom();
        using var _ = f;
        var (point, normal) = mirror.WorldPlane;
        Assert.Equal(0f, point.Y, 4);
        AssertClose(Vector3.UnitY, normal);
    }

    [Fact]
    public void The_mirror_sees_what_stands_above_the_surface_and_nothing_wholly_under_it()
    {
        var (f, mirror, floor) = Showroom();
        using var _ = f;
        // A height of 1.4 centred at 0.8 leaves the car's underside 0.1 above the surface, while
        // the next box is centred on the surface itself and so reaches above it.
        var car = f.AddBox(new Vector3(0, 0.8f, 0), size: new Vector3(2, 1.4f, 4));
        var straddling = f.AddBox(new Vector3(3, 0f, 2));
        var under = f.AddBox(new Vector3(-3, -1.5f, 2));
        // Textured, so the static wall keeps its own material in its batch and can be told apart.
        var wall = f.AddBox(new Vector3(0, 3, 9), isStatic: true, size: new Vector3(20, 6, 0.4f), material: new MeshMaterial { Texture = WaterSurface.Ripples });

        Assert.True(f.Renderer.Prepare(Aspect));

        Assert.True(mirror.Shown);
        Assert.Equal(1, f.Renderer.Decor.MirrorsShown);
        // Boxes are recognized by their material, so these checks depend on each box having one of
        // its own.
        var seen = mirror.Opaque.Select(i => i.Material).ToList();
        Assert.Contains(car.Material, seen);
        Assert.Contains(straddling.Material, seen);
        Assert.Contains(wall.Material, seen);
        Assert.DoesNotContain(under.Material, seen);
        // The floor must stay out of its own picture, yet its material has to point at the mirror,
        // which is how the surface finds the picture to show.
        Assert.DoesNotContain(floor.Material, seen);
        Assert.Same(mirror, floor.Material.Mirror);
        // The floor fills the lower part of the view, and the mirror pass draws only there.
        Assert.True(mirror.Area.W < 0.75f && mirror.Area.Y <= 0f, $"area {mirror.Area}");
    }

    [Fact]
    public void Nothing_is_drawn_when_the_camera_is_under_the_surface_or_the_surface_out_of_view()
    {
        var (f, mirror, _) = Showroom();
        using var _ = f;
        var cam = f.Renderer.MainCamera!.Object;

        cam.LocalPosition = new Vector3(0, -2, -8);
        f.Renderer.Prepare(Aspect);
        Assert.False(mirror.Shown);

        // The height is put back first, so that the view direction, up and away from the floor, is
        // the one reason left for hiding the mirror.
        cam.LocalPosition = new Vector3(0, 3, -8);
        cam.LocalRotation = MathUtil.FromEulerDegrees(-60f, 180f, 0f);
        f.Renderer.Prepare(Aspect);
        Assert.False(mirror.Shown);
        Assert.Equal(0, f.Renderer.Decor.MirrorsShown);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_quality_level_switches_the_mirror(int level, bool shown)
    {
        // The fixture starts at the opposite level, 2 for 0 and 0 for 2, so the result must follow
        // the level set afterwards and not the one at creation. Level 1 starts at 1 and stays
        // there.
        var (f, mirror, _) = Showroom(quality: 2 - level);
        using var _ = f;
        f.Renderer.QualityLevel = level;
        f.Renderer.Prepare(Aspect);
        Assert.Equal(shown, mirror.Shown);
        Assert.Equal(shown ? 1 : 0, f.Renderer.Decor.MirrorsShown);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Only_the_nearest_mirrors_the_level_allows_are_drawn(int level, int drawn)
    {
        using var f = new RenderFixture(level);
        var cam = f.AddCamera(new Vector3(0, 3, -8));
        cam.Object.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        var pools = new List<PlanarMirror>();
        // From the camera at z -8 the pools lie about 20, 8 and 14 away along z. Creation order
        // differs from distance order, so picking the first ones made would fail: the second pool
        // comes first and the third next.
        foreach (var z in new[] { 12f, 0f, 6f })
        {
            // Each pool needs its own material, because mirrors that share one are treated as
            // pieces of a single surface and would count once.
            var pool = f.AddBox(new Vector3(0, -0.05f, z), material: new MeshMaterial(Rgba.White), size: new Vector3(6, 0.1f, 4));
            pools.Add(pool.Object.Add(new PlanarMirror()));
        }

        f.Renderer.Prepare(Aspect);

        Assert.Equal(drawn, f.Renderer.Decor.MirrorsShown);
        Assert.Equal(new[] { false, drawn > 0, drawn > 1 }, pools.Select(p => p.Shown));
        // A mirror that isn't drawn must hold an empty draw list, so no work is prepared for it.
        Assert.All(pools.Where(p => !p.Shown), p => Assert.Empty(p.Opaque));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pieces_of_one_surface_sharing_a_material_make_one_picture_that_covers_them_all(int level)
    {
        using var f = new RenderFixture(level);
        var cam = f.AddCamera(new Vector3(0, 3, -8));
        cam.Object.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        // A pool cut into three pieces (as a course cuts its meshes into areas), and a second pool of its own.
        var water = new MeshMaterial(Rgba.White);
        var pieces = new List<PlanarMirror>();
        foreach (var x in new[] { -4f, 0f, 4f })
        {
            var piece = f.AddBox(new Vector3(x, -0.05f, 2), material: water, size: new Vector3(4, 0.1f, 4));
            pieces.Add(piece.Object.Add(new PlanarMirror()));
        }
        var other = f.AddBox(new Vector3(0, -0.05f, 14), material: new MeshMaterial(Rgba.White), size: new Vector3(4, 0.1f, 4)).Object.Add(new PlanarMirror());
        var post = f.AddBox(new Vector3(0, 1, 2));

        f.Renderer.Prepare(Aspect);

        // The pieces count as one picture against the level's allowance, drawn by the first; every piece shows it.
        Assert.Equal(level, f.Renderer.Decor.MirrorsShown);
        Assert.All(pieces, p => Assert.True(p.Shown));
        // Leader is null on the piece that draws and names that piece on the others. The middle
        // piece is nearer the camera than the first, yet the first leads, so distance doesn't pick
        // the leader here.
        Assert.Null(pieces[0].Leader);
        Assert.All(pieces.Skip(1), p => Assert.Same(pieces[0], p.Leader));
        Assert.Same(pieces[0], water.Mirror);
        Assert.Equal(level > 1, other.Shown);
        Assert.Contains(pieces[0].Opaque, i => i.Material == post.Material);
        // The leader has to leave out the surfaces of its followers as well as its own, or the
        // water would show up in its own reflection.
        Assert.DoesNotContain(pieces[0].Opaque, i => i.Material == water);
        Assert.All(pieces.Skip(1), p => Assert.Empty(p.Opaque));
        // The picture is drawn wide enough for the outer pieces.
        var view = Camera.ViewFrom(cam.Object.Position, cam.Object.Rotation) * cam.Projection(Aspect, f.Renderer.DrawDistance(cam));
        var left = RenderSystem.ScreenArea(pieces[0].Surface!.WorldBounds, view);
        var right = RenderSystem.ScreenArea(pieces[2].Surface!.WorldBounds, view);
        // X is the left edge and Z the right, so the shared area must run from the leftmost edge
        // of the outer pieces to the rightmost.
        Assert.Equal(MathF.Min(left.X, right.X), pieces[0].Area.X, 4);
        Assert.Equal(MathF.Max(left.Z, right.Z), pieces[0].Area.Z, 4);

        // With the first piece out of the way, the next one draws the picture for the rest.
        pieces[0].Enabled = false;
        f.Renderer.Prepare(Aspect);
        // Leadership passes on at the next Prepare: the follower is repointed and the shared
        // material now names the new leader.
        Assert.Null(pieces[1].Leader);
        Assert.Same(pieces[1], pieces[2].Leader);
        Assert.Same(pieces[1], water.Mirror);
    }

    [Fact]
    public void The_one_mirror_of_the_middle_level_fades_in_on_the_nearer_pool_and_its_pieces_keep_the_fade()
    {
        using var f = new RenderFixture(1);
        var cam = f.AddCamera(new Vector3(0, 3, -8));
        cam.Object.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        var water = new MeshMaterial(Rgba.White);
        var near = new[] { -2f, 2f }.Select(x => f.AddBox(new Vector3(x, -0.05f, 2), material: water, size: new Vector3(4, 0.1f, 4)).Object.Add(new PlanarMirror())).ToList();
        var far = f.AddBox(new Vector3(0, -0.05f, 16), material: new MeshMaterial(Rgba.White), size: new Vector3(6, 0.1f, 4)).Object.Add(new PlanarMirror());
        // Runs n whole frames, each an engine step followed by renderer preparation. The calls
        // below add up to 1, 9 and 21 frames; a ramp of 0.055 per frame, for example, would reach
        // 0.055, about 0.5 and then stop at 1.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                f.Host.Step();
                f.Renderer.Prepare(Aspect);
            }
        }

        Frames(1);
        Assert.InRange(near[0].Fade, 0.01f, 0.1f);
        Frames(8);
        Assert.InRange(near[0].Fade, 0.4f, 0.7f);
        // Pieces of one surface share the leader's fade, or a seam would show between them. The
        // far pool waits at 0 because level 1 allows one picture and the near pool has it.
        Assert.Equal(near[0].Fade, near[1].Fade);
        Assert.Equal(0f, far.Fade);
        Frames(12);
        Assert.Equal(1f, near[0].Fade);

        // The first piece leaves the view: the second draws the picture on at the fade it had.
        near[0].Object.Active = false;
        Frames(1);
        // A fade restarted at the change of leader would read at most about 0.1 after this one
        // frame.
        Assert.Equal(1f, near[1].Fade);

        // The camera moves on past the first pool: the other one, drawn now, fades in rather than popping.
        cam.Object.LocalPosition = new Vector3(0, 3, 8);
        Frames(1);
        Assert.True(far.Shown);
        Assert.False(near[1].Shown);
        Assert.Equal(0f, near[1].Fade);
        Assert.InRange(far.Fade, 0.01f, 0.1f);
    }

    [Fact]
    public void Decoration_with_no_surface_to_show_logs_a_line_and_does_nothing()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(new Vector3(0, 3, -8));
        cam.Object.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        // This object has no mesh renderer at all, which is the case that gets logged; the one
        // further down has a renderer but no mesh.
        var bare = f.Engine.Scenes.Active.CreateObject("bare");
        bare.Add(new PlanarMirror());
        bare.Add(new WaterSurface());
        // A renderer with no mesh yet: its mirror has no plane to show.
        var empty = f.Engine.Scenes.Active.CreateObject("empty");
        empty.Add(new MeshRenderer());
        var emptyMirror = empty.Add(new PlanarMirror());

        f.Host.RunFrames(3);
        f.Renderer.Prepare(Aspect);

        Assert.Equal(0, f.Renderer.Decor.MirrorsShown);
        Assert.False(emptyMirror.Shown);
        // The text is matched together with the object's name, so the log line has to say which
        // object lacks the renderer.
        Assert.Contains(f.Engine.Log.Lines, l => l.Text.Contains("planar mirror on \"bare\" has no mesh renderer", StringComparison.Ordinal));
        Assert.Contains(f.Engine.Log.Lines, l => l.Text.Contains("water surface on \"bare\" has no mesh renderer", StringComparison.Ordinal));
    }

    [Fact]
    public void An_inactive_mirror_draws_nothing_and_lets_go_of_its_surface()
    {
        var (f, mirror, floor) = Showroom();
        using var _ = f;
        f.AddBox(new Vector3(0, 1, 0));
        f.Renderer.Prepare(Aspect);
        Assert.True(mirror.Shown);

        floor.Object.Active = false;
        f.Renderer.Prepare(Aspect);
        // With the object inactive the whole decoration record goes back to its default, and the
        // material must drop its link, or the floor would keep reading a picture that is no longer
        // drawn.
        Assert.Equal(default, f.Renderer.Decor);
        Assert.Null(floor.Material.Mirror);

        floor.Object.Active = true;
        // Here the component is switched off while its floor stays active, which must empty the
        // draw list too; switching it on again brings the mirror back at the next Prepare.
        mirror.Enabled = false;
        f.Renderer.Prepare(Aspect);
        Assert.Equal(0, f.Renderer.Decor.MirrorsShown);
        Assert.Empty(mirror.Opaque);

        mirror.Enabled = true;
        f.Renderer.Prepare(Aspect);
        Assert.Equal(1, f.Renderer.Decor.MirrorsShown);
    }

    [Fact]
    public void A_static_mirror_surface_keeps_its_own_batch()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(new Vector3(0, 3, -8));
        cam.Object.LocalRotation = MathUtil.FromEulerDegrees(20f, 0f, 0f);
        var look = new Rgba(30, 32, 40, 255);
        // Two static boxes with separate but equal untextured materials, which makes them
        // candidates for merging into one batch.
        f.AddBox(new Vector3(12, -0.05f, 0), isStatic: true, material: new MeshMaterial(look), size: new Vector3(4, 0.1f, 20));
        var floor = f.AddBox(new Vector3(0, -0.05f, 0), isStatic: true, material: new MeshMaterial(look), size: new Vector3(20, 0.1f, 20));
        // Prepared once before the mirror exists, so that adding it afterwards also tests that
        // static geometry already batched is sorted out anew.
        f.Renderer.Prepare(Aspect);

        var mirror = floor.Object.Add(new PlanarMirror());
        f.Renderer.Prepare(Aspect);

        Assert.True(mirror.Shown);
        // The floor has to be drawn under its own material, since that is what carries the link to
        // the mirror; merged under another it would lose the reflection and could not be left out
        // of its own picture.
        Assert.Contains(f.Renderer.OpaqueItems, i => i.Material == floor.Material);
        Assert.DoesNotContain(mirror.Opaque, i => i.Material == floor.Material);
    }

    /// <summary>
    /// Compares by distance, with a tolerance of 0.001, because the reflected and directly computed
    /// values differ by rounding.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
