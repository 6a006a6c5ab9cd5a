using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>
/// Rolling into a hurdle costs a life whatever the speed and whether the throttle is held: a touch is a touch. The real
/// vehicles, on a flat slab of their own far from the course, aimed straight at a hurdle.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class HurdleContactTests
{
    private static readonly Vector3 Yard = new(600f, 0f, 600f);

    public static TheoryData<int, float, bool> Runs()
    {
        var runs = new TheoryData<int, float, bool>();
        // A hatch, a supercar, a monster truck and a bus; coasting and on the throttle.
        foreach (var vehicle in new[] { 0, 5, 13, 16 })
        {
            foreach (var speed in new[] { 6f, 9f, 12f, 16f, 20f })
            {
                runs.Add(vehicle, speed, false);
            }
            runs.Add(vehicle, 8f, true);
            runs.Add(vehicle, 18f, true);
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Rolling_into_a_hurdle_costs_one_life(int vehicle, float speed, bool throttle)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1, template: e => VehicleCatalogue.Templates(e)[vehicle]);
        var scene = rig.Engine.Scenes.Active;
        var ground = scene.CreateObject("Test slab");
        ground.Position = Yard + new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(30f, 1f, 80f) });
        var hurdle = scene.CreateObject("Test hurdle");
        hurdle.Tag = VehicleCameraConfig.HurdleTag;
        hurdle.Position = Yard + new Vector3(0f, 0.6f, 4f);
        hurdle.Add(new BoxCollider { Size = new Vector3(8f, 1.2f, 1f) });

        var car = rig.Vehicle.Get<CarController>()!;
        car.ScriptedInput = new CarInput(throttle ? 1f : 0f, 0f, 0f, 0f);
        var body = rig.Body;
        // Set down on the slab facing the hurdle, already rolling at the speed of the run.
        body.Position = Yard + new Vector3(0f, 1.5f, -8f);
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        rig.Host.RunSeconds(0.6f);
        body.Velocity = new Vector3(0f, 0f, speed);

        var lost = rig.Host.RunUntil(() => rig.Lives < 3, 240);
        Assert.True(lost, $"vehicle {vehicle} at {speed} m/s ({(throttle ? "throttle" : "coasting")}) met the hurdle and kept its lives; " +
            $"it is at z {body.Position.Z - Yard.Z:F1} moving {body.Velocity.Z:F1} m/s");
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(2, rig.Lives);
    }
}
