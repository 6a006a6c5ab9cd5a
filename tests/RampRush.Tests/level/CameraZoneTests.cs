using System.Numerics;
using RampRush.Core;
using RampRush.Engine.Physics;
using RampRush.Tests.Ads;
using RampRush.Vehicles;

namespace RampRush.Tests.Level;

/// <summary>A tunnel pulls the chase camera in at its mouth and lets it out at its end; its exit is armed only by its entry.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class CameraZoneTests
{
    [Fact]
    public void Driving_through_the_tunnel_brings_the_chase_camera_close_then_back_out()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Vehicle.Add<TruckPhysics>();
        var chase = rig.ChaseCamera;
        var entry = rig.Zone(TruckPhysics.EnterTag);
        var exit = entry.GetChild(0);
        Assert.Equal(TruckPhysics.ExitTag, exit.Tag);
        Assert.False(exit.Get<BoxCollider>()!.Enabled);

        rig.Body.Position = entry.Position + new Vector3(0f, -0.6f, -4f);
        rig.Body.Rotation = Quaternion.Identity;
        Assert.True(rig.Host.RunUntil(() => PastZ(rig, entry.Position.Z + 1f), 120), "never reached the tunnel");
        Assert.Equal((8f, 4f), (chase.Distance, chase.Height));
        Assert.True(exit.Get<BoxCollider>()!.Enabled, "the entry did not arm the exit");

        Assert.True(rig.Host.RunUntil(() => PastZ(rig, exit.Position.Z + 1f), 240), "never left the tunnel");
        Assert.Equal((12f, 7.5f), (chase.Distance, chase.Height));
    }

    // The box car has no engine: it is held at a steady 10 m/s down the lane, as if driven.
    private static bool PastZ(LevelRig rig, float z)
    {
        rig.Body.Velocity = new Vector3(0f, rig.Body.Velocity.Y, 10f);
        return rig.Body.Position.Z > z;
    }
}
