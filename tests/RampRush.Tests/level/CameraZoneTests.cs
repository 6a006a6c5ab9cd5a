using System.Numerics;
using RampRush.Content.Level;
using RampRush.Core;
using RampRush.Tests.Ads;
using RampRush.Vehicles;

namespace RampRush.Tests.Level;

/// <summary>The covered section of the first stunt lane pulls the chase camera in and lets it out again.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class CameraZoneTests
{
    [Fact]
    public void Driving_through_the_tunnel_brings_the_chase_camera_close_then_back_out()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Vehicle.Add<TruckPhysics>();
        var chase = rig.ChaseCamera;
        Assert.NotNull(rig.Zone(TruckPhysics.EnterTag).Parent!.Find("Tunnel"));

        rig.Body.Position = new Vector3(0f, 0.6f, FixtureLane.TruckZ - 4f);
        rig.Body.Rotation = Quaternion.Identity;
        Assert.True(rig.Host.RunUntil(() => PastZ(rig, FixtureLane.TruckZ + 1f), 120), "never reached the tunnel");
        Assert.Equal((8f, 4f), (chase.Distance, chase.Height));

        Assert.True(rig.Host.RunUntil(() => PastZ(rig, FixtureLane.TruckZ + FixtureLane.TruckExitOffset + 1f), 120), "never left the tunnel");
        Assert.Equal((12f, 7.5f), (chase.Distance, chase.Height));
    }

    // The box car has no engine: it is held at a steady 10 m/s down the lane, as if driven.
    private static bool PastZ(LevelRig rig, float z)
    {
        rig.Body.Velocity = new Vector3(0f, rig.Body.Velocity.Y, 10f);
        return rig.Body.Position.Z > z;
    }
}
