/*
 * Checks what RenderSystem.Prepare selects for a frame: the main camera, the visible renderers,
 * the static batches, the draw order and the shadow casters. Each test places objects through
 * RenderFixture, calls Prepare, then reads Stats and the item lists, which describe the last
 * prepared frame. Changes to the scene therefore show only after another Prepare, and destroyed
 * objects need a host frame before that. Static pieces go through batches with counters of their
 * own, while the others are culled one by one.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class RenderSystemTests
{
    private const float Aspect = 16f / 9f;

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var f = new RenderFixture();
        var other = f.AddCamera(Vector3.Zero, tag: "", name: "side");
        Assert.Null(f.Renderer.MainCamera);
        // Without a main camera there is nothing to prepare, and Prepare says so by returning
        // false instead of throwing.
        Assert.False(f.Renderer.Prepare(Aspect));

        var main = f.AddCamera(Vector3.Zero);
        Assert.Same(main, f.Renderer.MainCamera);

        // The tag is not enough: once this camera is disabled the property is null again, and the
        // untagged camera does not step in.
        main.Enabled = false;
        Assert.Null(f.Renderer.MainCamera);
        Assert.NotNull(other);
    }

    [Fact]
    public void Frustum_culling_drops_what_the_camera_cannot_see()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero);
        // The camera looks along +Z from the origin. The boxes at (0, 0, 10) and (2, 0, 20) are in
        // view, the one at Z -10 is behind, and the one at (60, 0, 10) lies about 80 degrees off
        // the axis.
        f.AddBox(new Vector3(0, 0, 10));
        f.AddBox(new Vector3(0, 0, -10));
        f.AddBox(new Vector3(60, 0, 10));
        f.AddBox(new Vector3(2, 0, 20));

        Assert.True(f.Renderer.Prepare(Aspect));

        Assert.Equal(2, f.Renderer.Stats.VisibleRenderers);
        Assert.Equal(2, f.Renderer.Stats.CulledRenderers);
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_not_drawn()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero);
        var a = f.AddBox(new Vector3(0, 0, 10));
        var b = f.AddBox(new Vector3(1, 0, 10));
        a.Object.Active = false;
        b.Enabled = false;
        f.Renderer.Prepare(Aspect);
        Assert.Equal(0, f.Renderer.Stats.VisibleRenderers);

        // Only the first box returns, since the second is still disabled itself.
        a.Object.Active = true;
        f.Renderer.Prepare(Aspect);
        Assert.Equal(1, f.Renderer.Stats.VisibleRenderers);
    }

    [Fact]
    public void Destroyed_objects_leave_the_draw_lists_at_the_end_of_the_frame()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero);
        var moving = f.AddBox(new Vector3(0, 0, 10));
        var course = f.AddBox(new Vector3(0, 0, 12), isStatic: true);
        moving.Object.Destroy();
        course.Object.Destroy();
        // Destroy takes full effect at the end of a frame, so one must run before Prepare. One box
        // is static and one is not, because they reach the draw list by different routes.
        f.Host.RunFrames(1);

        f.Renderer.Prepare(Aspect);

        Assert.Equal(0, f.Renderer.Stats.VisibleRenderers);
        Assert.Empty(f.Renderer.OpaqueItems);
    }

    [Fact]
    public void Thousands_of_static_pieces_become_a_handful_of_batches()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0, 30, -150));
        var colours = new[] { Rgba.Red, Rgba.Blue, Rgba.Yellow };
        var materials = colours.Select(c => new MeshMaterial(c)).ToArray();
        // Lays out 50 columns and 60 rows at 3 unit spacing; i / 50 is integer division and gives
        // the row. At 24 vertices a box this makes 72,000, more than a 16-bit index can reach.
        for (var i = 0; i < 3000; i++)
        {
            f.AddBox(new Vector3(i % 50 * 3f, 0, i / 50 * 3f), isStatic: true, material: materials[i % 3]);
        }

        Assert.True(f.Renderer.Prepare(Aspect));

        var s = f.Renderer.Stats;
        // The renderer counters leave static pieces out, so both stay at zero although 3000 boxes
        // exist.
        Assert.Equal(0, s.VisibleRenderers + s.CulledRenderers);
        // 150 m × 180 m covers a few cells; the colours go into the vertices, so one batch per cell.
        Assert.InRange(s.StaticBatchesDrawn + s.StaticBatchesCulled, 1, 12);
        // 72,000 vertices need more than one 16-bit part somewhere.
        Assert.InRange(s.DrawCalls, s.StaticBatchesDrawn, 20);
    }

    [Fact]
    public void Disabling_a_static_piece_removes_it_from_its_batch()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0, 0, -10));
        var a = f.AddBox(Vector3.Zero, isStatic: true);
        f.AddBox(new Vector3(3, 0, 0), isStatic: true);
        f.Renderer.Prepare(Aspect);
        // A box has 24 vertices, four for each of its six faces, so two boxes make 48.
        Assert.Equal(48, f.Renderer.OpaqueItems.Sum(i => i.Mesh.VertexCount));

        a.Object.Active = false;
        f.Renderer.Prepare(Aspect);

        // The next Prepare has to rebuild the batch. Leaving the old one in place would keep the
        // hidden box's 24 vertices on screen.
        Assert.Equal(24, f.Renderer.OpaqueItems.Sum(i => i.Mesh.VertexCount));
        Assert.Equal(1, f.Renderer.StaticRendererCount);
    }

    [Fact]
    public void Static_batches_bake_the_material_colour_into_the_vertices()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0, 0, -10));
        f.AddBox(Vector3.Zero, isStatic: true, material: new MeshMaterial(new Rgba(200, 10, 20, 255)));
        f.AddBox(new Vector3(3, 0, 0), isStatic: true, material: new MeshMaterial(new Rgba(10, 20, 200, 255)));
        f.Renderer.Prepare(Aspect);

        // Two materials that differ only in colour share one batch. Its material must be white,
        // because a tint there would multiply the colours already stored in the vertices.
        var item = Assert.Single(f.Renderer.OpaqueItems);
        Assert.Equal(Rgba.White, item.Material.Color);
        Assert.Contains(item.Mesh.Colors, c => c.R == 200 && c.B == 20);
        Assert.Contains(item.Mesh.Colors, c => c.R == 10 && c.B == 200);
    }

    [Fact]
    public void Transparent_items_are_drawn_far_to_near_after_the_opaque_ones()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero);
        var water = new MeshMaterial(new Rgba(0, 100, 255, 128)) { Transparent = true };
        // The boxes are added at 5, 30 and 15, neither near to far nor far to near, so the
        // expected order can only come from sorting.
        f.AddBox(new Vector3(0, 0, 5), material: water);
        f.AddBox(new Vector3(0, 0, 30), material: water);
        f.AddBox(new Vector3(0, 0, 15), material: water);
        f.AddBox(new Vector3(0, 0, 10));

        f.Renderer.Prepare(Aspect);

        Assert.Single(f.Renderer.OpaqueItems);
        // M43 is the Z translation of the world matrix, which equals the distance here because the
        // camera is at the origin and the boxes lie on its axis.
        Assert.Equal([30f, 15f, 5f], f.Renderer.TransparentItems.Select(i => i.World.M43));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Draw_distance_follows_the_quality_level(int quality, bool farBoxVisible)
    {
        using var f = new RenderFixture(quality);
        f.AddCamera(Vector3.Zero);
        // At 250 units the box is beyond the draw distance of level 0 but within that of levels 1
        // and 2.
        f.AddBox(new Vector3(0, 0, 250));
        f.Renderer.Prepare(Aspect);
        Assert.Equal(farBoxVisible ? 1 : 0, f.Renderer.Stats.VisibleRenderers);
    }

    [Fact]
    public void Quality_level_comes_from_the_options_and_clamps_when_set()
    {
        using var f = new RenderFixture(quality: 1);
        Assert.Equal("Medium", f.Renderer.Quality.Name);
        // Valid levels are 0 to 2, so 7 becomes 2 and -3 becomes 0.
        f.Renderer.QualityLevel = 7;
        Assert.Equal(2, f.Renderer.QualityLevel);
        f.Renderer.QualityLevel = -3;
        Assert.Equal(Quality.Low, f.Renderer.Quality);
        Assert.Equal(["Low", "Medium", "High"], Quality.Levels.Select(q => q.Name));
    }

    [Fact]
    public void Headless_draw_touches_no_GPU_and_leaves_meshes_on_the_CPU()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero);
        var box = f.AddBox(new Vector3(0, 0, 5));
        f.Host.RunFrames(3);

        // Without a window any raylib drawing call would fail; headless drawing must be a no-op.
        f.Engine.Draw();

        Assert.Null(box.Mesh!.Gpu);
    }

    [Fact]
    public void Shadow_casters_include_pieces_outside_the_view_but_near_it()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0, 2, 0));
        f.Engine.Scenes.Active.CreateObject("sun").Add(new DirectionalLight { Shadows = ShadowType.Soft });
        f.AddBox(new Vector3(0, 0, -5));
        // This one is in plain view, so only its transparency can keep it from being counted.
        f.AddBox(new Vector3(0, 0, 5), material: new MeshMaterial { Transparent = true });
        f.AddBox(new Vector3(0, 0, 900));

        f.Renderer.Prepare(Aspect);

        // Behind the camera but close: it may throw a shadow into view. The glass and the far box do not.
        Assert.Equal(1, f.Renderer.Stats.ShadowCasters);
    }
}
