/*
 * Checks how the showroom's camera moves round the vehicle when the pointer is dragged or the
 * right stick is held, and how the turning stage, the room bounds and the window shape affect it.
 * Tests schedule input on the host, let frames or seconds run, and then read the ShowroomView's
 * yaw, pitch and position. Drag plays a whole pointer gesture, and SeenAt tells where the vehicle
 * lies in the camera's view.
 */
using System.Numerics;
using RampRush.Effects;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Tests.Core;
using RampRush.Vehicles;

namespace RampRush.Tests.Vehicles;

/// <summary>Looking round the vehicle on show: drag and right stick, the stage's turn, the room's walls, tall windows.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShowroomViewTests
{
    private static ShowroomView View(ShowroomRig rig) => rig.Engine.Scenes.Active.FindComponent<ShowroomView>()!;

    /// <summary>Where the vehicle on show lies as seen from the lens (a direction in the lens's own frame).</summary>
    private static Vector3 SeenAt(ShowroomRig rig)
    {
        // The pivot is a point PivotHeight above the vehicle's position. Normalizing drops the
        // distance, so two results differ only if the vehicle has moved on the screen, not if the
        // lens came nearer.
        var lens = View(rig).Object;
        var pivot = rig.S.tempobj!.Position + new Vector3(0f, ShowroomView.PivotHeight, 0f);
        return Vector3.Normalize(lens.DirectionToLocal(pivot - lens.Position));
    }

    /// <summary>
    /// With 10 frames the button goes down at frame 1, the pointer moves at frames 2 to 11, and the
    /// button comes up at frame 12; 13 frames are run so that the release is handled too.
    /// </summary>
    private static void Drag(ShowroomRig rig, Vector2 from, Vector2 by, int frames = 10)
    {
        var host = rig.Game.Host;
        host.At(1, i =>
        {
            i.SetPointerPosition(from);
            i.SetPointerButton(PointerButton.Left, true);
        });
        for (var f = 1; f <= frames; f++)
        {
            // Declared inside the loop so that each scheduled action keeps its own point. The
            // actions run later, and one that used f itself would see its final value.
            var at = from + by * (f / (float)frames);
            host.At(1 + f, i => i.SetPointerPosition(at));
        }
        host.At(frames + 2, i => i.SetPointerButton(PointerButton.Left, false));
        rig.Frames(frames + 3);
    }

    /// <summary>
    /// The lens must travel more than 3 units and turn more than 30 degrees while the direction to
    /// the vehicle changes by less than 0.01: it circles the vehicle and does not just swing on the
    /// spot.
    /// </summary>
    [Fact]
    public void Dragging_in_the_garage_turns_the_view_round_the_vehicle_which_stays_where_it_was_on_screen()
    {
        using var rig = new ShowroomRig();
        rig.Game.Host.RunSeconds(5.5f);
        var before = SeenAt(rig);
        var lensBefore = View(rig).Object.Position;

        Drag(rig, new Vector2(800, 250), new Vector2(-200, 60));
        rig.Game.Host.RunSeconds(0.5f);

        var view = View(rig);
        Assert.True(MathF.Abs(view.Yaw) > 30f, $"yaw {view.Yaw}");
        Assert.True(view.Pitch > 4f, $"pitch {view.Pitch}");
        Assert.True(Vector3.Distance(lensBefore, view.Object.Position) > 3f);
        Assert.True(Vector3.Distance(before, SeenAt(rig)) < 0.01f, $"{before} became {SeenAt(rig)}");
    }

    /// <summary>
    /// The gesture is as long sideways as in the test above, so only its starting point, over the
    /// cards, can keep the yaw at 0.
    /// </summary>
    [Fact]
    public void Dragging_that_starts_on_the_screen_s_cards_does_not_turn_the_view()
    {
        using var rig = new ShowroomRig();
        Drag(rig, new Vector2(200, 300), new Vector2(200, 0));
        rig.Game.Host.RunSeconds(0.5f);
        Assert.Equal(0f, View(rig).Yaw, 3);
    }

    /// <summary>
    /// Follows the stage's speed through three phases: turning by itself, stopped while the stick
    /// is held, and back at full speed once the rest time and 2.5 more seconds have passed.
    /// </summary>
    [Fact]
    public void The_stage_turns_slowly_rests_while_the_player_looks_round_and_turns_again_after()
    {
        using var rig = new ShowroomRig();
        var turn = rig.S.tempobj!.Need<ObjectRotation>();
        rig.Game.Host.RunSeconds(1f);
        Assert.Equal(ShowroomView.SpinDegreesPerSecond, turn.speed, 2);

        rig.Game.Host.At(1, i => i.SetGamepadAxis(PadAxis.RightX, 1f));
        rig.Game.Host.RunSeconds(1f);
        Assert.Equal(0f, turn.speed, 2);
        // Stick to the right gives a negative yaw, stick to the left a positive one.
        Assert.True(View(rig).Yaw < -20f);

        rig.Game.Host.At(1, i => i.SetGamepadAxis(PadAxis.RightX, 0f));
        rig.Game.Host.RunSeconds(ShowroomView.SpinRestSeconds + 2.5f);
        Assert.Equal(ShowroomView.SpinDegreesPerSecond, turn.speed, 2);
    }

    /// <summary>
    /// The stick is let go before the category changes, so nothing keeps turning the view while the
    /// yaw returns to 0.
    /// </summary>
    [Fact]
    public void Another_category_starts_straight_on_again()
    {
        using var rig = new ShowroomRig();
        rig.Game.Host.At(1, i => i.SetGamepadAxis(PadAxis.RightX, -1f));
        rig.Game.Host.RunSeconds(0.5f);
        rig.Game.Host.At(1, i => i.SetGamepadAxis(PadAxis.RightX, 0f));
        rig.Frames(2);
        Assert.True(View(rig).Yaw > 20f);

        rig.S.CategorySelect(2);
        rig.Game.Host.RunSeconds(1f);
        Assert.Equal(0f, View(rig).Yaw, 1);
    }

    /// <summary>
    /// Holds the stick in one corner and then in the opposite one, 2 seconds each, the second
    /// starting from where the first ended. The lens must then lie within both side walls and below
    /// the upper bounds in y and z.
    /// </summary>
    [Fact]
    public void Turned_as_far_as_it_goes_round_the_biggest_stage_the_lens_stays_inside_the_garage()
    {
        using var rig = new ShowroomRig();
        rig.S.CategorySelect(3);
        rig.Game.Host.RunSeconds(5.5f);
        var view = View(rig);
        foreach (var (x, y) in new[] { (1f, -1f), (-1f, 1f) })
        {
            rig.Game.Host.At(1, i =>
            {
                i.SetGamepadAxis(PadAxis.RightX, x);
                i.SetGamepadAxis(PadAxis.RightY, y);
            });
            rig.Game.Host.RunSeconds(2f);
            var p = view.Object.Position;
            Assert.True(p.X >= view.roomMin.X && p.X <= view.roomMax.X && p.Y <= view.roomMax.Y && p.Z <= view.roomMax.Z, $"lens at {p}");
        }
    }

    [Fact]
    public void A_tall_window_widens_the_view_so_the_vehicle_keeps_its_width()
    {
        using var rig = new ShowroomRig();
        var camera = View(rig).Object.Need<Camera>();
        Assert.Equal(ShowroomView.BaseFieldOfView, camera.FieldOfView, 2);

        // The new size is taller than it is wide, so at the base angle the view would be narrower
        // across; the wider angle makes up for that.
        rig.Engine.Input.ScreenSize = new Vector2(720, 1100);
        rig.Frames(2);

        Assert.True(camera.FieldOfView > 60f, $"field of view {camera.FieldOfView}");
    }
}
