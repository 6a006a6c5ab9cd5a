/*
 * Renders small 3D scenes in a real window and judges the renderer by the colours of chosen
 * pixels. A test checks for a display, makes an engine, fills its active scene through AddCamera
 * and Add, and has RenderWindow.Render turn it into an image. Pixel then finds where a world point
 * landed in that image. Tests that compare two settings render the same engine twice and change
 * only the setting in between. The images are raylib memory, handed back with UnloadImage, and the
 * shared collection keeps these tests from running side by side.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RlCamera = Raylib_cs.Camera3D;

namespace RampRush.WindowTests.Rendering;

[Collection(RenderWindowCollection.Name)]
public class RenderingWindowTests
{
    /// <summary>
    /// Skip.If stops the test by throwing, which only the Skippable attributes report as a skip, so
    /// tests call this under those attributes and before they create an engine.
    /// </summary>
    internal static void NeedsDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");

    /// <summary>
    /// A component that throws fails the test instead of being logged, as console logging is off.
    /// The caller disposes the engine.
    /// </summary>
    internal static GameEngine NewEngine() =>
        new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true, Headless = false, Quality = 2 });

    internal static SceneObject AddCamera(GameEngine e, Vector3 position, Vector3 target)
    {
        var o = e.Scenes.Active.CreateObject("camera");
        o.Tag = Camera.MainCameraTag;
        o.LocalPosition = position;
        // Looking straight up or down makes UnitY parallel to the view, which leaves the roll
        // undefined, so UnitZ serves as up there. From (44.5, 50, 17.5) to (44.5, 0, 17.5) the
        // direction is (0, -1, 0) and 1 > 0.99 picks UnitZ; from (0, 14, -8) to the origin |Y| is
        // about 0.87 and UnitY stays.
        o.Face(target, MathF.Abs(Vector3.Normalize(target - position).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        o.Add(new Camera { Fog = false });
        return o;
    }

    /// <summary>
    /// Each call makes its own material, so a test can alter one object's look alone, while the
    /// mesh may be shared by thousands of objects.
    /// </summary>
    internal static MeshRenderer Add(GameEngine e, MeshData mesh, Rgba color, Vector3 position, bool isStatic = false)
    {
        var o = e.Scenes.Active.CreateObject(mesh.Name);
        o.LocalPosition = position;
        return o.Add(new MeshRenderer { Mesh = mesh, Material = new MeshMaterial(color), IsStatic = isStatic });
    }

    /// <summary>
    /// Projects the point with a raylib camera rebuilt from the scene camera's pose and field of
    /// view. Nothing tests depth: the colour is that of whatever is drawn in front, so the point
    /// must be in view and unobstructed.
    /// </summary>
    internal static Rgba Pixel(Image image, Vector3 world, SceneObject camera)
    {
        var cam = new RlCamera(camera.Position, camera.Position + camera.Forward, camera.Up, camera.Get<Camera>()!.FieldOfView, CameraProjection.Perspective);
        var p = Raylib.GetWorldToScreenEx(world, cam, RenderWindow.Width, RenderWindow.Height);
        return (Raylib.GetImageColor(image, (int)p.X, (int)p.Y)).ToRgba();
    }

    private static float Brightness(Rgba c) => (c.R + c.G + c.B) / 3f;

    [SkippableFact]
    public void Sky_is_a_gradient_and_a_lit_box_shows_its_colour()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(0, 1, -6), new Vector3(0, 1, 0));
        e.Scenes.Active.CreateObject("sun").Add(new DirectionalLight()).Object.LocalRotation = MathUtil.FromEulerDegrees(50, 30, 0);
        Add(e, MeshShapes.Box(new Vector3(2)), new Rgba(230, 40, 40, 255), new Vector3(0, 1, 0));

        var image = RenderWindow.Render(e);

        var top = Raylib.GetImageColor(image, 20, 2);
        // The camera looks level, so the horizon falls on the middle row; 10 pixels higher is
        // still sky, and column 20 is well left of the box.
        var horizon = Raylib.GetImageColor(image, 20, RenderWindow.Height / 2 - 10);
        Assert.True(top.B > top.R + 60, $"sky top {top} is not blue");
        Assert.True(Brightness(horizon.ToRgba()) > Brightness(top.ToRgba()), "the sky should lighten towards the horizon");
        // The centre of the face turned to the camera: the box is 2 wide around z 0, so that face
        // is at z -1.
        var box = Pixel(image, new Vector3(0, 1, -1), cam);
        Assert.True(box.R > 120 && box.R > box.G * 2 && box.R > box.B * 2, $"box pixel {box} is not red");
        Raylib.UnloadImage(image);
    }

    [SkippableFact]
    public void A_static_course_over_65535_vertices_is_drawn_whole()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(44.5f, 50, 17.5f), new Vector3(44.5f, 0, 17.5f));
        // One mesh of 24 vertices serves all 4,000 tiles; their sum is more than 16-bit indices
        // can address. Tiles 0.8 wide at a pitch of 0.9 leave gaps of 0.1.
        var box = MeshShapes.Box(new Vector3(0.8f, 0.2f, 0.8f));
        // 100 × 40 small tiles inside one batch cell: 96,000 vertices, split into parts on upload.
        for (var x = 0; x < 100; x++)
        {
            for (var z = 0; z < 40; z++)
            {
                Add(e, box, new Rgba(40, 200, 60, 255), new Vector3(x * 0.9f, 0, z * 0.9f), isStatic: true);
            }
        }

        var image = RenderWindow.Render(e);

        // Tiles in the first and last parts of the split must both be on screen.
        foreach (var spot in new[] { new Vector3(0, 0.1f, 0), new Vector3(89.1f, 0.1f, 35.1f), new Vector3(45f, 0.1f, 18f) })
        {
            // Each spot is the middle of a tile's top face, at half the 0.2 thickness. The last
            // tile, x 99 and z 39, sits at 89.1 and 35.1; a spot in a gap would read the
            // background instead.
            var c = Pixel(image, spot, cam);
            Assert.True(c.G > c.R + 40 && c.G > c.B + 40, $"tile at {spot} is {c}, not green");
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// spotX must lie in the shadow yet clear of the box. For the low board the shadow is centred
    /// at x 0.3 and reaches to about 1.05, while the board ends at 0.75, so 0.9 fits between.
    /// </summary>
    [SkippableTheory]
    [InlineData(ShadowType.Soft, 1.5f, 3f, 3f)]
    [InlineData(ShadowType.Hard, 1.5f, 3f, 3f)]
    // A board 0.3 m off the ground, as a car's floor is: its shadow lies right beside it, 0.4 m from it along the light.
    [InlineData(ShadowType.Soft, 0.05f, 0.3f, 0.9f)]
    public void The_sun_casts_a_shadow_only_when_its_shadow_type_says_so(ShadowType type, float thickness, float height, float spotX)
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(0, 14, -8), new Vector3(0, 0, 0));
        var sun = e.Scenes.Active.CreateObject("sun").Add(new DirectionalLight { Shadows = type });
        // Light travels along +X and down at 45°, so a box h up throws its shadow h towards +X.
        sun.Object.LocalRotation = MathUtil.Facing(Vector3.Normalize(new Vector3(1, -1, 0)), Vector3.UnitY);
        Add(e, MeshShapes.Plane(60, 60), new Rgba(200, 200, 200, 255), Vector3.Zero, isStatic: true);
        Add(e, MeshShapes.Box(new Vector3(1.5f, thickness, 1.5f)), new Rgba(50, 90, 230, 255), new Vector3(0, height, 0));

        var shadowed = RenderWindow.Render(e);
        var inShadow = Brightness(Pixel(shadowed, new Vector3(spotX, 0, 0), cam));
        // The light comes from -X, so the ground at x -3 stays lit in each case; the tall box's
        // shadow covers only about x 1.5 to 4.5.
        var inSun = Brightness(Pixel(shadowed, new Vector3(-3, 0, 0), cam));
        // Only the shadow type changes before the second render, so the same spot turning bright
        // again shows that the shadow, not the floor or the view, had darkened it.
        sun.Shadows = ShadowType.None;
        var plain = RenderWindow.Render(e);
        var noShadow = Brightness(Pixel(plain, new Vector3(spotX, 0, 0), cam));

        Assert.True(inShadow < inSun * 0.8f, $"shadow {inShadow} vs sunlit {inSun}");
        Assert.True(noShadow > inSun * 0.9f, $"without shadows the spot reads {noShadow}");
        Raylib.UnloadImage(shadowed);
        Raylib.UnloadImage(plain);
    }

    [SkippableFact]
    public void Post_processing_is_switched_by_its_component()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(0, 2, -10), new Vector3(0, 2, 0));
        var post = cam.Add(new PostProcessing { Vignette = 1f });
        Add(e, MeshShapes.Plane(200, 200), new Rgba(220, 220, 220, 255), Vector3.Zero, isStatic: true);

        var on = RenderWindow.Render(e);
        post.Enabled = false;
        var off = RenderWindow.Render(e);

        // The bottom left corner shows the wide floor and is far from the centre, where a vignette
        // darkens most.
        var cornerOn = Brightness(Raylib.GetImageColor(on, 2, RenderWindow.Height - 3).ToRgba());
        var cornerOff = Brightness(Raylib.GetImageColor(off, 2, RenderWindow.Height - 3).ToRgba());
        Assert.True(cornerOn < cornerOff - 20, $"vignette corner {cornerOn} vs plain {cornerOff}");
        Raylib.UnloadImage(on);
        Raylib.UnloadImage(off);
    }

    [SkippableFact]
    public void With_post_processing_a_diagonal_edge_is_smoothed_only_at_quality_levels_with_anti_aliasing()
    {
        NeedsDisplay();
        using var e = NewEngine();
        var cam = AddCamera(e, new Vector3(0, 0, -5), Vector3.Zero);
        var black = new Rgba(0, 0, 0, 255);
        var camera = cam.Get<Camera>()!;
        camera.SkyTopColor = camera.SkyHorizonColor = camera.SkyGroundColor = black;
        // The component stays on in both renders, but with effects that could blur or tint the
        // edge set to neutral, so in-between pixels come from the edge alone.
        cam.Add(new PostProcessing { BloomStrength = 0f, Vignette = 0f, Saturation = 1f });
        // A white slab tilted 20° whose top edge runs through the middle of the view, over a black sky.
        var slab = Add(e, MeshShapes.Box(new Vector3(20, 20, 1)), Rgba.White, Vector3.Zero);
        // Unlit keeps the slab one flat colour, which the counting of in-between pixels relies on.
        slab.Material!.Unlit = true;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        slab.Object.LocalRotation = tilt;
        // Moves the slab down its own tilted axis by half its height, to about (3.42, -9.40, 0),
        // which brings the middle of its top edge to the origin the camera looks at.
        slab.Object.LocalPosition = Vector3.Transform(new Vector3(0, -10, 0), tilt);

        e.Renderer.QualityLevel = 0;
        var jagged = RenderWindow.Render(e);
        e.Renderer.QualityLevel = 2;
        var smooth = RenderWindow.Render(e);

        var hardCount = InBetweenPixels(jagged);
        var smoothCount = InBetweenPixels(smooth);
        // The edge crosses every column once, so smoothing leaves in-between pixels all along it.
        Assert.True(hardCount < 20, $"{hardCount} in-between pixels without anti-aliasing");
        Assert.True(smoothCount > RenderWindow.Width / 2, $"only {smoothCount} in-between pixels with anti-aliasing");
        // Smoothing blends along the edge only: the slab's inside and the sky keep their colours.
        Assert.Equal(Brightness(Raylib.GetImageColor(jagged, 320, 300).ToRgba()), Brightness(Raylib.GetImageColor(smooth, 320, 300).ToRgba()));
        Assert.Equal(Brightness(Raylib.GetImageColor(jagged, 320, 40).ToRgba()), Brightness(Raylib.GetImageColor(smooth, 320, 40).ToRgba()));
        Raylib.UnloadImage(jagged);
        Raylib.UnloadImage(smooth);
    }

    /// <summary>
    /// Counts pixels whose brightness is neither sky nor slab, taking both references from the
    /// image itself, and fails at once if they are too alike to tell apart.
    /// </summary>
    private static int InBetweenPixels(Image image)
    {
        // Sky near the top, slab near the bottom; count what lies clearly between the two.
        var dark = Brightness(Raylib.GetImageColor(image, RenderWindow.Width / 2, 20).ToRgba());
        var light = Brightness(Raylib.GetImageColor(image, RenderWindow.Width / 2, RenderWindow.Height - 20).ToRgba());
        Assert.True(light > dark + 150, $"slab {light} vs sky {dark}: the scene did not draw as planned");
        // A fifth of the contrast is cut off at either end: with sky 0 and slab 255, only values
        // strictly between 51 and 204 count.
        var low = dark + (light - dark) * 0.2f;
        var high = light - (light - dark) * 0.2f;
        var count = 0;
        for (var y = 0; y < RenderWindow.Height; y++)
        {
            for (var x = 0; x < RenderWindow.Width; x++)
            {
                var b = Brightness(Raylib.GetImageColor(image, x, y).ToRgba());
                if (b > low && b < high)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
