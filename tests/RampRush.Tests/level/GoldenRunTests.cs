using RampRush.Engine.Input;
using System.Numerics;
using RampRush.Ads;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Tests.Ads;
using Xunit.Abstractions;

namespace RampRush.Tests.Level;

/// <summary>
/// The whole level replayed from scripted keys: the real "Game Play" with a real vehicle, through the intro, then
/// 10 s of driving (gas held, steering both ways, nitro, brakes), the vehicle's pose hashed after every physics step.
/// Any change in what the level, the car or the physics do, or in the order they do it, changes the hash.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class GoldenRunTests
{
    /// <summary>
    /// SHA-256 of the recorded poses. When a handling or level change is meant to move the car, re-record: run
    /// <c>RAMPRUSH_RECORD_GOLDEN=1 dotnet test tests/RampRush.Tests --filter GoldenRunTests</c>, check the printed
    /// distance and speed still look like the same drive, and paste the printed hash here.
    /// </summary>
    private const string ExpectedPoseHash = "869CD9B87A721E76BD96431A12C4BABF937C1D0E998069E85E2883895E13CDD4";

    private const float Frame = 0.02f;
    private const int DriveSteps = 500;

    private readonly ITestOutputHelper _output;

    public GoldenRunTests(ITestOutputHelper output) => _output = output;

    /// <summary>The script: which keys are down at each physics step after the intro.</summary>
    private static void Script(HeadlessHost host, int step)
    {
        Set(host, Key.W, step < 420);
        Set(host, Key.A, step is >= 90 and < 110);
        Set(host, Key.D, step is >= 120 and < 150);
        Set(host, Key.LeftShift, step is >= 150 and < 300);
        Set(host, Key.S, step >= 440);
    }

    private static void Set(HeadlessHost host, Key key, bool down)
    {
        if (down)
        {
            host.Hold(key);
        }
        else
        {
            host.Release(key);
        }
    }

    private static (string Hash, float Distance, float TopSpeed, int Steps) Drive()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var host = new HeadlessHost(engine, Frame);
        AdsBootstrap.Install(engine);
        engine.Scenes.Catalogue.Add(SceneNames.GamePlay, scene => GamePlayScene.Steps(scene, VehicleCatalogue.Templates(scene.Engine)));
        foreach (var name in new[] { SceneNames.GameOver, SceneNames.MainMenu, SceneNames.ModeSelection })
        {
            engine.Scenes.Catalogue.Add(name, scene => scene.CreateObject(name + " stand-in"));
        }
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        engine.Prefs.WriteInt(SavedKeys.LevelKey(GameModes.MegaRamp)!, 1);
        engine.Prefs.WriteInt(SavedKeys.Vehicle, 0);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        host.RunFrames(2);
        var manager = GamePlayManager.instance!;
        Assert.True(host.RunUntil(() => manager.istime, 20 * 60), "the intro never ended");

        var vehicle = manager.active_Vehicle!;
        var body = vehicle.Get<RigidBody>()!;
        var start = body.Position;
        var recorder = vehicle.Add(new PoseRecorder { Body = body });
        var topSpeed = 0f;
        // Farthest from the start, not the end point: a death zone on the way respawns the car near the start.
        var farthest = 0f;
        var stepsAtStart = engine.Time.PhysicsStepCount;
        for (var step = 0; step < DriveSteps; step++)
        {
            Script(host, step);
            var until = stepsAtStart + step + 1;
            host.RunUntil(() => engine.Time.PhysicsStepCount >= until, 4);
            topSpeed = MathF.Max(topSpeed, body.Velocity.Length());
            farthest = MathF.Max(farthest, Vector3.Distance(start, body.Position));
            Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveSceneName);
        }
        return (recorder.Finish(), farthest, topSpeed, recorder.Steps);
    }

    [Fact]
    public void Ten_seconds_of_scripted_driving_replay_to_the_recorded_poses()
    {
        var first = Drive();
        _output.WriteLine($"pose hash {first.Hash}, {first.Steps} steps, farthest {first.Distance:F1} m from the start, top speed {first.TopSpeed:F1} m/s");
        if (Environment.GetEnvironmentVariable("RAMPRUSH_RECORD_GOLDEN") == "1")
        {
            Console.WriteLine($"GOLDEN pose hash: {first.Hash} ({first.Distance:F1} m, top {first.TopSpeed:F1} m/s)");
        }

        // The script really drives: the car covers ground and reaches speed.
        // The recorder joins inside the first step's frame, so it may see that step's start or not.
        Assert.InRange(first.Steps, DriveSteps - 1, DriveSteps);
        Assert.True(first.Distance > 30f, $"the car moved only {first.Distance:F1} m");
        Assert.True(first.TopSpeed > 10f, $"top speed only {first.TopSpeed:F1} m/s");

        // A second engine in the same process replays it exactly: no state leaks between runs.
        var second = Drive();
        Assert.Equal(first.Hash, second.Hash);

        Assert.True(ExpectedPoseHash == first.Hash,
            $"the drive changed: pose hash {first.Hash} instead of {ExpectedPoseHash}. If the change is meant, re-record (see {nameof(ExpectedPoseHash)}).");
    }
}
