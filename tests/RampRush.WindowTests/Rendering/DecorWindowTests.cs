/*
 * Renders small scenes in the real window and judges mirrors, reflection captures and water by the
 * pixels and by the renderer's own counters. Each test builds a fresh engine, adds a camera and
 * meshes, calls RenderWindow.Render and samples the returned image with Pixel, Count or
 * DifferentPixels. Render advances 1/60 s per frame, so the frame counts decide whether a fade has
 * finished: 24 frames are 0.4 s. Images live in unmanaged memory and are unloaded by the test that
 * asked for them.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using static RampRush.WindowTests.Rendering.RenderingWindowTests;

namespace RampRush.WindowTests.Rendering;

/// <summary>
/// The collection makes xUnit create the one RenderWindow before these tests run. Render is static
/// and draws into that window, so no constructor here takes the fixture.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public class DecorWindowTests
{
    private static readonly Rgba Red = new(230, 30, 30, 255);
    private static readonly Rgba Green = new(30, 210, 60, 255);

    private static bool IsRed(Color c) => c.R > 140 && c.G < 90 && c.B < 90;

    /// <summary>
    /// Green is judged by ratio to the other channels, so shaded or reflected green still passes:
    /// at G = 130, R and B must stay below 91. The grey floor (60, 60, 70) fails on the first
    /// condition.
    /// </summary>
    private static bool IsGreen(Color c) => c.G > 120 && c.R < c.G * 0.7f && c.B < c.G * 0.7f;

    private static bool IsGreen(Rgba c) => IsGreen(new Color(c.R, c.G, c.B, c.A));

    private static int Count(Image image, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                n += test(Raylib.GetImageColor(image, x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    // A mirror floor at y = 0 seen from above, with a post standing through it: red under the floor, green above.
    private static (SceneObject Camera, PlanarMirror Mirror, MeshRenderer Floor) MirrorRoom(GameEngine e)
    {
        var cam = AddCamera(e, new Vector3(0, 2.5f, -7), new Vector3(0, 0, 1));
        e.Scenes.Active.CreateObject("sun").Add(new DirectionalLight()).Object.LocalRotation = MathUtil.FromEulerDegrees(50, 30, 0);
        var floor = Add(e, MeshShapes.Plane(30, 30), new Rgba(60, 60, 70, 255), Vector3.Zero);
        var mirror = floor.Object.Add(new PlanarMirror { Strength = 1f });
        var post = new MeshBuilder();
        // Both halves go into one mesh, so leaving out whole objects below the floor is not enough
        // to pass; the mesh has to be cut at the surface. The boxes are 1.6 high and centred 0.82
        // from the floor, so red ends at y = -0.02 and green starts at 0.02.
        post.Append(MeshShapes.Box(new Vector3(1f, 1.6f, 1f)), Matrix4x4.CreateTranslation(0, -0.82f, 0), Red);
        post.Append(MeshShapes.Box(new Vector3(1f, 1.6f, 1f)), Matrix4x4.CreateTranslation(0, 0.82f, 0), Green);
        Add(e, post.Build("post"), Rgba.White, new Vector3(0, 0, 1));
        // This box spans y = -1.7 to -0.7 and is wholly under the floor, the case where an entire
        // object must stay out of the mirror.
        Add(e, MeshShapes.Box(new Vector3(3f, 1f, 3f)), Red, new Vector3(2.5f, -1.2f, 3f));
        return (cam, mirror, floor);
    }

    [SkippableFact]
    public void Nothing_under_the_surface_is_drawn_into_the_mirror()
    {
        // Has to come before the engine is made: RenderWindow opens no window when DISPLAY is
        // empty.
        NeedsDisplay();
        using var e = NewEngine();
        var (cam, mirror, _) = MirrorRoom(e);

        // A mirror fades in over its first 0.3 s.
        var screen = RenderWindow.Render(e, frames: 24);
        // Reads the mirror's own target instead of the screen, so red drawn anywhere in it is
        // counted even where the floor would not show it.
        var picture = Raylib.LoadImageFromTexture(mirror.Target.Texture);

        Assert.Equal(RenderWindow.Width, picture.Width);
        Assert.True(Count(picture, IsGreen) > 200, "the post's green top is missing from the mirror");
        Assert.Equal(0, Count(picture, IsRed));
        // On screen the floor just in front of the post shows the green top reflected.
        var below = Pixel(screen, new Vector3(0, 0, 0.4f), cam);
        Assert.True(IsGreen(below), $"floor pixel {below} does not show the reflection");
        Raylib.UnloadImage(picture);
        Raylib.UnloadImage(screen);
    }

    [SkippableFact]
    public void The_quality_level_switches_the_mirror_and_sizes_its_target()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var (cam, mirror, _) = MirrorRoom(e);
        // Lies 0.1 in front of the post, whose near face is at z = 0.5. The view ray falls 2.5
        // over 7.4 units, so its reflection has risen about 0.03 at the post and meets the green
        // half, which starts at 0.02.
        var spot = new Vector3(0, 0, 0.4f);

        // The list returns to level 2 after 0, so the target must also come back once it has been
        // dropped.
        foreach (var (level, width) in new[] { (2, RenderWindow.Width), (1, RenderWindow.Width / 2), (0, 0), (2, RenderWindow.Width) })
        {
            e.Renderer.QualityLevel = level;
            var screen = RenderWindow.Render(e, frames: 24);
            Assert.Equal(width, mirror.TargetWidth);
            Assert.Equal(level > 0, IsGreen(Pixel(screen, spot, cam)));
            // The count is the same at levels 1 and 2, so a resized target must replace the old
            // one and not add to it.
            Assert.Equal(level > 0 ? 2 : 0, e.Renderer.DecorGpuObjects);
            Raylib.UnloadImage(screen);
        }
    }

    [SkippableFact]
    public void A_surface_cut_into_pieces_shows_one_reflection_across_them_without_a_seam()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(0, 2.5f, -7), new Vector3(0, 0, 1));
        e.Scenes.Active.CreateObject("sun").Add(new DirectionalLight()).Object.LocalRotation = MathUtil.FromEulerDegrees(50, 30, 0);
        // Two halves of one floor on one material, as a course cuts a pool into areas; a green wall across the cut.
        var left = Add(e, MeshShapes.Plane(15, 30), new Rgba(60, 60, 70, 255), new Vector3(-7.5f, 0, 0));
        var right = Add(e, MeshShapes.Plane(15, 30), Rgba.White, new Vector3(7.5f, 0, 0));
        // Replaces the white material made by Add, so both halves share one material instance. The
        // planes are 15 wide and centred at -7.5 and 7.5, which makes them meet at x = 0.
        right.Material = left.Material;
        left.Object.Add(new PlanarMirror { Strength = 1f });
        right.Object.Add(new PlanarMirror { Strength = 1f });
        Add(e, MeshShapes.Box(new Vector3(8f, 1.6f, 0.5f)), Green, new Vector3(0, 0.8f, 2));

        var screen = RenderWindow.Render(e, frames: 24);

        // The inner pair sits 0.3 either side of the cut, where a seam would show, and the outer
        // pair well inside each half. The wall reaches from x = -4 to 4, so all four points have
        // it behind them.
        foreach (var x in new[] { -2.5f, -0.3f, 0.3f, 2.5f })
        {
            var seen = Pixel(screen, new Vector3(x, 0, 1.5f), cam);
            Assert.True(IsGreen(seen), $"the floor at x = {x} shows {seen}, not the wall reflected");
        }
        // Two mirror components are present, yet they must count as one reflection.
        Assert.Equal(1, e.Renderer.Decor.MirrorsShown);
        Raylib.UnloadImage(screen);
    }

    // A black panel facing the camera reflects what is behind the camera; turned, what is above or to the left.
    [SkippableFact]
    public void Reflective_surfaces_show_the_capture_in_the_right_direction_and_follow_the_quality_level()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(0, 1, -6), new Vector3(0, 1, 0));
        Add(e, MeshShapes.Box(new Vector3(80, 80, 1)), Red, new Vector3(0, 0, -30), isStatic: true);
        // The ceiling is seen from below, in its own shade: a darker green.
        Add(e, MeshShapes.Box(new Vector3(80, 1, 80)), Green, new Vector3(0, 30, 0), isStatic: true);
        Add(e, MeshShapes.Box(new Vector3(1, 80, 80)), new Rgba(40, 60, 235, 255), new Vector3(-30, 0, 0), isStatic: true);
        // A turn of 45 degrees sends the reflected ray off by 90: the untilted panel looks back
        // along -Z at the red wall, the tipped one along +Y at the green ceiling, and the yawed
        // one along -X at the blue wall.
        var panels = new (float X, Quaternion Turn)[]
        {
            (0f, Quaternion.Identity),
            (-2.2f, MathUtil.FromEulerDegrees(45f, 0f, 0f)),
            (2.2f, MathUtil.FromEulerDegrees(0f, 45f, 0f)),
        };
        foreach (var (x, turn) in panels)
        {
            // Where the camera's line of sight goes after the panel: the wall the panel should show.
            var seen = Vector3.Reflect(Vector3.UnitZ, Vector3.Transform(-Vector3.UnitZ, turn));
            // Checks the test's own geometry before drawing, so a change in the Euler angle
            // convention fails here and not as a puzzling colour later.
            Assert.True(seen.Z < -0.9f || seen.Y > 0.9f || seen.X < -0.9f, $"panel at {x} looks along {seen}");
            // The base colour is black, so any strong colour sampled on a panel comes from its
            // reflection.
            var p = Add(e, MeshShapes.Box(new Vector3(1.6f, 1.6f, 0.05f)), Rgba.Black, new Vector3(x, 1, 0));
            p.Object.LocalRotation = turn;
            p.Material.Reflective = true;
            p.Material.ReflectionStrength = 1f;
        }
        var capture = e.Scenes.Active.CreateObject("capture");
        capture.LocalPosition = new Vector3(0, 1, -1);
        var cube = capture.Add(new ReflectionCapture());

        // The first picture is drawn a face a frame; until it is whole the panels stay plain, never half a room.
        var early = RenderWindow.Render(e, frames: 3);
        // Sampled at z = -0.1, just in front of the panel's face, which is at -0.025.
        var unfinished = Pixel(early, new Vector3(0, 1, -0.1f), cam);
        Assert.True(unfinished.R < 40, $"after three frames the panel {unfinished} already shows a reflection");
        Raylib.UnloadImage(early);

        // Whole after six frames, then faded in over a quarter of a second.
        var screen = RenderWindow.Render(e, frames: 24);
        var behind = Pixel(screen, new Vector3(0, 1, -0.1f), cam);
        var above = Pixel(screen, new Vector3(-2.2f, 1, -0.1f), cam);
        var left = Pixel(screen, new Vector3(2.2f, 1, -0.1f), cam);
        // Compares channels with each other because shading changes the exact colours. The ceiling
        // below has a lower minimum, 40 instead of 70, since it appears darker.
        Assert.True(behind.R > 70 && behind.R > behind.G * 2 && behind.R > behind.B * 2, $"head-on {behind} does not show the red wall behind the camera");
        Assert.True(above.G > 40 && above.G > above.R * 1.5f && above.G > above.B * 1.5f, $"tipped back {above} does not show the green ceiling");
        Assert.True(left.B > 70 && left.B > left.R * 1.5f && left.B > left.G * 1.5f, $"turned {left} does not show the blue wall on the left");
        Assert.Equal(2, e.Renderer.DecorGpuObjects);
        Assert.Equal(128, cube.CubeSize);
        Raylib.UnloadImage(screen);

        // The middle level: smaller faces, drawn again before they show, the same walls in them.
        e.Renderer.QualityLevel = 1;
        // Six frames for the faces and fifteen for the quarter-second fade make 21, so 24 are
        // enough for the new capture to show fully.
        screen = RenderWindow.Render(e, frames: 24);
        var medium = Pixel(screen, new Vector3(0, 1, -0.1f), cam);
        Assert.True(medium.R > 70 && medium.R > medium.G * 2 && medium.R > medium.B * 2, $"at quality 1 head-on {medium} does not show the red wall");
        Assert.Equal(64, cube.CubeSize);
        Raylib.UnloadImage(screen);

        e.Renderer.QualityLevel = 0;
        // Only the default two frames are drawn, so switching off has to take effect at once,
        // without a fade.
        screen = RenderWindow.Render(e);
        var plain = Pixel(screen, new Vector3(0, 1, -0.1f), cam);
        Assert.True(plain.R < 40, $"at quality 0 the panel {plain} still reflects");
        Assert.Equal(0, e.Renderer.DecorGpuObjects);
        Raylib.UnloadImage(screen);
    }

    [SkippableFact]
    public void Inactive_decoration_draws_nothing_at_all()
    {
        NeedsDisplay();
        // Each call builds and disposes its own engine. The returned image is in main memory and
        // outlives it, and the caller must unload it.
        Image Scene(bool decorated)
        {
            using var e = NewEngine();
            AddCamera(e, new Vector3(0, 2.5f, -7), new Vector3(0, 0, 1));
            e.Scenes.Active.CreateObject("sun").Add(new DirectionalLight()).Object.LocalRotation = MathUtil.FromEulerDegrees(50, 30, 0);
            var floor = Add(e, MeshShapes.Plane(30, 30), new Rgba(60, 60, 70, 255), Vector3.Zero);
            var car = Add(e, MeshShapes.Box(new Vector3(2, 1, 4)), new Rgba(200, 120, 40, 255), new Vector3(-2, 0.5f, 3));
            var pool = Add(e, MeshShapes.Plane(4, 4), new Rgba(40, 150, 230, 255), new Vector3(2.5f, 0.01f, 0));
            // Covers several ways of being idle: a disabled component, a component on an inactive
            // object, and a reflective material whose only capture is inactive.
            if (decorated)
            {
                car.Material.Reflective = true;
                floor.Object.Add(new PlanarMirror { Enabled = false });
                pool.Object.Add(new WaterSurface { Enabled = false });
                var capture = e.Scenes.Active.CreateObject("capture");
                capture.Add(new ReflectionCapture());
                capture.Active = false;
                var hidden = Add(e, MeshShapes.Plane(4, 4), Rgba.White, new Vector3(0, 0.02f, 0));
                hidden.Object.Add(new PlanarMirror());
                hidden.Object.Active = false;
            }
            var image = RenderWindow.Render(e, frames: 3);
            Assert.Equal(0, e.Renderer.DecorGpuObjects);
            // Equality with the default value covers the statistics as a whole, so no single count
            // can be left over.
            Assert.Equal(default, e.Renderer.Decor);
            return image;
        }

        var plain = Scene(decorated: false);
        var idle = Scene(decorated: true);
        Assert.Equal(0, DifferentPixels(plain, idle));
        Raylib.UnloadImage(plain);
        Raylib.UnloadImage(idle);
    }

    [SkippableFact]
    public void Flowing_water_draws_its_second_layer_above_the_lowest_level_and_moves()
    {
        NeedsDisplay();
        using var e = NewEngine();
        AddCamera(e, new Vector3(0, 6, -6), new Vector3(0, 0, 0));
        var pool = Add(e, MeshShapes.Plane(12, 12), new Rgba(40, 150, 230, 255), Vector3.Zero);
        var water = pool.Object.Add(new WaterSurface { Speed = 1.5f, PatternSize = 3f });

        var layered = RenderWindow.Render(e);
        water.Enabled = false;
        var still = RenderWindow.Render(e);
        // The repeat render with the water off must match the first, which shows that this scene
        // holds still without it and gives the later differences a steady baseline.
        var stillAgain = RenderWindow.Render(e);
        water.Enabled = true;
        e.Renderer.QualityLevel = 0;
        var single = RenderWindow.Render(e);

        Assert.Equal(0, DifferentPixels(still, stillAgain));
        // The window has 640 x 360 = 230,400 pixels, so 2000 is just under one percent of the
        // picture.
        Assert.True(DifferentPixels(layered, single) > 2000, "the second layer changes nothing on screen");
        Assert.True(DifferentPixels(still, single) > 2000, "the water does not move");
        foreach (var image in new[] { layered, still, stillAgain, single })
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int DifferentPixels(Image a, Image b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                // The three channel differences are summed: 2 in each gives 6 and still counts as
                // equal, while 3, 2 and 2 give 7 and count as different. Alpha is ignored, and b
                // must be at least as large as a, whose size drives the loops.
                n += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 6 ? 1 : 0;
            }
        }
        return n;
    }
}
