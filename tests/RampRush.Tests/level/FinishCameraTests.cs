/*
 * Wins a headless Stunt level by placing the vehicle in a win zone, then checks which camera
 * renders and where it stands. The state before the win is asserted first, so the finish camera
 * becoming the main one can only come from the win.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Tests.Ads;
using RampRush.Vehicles;

namespace RampRush.Tests.Level;

/// <summary>A won level hands the view to the finish camera while the completion panel shows.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class FinishCameraTests
{
    [Fact]
    public void After_a_win_the_view_trails_the_vehicles_pivot_while_the_chase_camera_keeps_following()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        Assert.True(rig.Host.RunUntil(() => rig.Manager.istime, 20 * 60), "the intro never ended");
        var finish = rig.Manager.FinishCamera!;
        Assert.False(finish.Active);
        Assert.Same(rig.Manager.ChaseCam, rig.Engine.Renderer.MainCamera?.Object);

        rig.DriveInto(VehicleCameraConfig.WinTag);
        rig.Host.RunSeconds(1.5f);

        Assert.Equal(SceneNames.GamePlay, rig.Scene);
        Assert.Same(finish, rig.Engine.Renderer.MainCamera?.Object);
        Assert.True(rig.ChaseCamera.Enabled);
        Assert.True(rig.Manager.ChaseCam!.Active);

        var follow = finish.Get<SmoothFollow>()!;
        var pivot = rig.Config.RotationCamera!;
        Assert.Same(pivot, follow.target);
        // Points from the camera to the pivot. Dropping Y compares only the ground distance, to
        // one decimal; a dot product above 0.99 allows about 8 degrees between Forward and the
        // pivot.
        var offset = pivot.Position - finish.Position;
        Assert.Equal(follow.distance, new Vector2(offset.X, offset.Z).Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(offset), finish.Forward) > 0.99f, "the finish camera does not look at the pivot");
    }
}
