/*
 * Judges visibility by geometry as well as by the active flag, since a panel may be active yet
 * parked outside the canvas. Shows lays out the UI and intersects the panel with the canvas; the
 * tests call it during play and after DriveInto has ended the run.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>The completion and crash panels stay out of sight until their run ends, at any window shape, then slide in.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class OutcomePanelTests
{
    [Theory]
    [InlineData(1280, 720, VehicleCameraConfig.WinTag)]
    [InlineData(480, 700, VehicleCameraConfig.WinTag)]
    [InlineData(480, 700, VehicleCameraConfig.FailedTag)]
    [InlineData(600, 1400, VehicleCameraConfig.FailedTag)]
    [InlineData(2560, 1080, VehicleCameraConfig.FailedTag)]
    public void Panels_are_out_of_sight_during_play_and_the_outcomes_own_slides_in(int width, int height, string tag)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        // Set after the level is built, so the parked panels must adapt to a changed window and
        // not just to the starting one.
        rig.Engine.Input.ScreenSize = new Vector2(width, height);
        rig.Host.RunSeconds(1f);
        var complete = rig.Ui.gameComplete!;
        var failed = rig.Ui.gameFailed!;
        Assert.False(Shows(rig.Engine, complete), "the completion panel shows during play");
        Assert.False(Shows(rig.Engine, failed), "the crash panel shows during play");

        rig.DriveInto(tag);
        var own = tag == VehicleCameraConfig.WinTag ? complete : failed;
        var other = own == complete ? failed : complete;
        Assert.True(own.ActiveInTree);
        // Leaves time for the slide to finish, because the offset is then compared with zero
        // exactly.
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(Vector2.Zero, own.RequireRect.Offset);
        Assert.True(Shows(rig.Engine, own));
        Assert.False(Shows(rig.Engine, other));
    }

    [Fact]
    public void A_failure_zone_after_a_win_never_brings_the_crash_panel()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.DriveInto(VehicleCameraConfig.WinTag);
        // The win came first and must stand: this second zone may neither set gameOver nor change
        // the saved outcome.
        rig.DriveInto(VehicleCameraConfig.FailedTag);
        rig.Host.RunSeconds(1.5f);
        Assert.False(Shows(rig.Engine, rig.Ui.gameFailed!));
        Assert.False(rig.Ui.gameOver);
        rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 200);
        Assert.Equal(SavedKeys.LevelComplete, rig.Outcome);
    }

    /// <summary>
    /// Layout runs first so the rectangle matches the current window. The comparisons are strict,
    /// so a panel that just touches an edge is hidden: on a canvas 1280 wide, one starting at X
    /// 1280 does not show.
    /// </summary>
    private static bool Shows(GameEngine engine, SceneObject panel)
    {
        if (!panel.ActiveInTree)
        {
            return false;
        }
        engine.Ui.Layout();
        var r = panel.RequireRect;
        var canvas = engine.Ui.CanvasSize;
        return r.CanvasMin.X < canvas.X && r.CanvasMin.Y < canvas.Y
            && r.CanvasMin.X + r.CanvasSize.X > 0 && r.CanvasMin.Y + r.CanvasSize.Y > 0;
    }
}
