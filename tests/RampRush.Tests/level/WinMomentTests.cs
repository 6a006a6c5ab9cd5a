/*
 * Sets a car moving just short of the win zone, lets the simulation carry it over the edge, then
 * measures where it stops and whether it stays. The order matters: the scripted input drives the
 * car until the config reports the win, and is cleared only then, so that the held key has its
 * chance to move it. A second test tries the distance helper RoomAhead on a box whose answers can
 * be worked out by hand.
 */
using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>
/// A win brings the real car to rest inside the bay it drove into and keeps it there whatever the player presses,
/// while the finish camera frames it and confetti flies.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class WinMomentTests
{
    [Theory]
    [InlineData(8f)]
    [InlineData(14f)]
    public void After_a_win_the_car_stops_in_the_bay_and_is_held_there(float speed)
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, template: e => VehicleCatalogue.Template(e, 0));
        // The placement below keeps the height the body has after these frames, because its UnitY
        // term cancels the bay's own height.
        rig.Host.RunFrames(30);
        var bay = rig.Zone(VehicleCameraConfig.WinTag);
        // The start lies half the bay's length plus 0.6 before its centre, so 5.6 for a bay 10
        // long.
        var size = bay.Get<BoxCollider>()!.Size;
        var ahead = bay.Forward;
        // Rolling in across the bay's near edge.
        rig.Body.Position = bay.Position - ahead * (size.Z * 0.5f + 0.6f) - Vector3.UnitY * (bay.Position.Y - rig.Body.Position.Y);
        rig.Body.Rotation = bay.Rotation;
        rig.Body.Velocity = ahead * speed;
        rig.Body.AngularVelocity = Vector3.Zero;
        var car = rig.Vehicle.Get<CarController>()!;
        car.ScriptedInput = new CarInput(0.5f, 0f, 0f, 0f);

        Assert.True(rig.Host.RunUntil(() => rig.Config.IsWon, 60), "never reached the win zone");
        // The player floors it at once: the car is brought to rest anyway, within the panel's two seconds.
        car.ScriptedInput = null;
        rig.Host.Hold(Key.W);
        var finish = rig.Manager.FinishCamera!;
        var confetti = rig.Manager.WinConfetti!;
        var vehicle = rig.Vehicle;
        Assert.True(rig.Host.RunUntil(() => car.Speed < 0.5f, 90), $"still rolling at {car.Speed:0.0} km/h 1.5 s after the win");
        AssertInBay(vehicle, bay, size);
        // W is still held, so a car that was braked once and then let go would pull away here.
        rig.Host.RunSeconds(0.4f);
        Assert.True(car.Speed < 0.5f, $"the held car drives off at {car.Speed:0.0} km/h");
        AssertInBay(vehicle, bay, size);
        // At most 1.9 s have passed since the win, so the game scene must still be showing.
        Assert.Equal(SceneNames.GamePlay, rig.Scene);

        Assert.True(finish.Active);
        var toCar = Vector3.Normalize(vehicle.Position - finish.Position);
        // Both vectors have length one, so the product is the cosine of the angle between them:
        // 0.95 allows about 18 degrees off the camera's axis.
        Assert.True(Vector3.Dot(finish.Forward, toCar) > 0.95f, "the finish camera does not frame the car");
        Assert.True(confetti.LiveCount > 0, "no confetti");
    }

    private static void AssertInBay(RampRush.Engine.SceneObject vehicle, RampRush.Engine.SceneObject bay, Vector3 size)
    {
        // In the bay's own axes the test holds for any heading. Height is not checked, and 0.5 is
        // allowed past each edge.
        var local = bay.ToLocal(vehicle.Position);
        Assert.True(MathF.Abs(local.X) <= size.X * 0.5f + 0.5f && MathF.Abs(local.Z) <= size.Z * 0.5f + 0.5f,
            $"the car stopped {local} from the bay's centre (bay {size})");
    }
    [Fact]
    public void The_room_ahead_is_measured_to_the_far_side_of_any_box_whichever_way_it_is_entered()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        var zone = rig.Engine.Scenes.Active.CreateObject("Bay");
        zone.Position = new Vector3(10f, 0f, 20f);
        zone.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        zone.Add(new BoxCollider { Size = new Vector3(4f, 3f, 10f), IsTrigger = true });
        // Turned a quarter: its 10 m length lies along world X.
        Assert.Equal(5f, VehicleCameraConfig.RoomAhead(zone, zone.Position, Vector3.UnitX), 3);
        // Starting 3 m before the centre adds to the half length: 3 + 5 = 8.
        Assert.Equal(8f, VehicleCameraConfig.RoomAhead(zone, zone.Position - Vector3.UnitX * 3f, Vector3.UnitX), 3);
        // Along world Z the box shows its 4 m width, so 4 / 2 = 2 is left from the centre.
        Assert.Equal(2f, VehicleCameraConfig.RoomAhead(zone, zone.Position, Vector3.UnitZ), 3);
        Assert.Equal(0f, VehicleCameraConfig.RoomAhead(rig.Vehicle, zone.Position, Vector3.UnitZ));
    }
}
