/*
 * Checks how the renderer spreads the six faces of a reflection capture over frames, and which
 * capture it puts on show. Room builds an engine with one camera and one capture; DueFaces and
 * Shown then call Prepare once per frame and record what it decided. Prepare alone moves the face
 * schedule on, while the fade also needs Host.Step to advance time, so tests that look at the fade
 * call Step first. DueFaces on a capture is a bit mask with one bit per face: 1 is face 0, 32 is
 * face 5, and 0 means nothing is due.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public class ReflectionCaptureTests
{
    private const float Aspect = 16f / 9f;

    /// <summary>
    /// Puts the camera at (0, 2, -6) and the capture at (0, 1, 0), about 6.1 units apart, a
    /// distance the nearest-capture test relies on. The caller owns the returned fixture and must
    /// dispose it.
    /// </summary>
    private static (RenderFixture F, ReflectionCapture Capture) Room(int quality = 2, ReflectionCapture? capture = null)
    {
        var f = new RenderFixture(quality);
        f.AddCamera(new Vector3(0, 2, -6));
        var o = f.Engine.Scenes.Active.CreateObject("capture");
        o.LocalPosition = new Vector3(0, 1, 0);
        return (f, o.Add(capture ?? new ReflectionCapture()));
    }

    /// <summary>
    /// The mask describes only the frame just prepared, so it is read after each Prepare. Some
    /// tests drop the result and call this just to move the schedule on by a number of frames.
    /// </summary>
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

    /// <summary>
    /// Holds one entry per frame, null where no capture was ready to show.
    /// </summary>
    private static List<ReflectionCapture?> Shown(RenderFixture f, int frames)
    {
        var shown = new List<ReflectionCapture?>();
        for (var i = 0; i < frames; i++)
        {
            f.Renderer.Prepare(Aspect);
            shown.Add(f.Renderer.CurrentCapture);
        }
        return shown;
    }

    [Fact]
    public void Its_first_picture_is_spread_one_face_a_frame_and_shown_once_whole_then_refreshed_round_and_round()
    {
        var (f, capture) = Room();
        using var _ = f;

        var due = new List<int>();
        var shown = new List<ReflectionCapture?>();
        // Thirteen frames are two full rounds of six and one more, enough to see the mask go from
        // 32 back to 1 twice.
        for (var i = 0; i < 13; i++)
        {
            f.Renderer.Prepare(Aspect);
            due.Add(capture.DueFaces);
            shown.Add(f.Renderer.CurrentCapture);
            Assert.Equal(1, f.Renderer.Decor.CaptureFaces);
        }

        Assert.Equal([1, 2, 4, 8, 16, 32, 1, 2, 4, 8, 16, 32, 1], due);
        // Half a room is never shown: the capture is used from the frame its last face is drawn.
        Assert.All(shown.Take(5), Assert.Null);
        Assert.All(shown.Skip(5), c => Assert.Same(capture, c));
    }

    [Fact]
    public void The_reflection_fades_in_once_the_first_capture_is_whole()
    {
        var (f, _) = Room();
        using var __ = f;
        var fades = new List<float>();
        // The sixth face is drawn at index 5, so the fade must leave zero in that same frame but
        // only by a small step. The 24 frames left are enough for it to reach exactly 1.
        for (var i = 0; i < 30; i++)
        {
            f.Host.Step();
            f.Renderer.Prepare(Aspect);
            fades.Add(f.Renderer.ReflectionFade);
        }

        Assert.All(fades.Take(5), v => Assert.Equal(0f, v));
        Assert.InRange(fades[5], 0.01f, 0.2f);
        // Equal neighbours are allowed, because the fade stays at 1 once it gets there.
        for (var i = 6; i < fades.Count; i++)
        {
            Assert.True(fades[i] >= fades[i - 1], $"the fade fell at frame {i}");
        }
        Assert.Equal(1f, fades[^1]);
    }

    [Fact]
    public void Asked_for_it_redraws_only_on_request_within_its_budget_showing_the_old_picture_meanwhile()
    {
        var (f, capture) = Room(capture: new ReflectionCapture { Refresh = ReflectionRefresh.WhenAsked, FacesPerFrame = 2 });
        using var _ = f;

        // With two faces a frame the masks pair up: 0b11 is faces 0 and 1, 0b110000 is faces 4 and
        // 5. Six faces take three frames, after which nothing is due until someone asks.
        Assert.Equal([0b11, 0b1100, 0b110000, 0, 0], DueFaces(f, capture, 5));
        capture.RefreshAll();
        Assert.Equal([0b11, 0b1100, 0b110000, 0, 0], DueFaces(f, capture, 5));
        // The count belongs to the last prepared frame, which was idle.
        Assert.Equal(0, f.Renderer.Decor.CaptureFaces);
        // These three frames are exactly the length of the redraw, so they show that a capture
        // which has been whole once stays visible while its faces are replaced.
        capture.RefreshAll();
        Assert.All(Shown(f, 3), c => Assert.Same(capture, c));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 6)]
    [InlineData(2, 3)]
    [InlineData(9, 1)]
    public void A_budget_of_several_faces_draws_the_first_picture_sooner_and_never_less_than_one_a_frame(int facesPerFrame, int framesToWhole)
    {
        var (f, capture) = Room(capture: new ReflectionCapture { FacesPerFrame = facesPerFrame });
        using var _ = f;

        var shown = Shown(f, 7);

        // FindIndex counts from zero, so adding one gives the number of frames: 6 faces at 2 a
        // frame is 3. Budgets of 0 and -3 act as 1, and 9 finishes in one frame. A capture that
        // never showed would give 0 and fail.
        Assert.Equal(framesToWhole, shown.FindIndex(c => c == capture) + 1);
    }

    [Fact]
    public void The_quality_level_switches_it_and_a_new_size_is_drawn_again_before_it_shows()
    {
        var (f, capture) = Room(quality: 2);
        using var _ = f;
        // Eight frames complete the first picture and go two faces into the refresh, where the
        // next mask would be 4. A later mask of 1 therefore proves a restart, not a continuation.
        DueFaces(f, capture, 8);
        Assert.Same(capture, f.Renderer.CurrentCapture);

        f.Renderer.QualityLevel = 0;
        Assert.Equal([0, 0], DueFaces(f, capture, 2));
        Assert.Null(f.Renderer.CurrentCapture);
        Assert.Equal(0, f.Renderer.ReflectionFade);

        f.Renderer.QualityLevel = 1;
        // Level 0 dropped the picture, so these two frames and the four below make up a full new
        // round of six before the capture shows again.
        Assert.Equal([1, 2], DueFaces(f, capture, 2));
        Assert.Null(f.Renderer.CurrentCapture);
        DueFaces(f, capture, 4);
        Assert.Same(capture, f.Renderer.CurrentCapture);

        // Going from level 1 to level 2 changes the face size from 64 to 128, so the whole picture
        // of the old size is no longer shown.
        f.Renderer.QualityLevel = 2;
        Assert.Equal(1, DueFaces(f, capture, 1)[0]);
        Assert.Null(f.Renderer.CurrentCapture);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 64)]
    [InlineData(2, 128)]
    public void Each_quality_level_draws_its_own_face_size(int level, int size)
    {
        var (f, capture) = Room(quality: level);
        using var _ = f;

        // Six frames are exactly one round, so at levels 1 and 2 the capture has just become
        // whole, while at level 0 no face is ever due.
        var due = DueFaces(f, capture, 6);

        Assert.Equal(size, capture.ScheduledSize);
        Assert.Equal(size > 0 ? [1, 2, 4, 8, 16, 32] : new[] { 0, 0, 0, 0, 0, 0 }, due);
        Assert.Equal(size > 0 ? capture : null, f.Renderer.CurrentCapture);
    }

    [Fact]
    public void An_inactive_capture_is_never_drawn_and_starts_its_picture_again()
    {
        var (f, capture) = Room();
        using var _ = f;
        DueFaces(f, capture, 8);

        capture.Object.Active = false;
        f.Renderer.Prepare(Aspect);
        // A default value means every decoration count is zero, the capture faces included.
        Assert.Equal(default, f.Renderer.Decor);
        Assert.Null(f.Renderer.CurrentCapture);
        Assert.Null(f.Renderer.RefreshingCapture);

        capture.Object.Active = true;
        // After eight frames the next mask would have been 4; getting 1 shows that the half-done
        // refresh was thrown away.
        Assert.Equal(1, DueFaces(f, capture, 1)[0]);
        Assert.Null(f.Renderer.CurrentCapture);
    }

    [Fact]
    public void The_capture_nearest_the_camera_is_refreshed_while_the_whole_one_is_shown_until_it_is_whole_too()
    {
        var (f, far) = Room();
        using var _ = f;
        // Thirty frames let the first capture become whole and the fade finish, so a fade that
        // restarted at the switch would be noticed below.
        for (var i = 0; i < 30; i++)
        {
            f.Host.Step();
            f.Renderer.Prepare(Aspect);
        }
        Assert.Same(far, f.Renderer.CurrentCapture);
        Assert.Equal(1f, f.Renderer.ReflectionFade);

        // A camera gliding to the next stage comes nearer another capture: it fills while the old picture stays.
        var near = f.Engine.Scenes.Active.CreateObject("near capture");
        // This is 2 units from the camera, against about 6.1 for the first capture, so it takes
        // over the refreshing.
        near.LocalPosition = new Vector3(0, 2, -4);
        var nearCapture = near.Add(new ReflectionCapture { Refresh = ReflectionRefresh.WhenAsked });
        var shown = new List<ReflectionCapture?>();
        for (var i = 0; i < 7; i++)
        {
            f.Host.Step();
            f.Renderer.Prepare(Aspect);
            Assert.Equal(1f, f.Renderer.ReflectionFade);
            Assert.Same(nearCapture, f.Renderer.RefreshingCapture);
            // The far capture refreshes continuously by default, yet gets no faces while another
            // one is nearer.
            Assert.Equal(0, far.DueFaces);
            shown.Add(f.Renderer.CurrentCapture);
        }

        Assert.All(shown.Take(5), c => Assert.Same(far, c));
        Assert.All(shown.Skip(5), c => Assert.Same(nearCapture, c));
    }

    [Fact]
    public void It_sees_the_surroundings_but_leaves_moving_renderers_out_unless_asked()
    {
        var (f, capture) = Room();
        using var _ = f;
        // Textured, so each static piece keeps its own material in its batch and can be told apart.
        var wall = f.AddBox(new Vector3(0, 1, 8), isStatic: true, size: new Vector3(10, 4, 0.5f), material: new MeshMaterial { Texture = WaterSurface.Ripples });
        var car = f.AddBox(new Vector3(3, 1, 0));
        // Static and textured like the wall, but 400 units away, so it tells whether the capture
        // takes in things that far off.
        var beyond = f.AddBox(new Vector3(0, 1, 400), isStatic: true, material: new MeshMaterial { Texture = WaterSurface.Ripples });

        // What the six faces of the first picture hold, drawn over six frames.
        var all = new List<MeshMaterial>();
        // One face is due per frame, so the lists are gathered after each Prepare; a single frame
        // would hold only part of the surroundings.
        for (var i = 0; i < 6; i++)
        {
            f.Renderer.Prepare(Aspect);
            all.AddRange(capture.FaceItems.SelectMany(l => l).Select(item => item.Material));
        }
        Assert.Contains(wall.Material, all);
        Assert.DoesNotContain(car.Material, all);
        Assert.DoesNotContain(beyond.Material, all);

        capture.IncludeMoving = true;
        capture.RefreshAll();
        f.Renderer.Prepare(Aspect);
        // The car stands 3 units along +X from the capture at the same height, and the new round
        // begins with face 0, which looks that way.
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
        // Higher, so its surface is not a piece of the first one's plane and draws a picture of its own.
        var b = f.Engine.Copy(template, new Vector3(3, 0.5f, 0), Quaternion.Identity);
        f.Renderer.Prepare(Aspect);

        var (ca, cb) = (a.Find("Reflections")!.Get<ReflectionCapture>()!, b.Find("Reflections")!.Get<ReflectionCapture>()!);
        // The lists and cubes are reference types. If a copy took over the template's instances,
        // both cars would write their pictures into the same place.
        Assert.NotSame(ca.FaceItems[0], cb.FaceItems[0]);
        Assert.NotSame(ca.Cubes, cb.Cubes);
        var (ma, mb) = (a.Get<PlanarMirror>()!, b.Get<PlanarMirror>()!);
        Assert.NotSame(ma.Opaque, mb.Opaque);
        Assert.Equal(2, f.Renderer.Decor.MirrorsShown);
    }
}
