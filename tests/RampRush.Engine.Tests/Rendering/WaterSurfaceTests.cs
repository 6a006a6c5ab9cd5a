/*
 * Checks how WaterSurface moves the texture offsets of its renderer's material to make water flow.
 * Pool builds a box with the component on it, the host runs some frames, and the offsets are
 * compared with values worked out from speed, pattern scale and game time. Offsets wrap at one
 * repeat, so Step and AssertSameRepeat compare them round the wrap and not as plain numbers. The
 * last test also calls Prepare, since static water must keep a batch of its own.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class WaterSurfaceTests
{
    // The shortest way round one texture repeat from a to b.
    private static float Step(float a, float b)
    {
        var d = b - a;
        // From 0.95 to 0.05 the plain difference is -0.9, which rounds to -1 and leaves a step of
        // 0.1 forwards.
        return d - MathF.Round(d);
    }

    // Offsets a whole number of repeats apart draw the same picture.
    private static void AssertSameRepeat(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, 0f, 1f);
        Assert.InRange(actual.Y, 0f, 1f);
        // Comparing through Step accepts 0.9998 and 0.0003 as the same place, where a plain
        // difference would fail.
        Assert.True(MathF.Abs(Step(expected.X, actual.X)) < 1e-3f && MathF.Abs(Step(expected.Y, actual.Y)) < 1e-3f, $"expected {expected} within one repeat, got {actual}");
    }

    private static (MeshRenderer Surface, WaterSurface Water) Pool(RenderFixture f, WaterSurface water, MeshMaterial? material = null)
    {
        // The default material has no texture, which is what makes the surface a bare one.
        var surface = f.AddBox(Vector3.Zero, material: material ?? new MeshMaterial(new Rgba(40, 150, 230, 160)) { Transparent = true });
        return (surface, surface.Object.Add(water));
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0.25f, 1f)]
    [InlineData(1f, 0f, 2f, 0.25f, 3f)]
    [InlineData(0f, -1f, 0.5f, 1f, 2.5f)]
    [InlineData(0.6f, 0.8f, 3f, 0.1f, 10f)]
    public void The_offset_follows_time_speed_and_the_pattern_scale(float flowU, float flowV, float speed, float scale, float seconds)
    {
        using var f = new RenderFixture();
        var material = new MeshMaterial { Texture = WaterSurface.Ripples, TextureScale = new Vector2(scale) };
        var (surface, water) = Pool(f, new WaterSurface { Flow = new Vector2(flowU, flowV), Speed = speed, SecondLayerAngle = 90f, SecondLayerSpeed = 0.5f, SecondLayerDensity = 2f }, material);

        f.Host.RunSeconds(seconds);

        // The engine's own clock is used rather than the requested seconds, because time moves in
        // whole frames.
        var t = f.Engine.Time.GameTime;
        var dir = Vector2.Normalize(new Vector2(flowU, flowV));
        // The pattern moves along the flow, so the offset runs against it.
        var first = -dir * (float)(speed * scale * t);
        // First row: speed 1, scale 0.25 and one second move the pattern a quarter repeat along
        // +V, so the offset is -0.25, stored as 0.75.
        AssertSameRepeat(first, surface.Material.TextureOffset);
        // Turns the flow by the second layer's 90 degrees: (0, 1) becomes (-1, 0).
        var turned = new Vector2(-dir.Y, dir.X);
        // The layer runs at half speed but is twice as dense, so 0.5 and 2 cancel out and it
        // passes as many repeats as the first.
        var second = -turned * (float)(speed * 0.5f * scale * 2f * t);
        AssertSameRepeat(second, surface.Material.SecondLayerOffset);
        Assert.Equal(scale * 2f, surface.Material.SecondLayerScale.X, 5);
        Assert.Equal(water.Offsets.First, surface.Material.TextureOffset);
    }

    [Fact]
    public void The_offset_wraps_within_one_repeat_without_a_jump()
    {
        using var f = new RenderFixture();
        var (surface, _) = Pool(f, new WaterSurface { Flow = new Vector2(0.3f, -1f), Speed = 7f, PatternSize = 2f });
        // Speed 7 over a pattern 2 units wide is 3.5 repeats a second, or about 0.058 in each of
        // 60 frames. The flow vector is longer than 1, so this also shows that its length does not
        // add to the speed.
        var perFrame = 7f / 2f / 60f;
        var previous = surface.Material.TextureOffset;
        var wraps = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            f.Host.Step();
            var now = surface.Material.TextureOffset;
            Assert.InRange(now.X, 0f, 1f);
            Assert.InRange(now.Y, 0f, 1f);
            // Every frame moves the pattern by the same small step, across the wrap too.
            var moved = new Vector2(Step(previous.X, now.X), Step(previous.Y, now.Y)).Length();
            Assert.Equal(perFrame, moved, 3);
            // A frame moves the offset by less than 0.06, so a change of more than half a repeat
            // can only be a wrap.
            wraps += MathF.Abs(now.Y - previous.Y) > 0.5f ? 1 : 0;
            previous = now;
        }
        Assert.True(wraps >= 10, $"only {wraps} wraps in ten seconds");
    }

    [Fact]
    public void A_bare_surface_gets_the_ripple_pattern_and_a_textured_one_keeps_its_own()
    {
        using var f = new RenderFixture();
        var (bare, _) = Pool(f, new WaterSurface { PatternSize = 5f });
        var own = TextureData.Generate("own", 4, 4, (_, _) => Rgba.White);
        var (textured, _) = Pool(f, new WaterSurface(), new MeshMaterial { Texture = own, TextureScale = new Vector2(0.3f) });

        Assert.Same(WaterSurface.Ripples, bare.Material.Texture);
        // One repeat covers 5 units, so the scale is 1 / 5. The textured surface below keeps its
        // scale of 0.3 along with its texture.
        Assert.Equal(0.2f, bare.Material.TextureScale.X, 5);
        Assert.Same(own, textured.Material.Texture);
        Assert.Equal(0.3f, textured.Material.TextureScale.X, 5);
    }

    [Fact]
    public void Surfaces_sharing_a_material_flow_at_its_speed_not_twice_it()
    {
        using var f = new RenderFixture();
        var shared = new MeshMaterial { Texture = WaterSurface.Ripples };
        var (a, _) = Pool(f, new WaterSurface { Flow = Vector2.UnitX, Speed = 0.2f }, shared);
        Pool(f, new WaterSurface { Flow = Vector2.UnitX, Speed = 0.2f }, shared);

        f.Host.RunSeconds(1f);

        // If each of the two components advanced the shared material, the offset would run at 0.4
        // a second instead of 0.2.
        AssertSameRepeat(new Vector2(-0.2f * (float)f.Engine.Time.GameTime, 0f), a.Material.TextureOffset);
    }

    [Fact]
    public void The_second_layer_follows_the_quality_level()
    {
        using var f = new RenderFixture(quality: 0);
        var (surface, _) = Pool(f, new WaterSurface { SecondLayerMix = 0.4f });
        f.Host.Step();
        Assert.Equal(0f, surface.Material.SecondLayerMix);

        f.Renderer.QualityLevel = 1;
        // The component applies the level while it updates, so a frame has to run after each
        // change. The configured mix of 0.4 survives the time spent at level 0.
        f.Host.Step();
        Assert.Equal(0.4f, surface.Material.SecondLayerMix);

        f.Renderer.QualityLevel = 0;
        f.Host.Step();
        Assert.Equal(0f, surface.Material.SecondLayerMix);
    }

    [Fact]
    public void Inactive_water_stands_still()
    {
        using var f = new RenderFixture();
        var (surface, water) = Pool(f, new WaterSurface { Speed = 2f });
        f.Host.RunSeconds(0.5f);
        var held = surface.Material.TextureOffset;

        surface.Object.Active = false;
        f.Host.RunSeconds(1f);
        Assert.Equal(held, surface.Material.TextureOffset);

        // The component is disabled before the object becomes active again, so no frame runs with
        // both on and the offset must still match the held value.
        water.Enabled = false;
        surface.Object.Active = true;
        f.Host.RunSeconds(1f);
        Assert.Equal(held, surface.Material.TextureOffset);

        water.Enabled = true;
        f.Host.Step();
        Assert.NotEqual(held, surface.Material.TextureOffset);
    }

    [Fact]
    public void A_static_water_surface_keeps_a_batch_of_its_own_so_it_still_flows()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(3, 3, -10));
        var still = new MeshMaterial(new Rgba(40, 150, 230, 255));
        // Both in one batching cell, so by colour alone they would merge.
        f.AddBox(new Vector3(2, 0, 1), isStatic: true, material: still);
        var water = f.AddBox(new Vector3(5, 0, 1), isStatic: true, material: new MeshMaterial(new Rgba(40, 150, 230, 255)));
        f.Renderer.Prepare(16f / 9f);
        Assert.Equal(1, f.Renderer.Stats.StaticBatchesDrawn);

        // Already merged by colour when the water starts: its cell is merged again.
        water.Object.Add(new WaterSurface());
        // The water starts in this frame, and the Prepare after it has to split the batch that was
        // already built.
        f.Host.Step();
        f.Renderer.Prepare(16f / 9f);

        // The water's own material must be in the list, since its offset changes every frame and a
        // merged batch would draw with another material.
        Assert.Contains(f.Renderer.OpaqueItems, i => i.Material == water.Material);
        Assert.Equal(2, f.Renderer.Stats.StaticBatchesDrawn);
    }
}
