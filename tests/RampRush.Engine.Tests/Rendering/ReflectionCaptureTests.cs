using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class ReflectionCaptureTests
{
    private const float Aspect = 16f / 9f;

    private static (RenderFixture F, ReflectionCapture Capture) Room(int quality = 2, ReflectionCapture? capture = null)
    {
        var f = new RenderFixture(quality);
        f.AddCamera(new Vector3(0, 2, -6));
        var o = f.Engine.Scenes.Active.CreateObject("capture");
        o.LocalPosition = new Vector3(0, 1, 0);
        return (f, o.Add(capture ?? new ReflectionCapture()));
    }

    private static List<int> DueFaces(RenderFixture f, ReflectionCapture c, int frames)
    {
        var faces = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            f.Renderer.Prepare(Aspect);
            faces.Add(c.DueFaces);
        }
        return faces;
    }

    [Fact]
    public void It_is_drawn_whole_first_then_one_face_a_frame_round_and_round()
    {
        var (f, capture) = Room();
        using var _ = f;

        var due = DueFaces(f, capture, 14);

        Assert.Equal(0b111111, due[0]);
        Assert.Equal(1, f.Renderer.Decor.CaptureFaces);
        Assert.Equal([1, 2, 4, 8, 16, 32, 1, 2, 4, 8, 16, 32, 1], due.Skip(1));
        Assert.Same(capture, f.Renderer.CurrentCapture);
    }

    [Fact]
    public void Asked_for_it_redraws_only_on_request_within_its_budget()
    {
        var (f, capture) = Room(capture: new ReflectionCapture { Refresh = ReflectionRefresh.WhenAsked, FacesPerFrame = 2 });
        using var _ = f;

        Assert.Equal([0b111111, 0, 0], DueFaces(f, capture, 3));
        capture.RefreshAll();
        Assert.Equal([0b11, 0b1100, 0b110000, 0, 0], DueFaces(f, capture, 5));
        Assert.Equal(0, f.Renderer.Decor.CaptureFaces);
    }

    [Fact]
    public void The_quality_level_switches_it_and_a_new_size_is_drawn_whole()
    {
        var (f, capture) = Room(quality: 2);
        using var _ = f;
        DueFaces(f, capture, 3);

        f.Renderer.QualityLevel = 0;
        Assert.Equal([0, 0], DueFaces(f, capture, 2));
        Assert.Null(f.Renderer.CurrentCapture);

        f.Renderer.QualityLevel = 1;
        Assert.Equal(0b111111, DueFaces(f, capture, 1)[0]);
        Assert.Equal(6, f.Renderer.Decor.CaptureFaces);
        DueFaces(f, capture, 2);

        f.Renderer.QualityLevel = 2;
        Assert.Equal(0b111111, DueFaces(f, capture, 1)[0]);
    }

    [Fact]
    public void An_inactive_capture_is_never_drawn_and_starts_whole_again()
    {
        var (f, capture) = Room();
        using var _ = f;
        DueFaces(f, capture, 3);

        capture.Object.Active = false;
        f.Renderer.Prepare(Aspect);
        Assert.Equal(default, f.Renderer.Decor);
        Assert.Null(f.Renderer.CurrentCapture);

        capture.Object.Active = true;
        Assert.Equal(0b111111, DueFaces(f, capture, 1)[0]);
    }

    [Fact]
    public void The_capture_nearest_the_camera_is_used()
    {
        var (f, far) = Room();
        using var _ = f;
        var near = f.Engine.Scenes.Active.CreateObject("near capture");
        near.LocalPosition = new Vector3(0, 2, -4);
        var nearCapture = near.Add(new ReflectionCapture());

        f.Renderer.Prepare(Aspect);

        Assert.Same(nearCapture, f.Renderer.CurrentCapture);
        Assert.Equal(0, far.DueFaces);
    }

    [Fact]
    public void It_sees_the_surroundings_but_leaves_moving_renderers_out_unless_asked()
    {
        var (f, capture) = Room();
        using var _ = f;
        // Textured, so each static piece keeps its own material in its batch and can be told apart.
        var wall = f.AddBox(new Vector3(0, 1, 8), isStatic: true, size: new Vector3(10, 4, 0.5f), material: new MeshMaterial { Texture = WaterSurface.Ripples });
        var car = f.AddBox(new Vector3(3, 1, 0));
        var beyond = f.AddBox(new Vector3(0, 1, 400), isStatic: true, material: new MeshMaterial { Texture = WaterSurface.Ripples });

        f.Renderer.Prepare(Aspect);
        var all = capture.FaceItems.SelectMany(l => l).Select(i => i.Material).ToList();
        Assert.Contains(wall.Material, all);
        Assert.DoesNotContain(car.Material, all);
        Assert.DoesNotContain(beyond.Material, all);

        capture.IncludeMoving = true;
        capture.RefreshAll();
        f.Renderer.Prepare(Aspect);
        Assert.Contains(car.Material, capture.FaceItems[0].Select(i => i.Material));
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_decoration_state()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0, 2, -6));
        var template = f.Engine.CreateTemplate("car");
        template.Add(new MeshRenderer { Mesh = MeshShapes.Plane(2, 2) });
        template.Add(new PlanarMirror());
        template.CreateChild("Reflections").Add(new ReflectionCapture { IncludeMoving = true });

        var a = f.Engine.Copy(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = f.Engine.Copy(template, new Vector3(3, 0, 0), Quaternion.Identity);
        f.Renderer.Prepare(Aspect);

        var (ca, cb) = (a.Find("Reflections")!.Get<ReflectionCapture>()!, b.Find("Reflections")!.Get<ReflectionCapture>()!);
        Assert.NotSame(ca.FaceItems[0], cb.FaceItems[0]);
        Assert.NotSame(ca.Cubes, cb.Cubes);
        var (ma, mb) = (a.Get<PlanarMirror>()!, b.Get<PlanarMirror>()!);
        Assert.NotSame(ma.Opaque, mb.Opaque);
        Assert.Equal(2, f.Renderer.Decor.MirrorsShown);
    }
}
