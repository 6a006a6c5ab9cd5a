using RampRush.Autopilot;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Tests.Core;
using RampRush.Tests.Level;
using Xunit.Abstractions;

namespace RampRush.Tests.Autopilot;

/// <summary>
/// The autopilot drives level 1 of each mode with the Rookie Hatch through the real road (intro, level, outcome,
/// "Game Over"), the car's pose hashed after every physics step. The driver decides from what it sees, so any
/// change in the courses, the car, the rules, the physics or the driver changes the hash.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutopilotGoldenTests
{
    /// <summary>
    /// SHA-256 of the recorded poses per mode. When a course, handling or driver change is meant to move the car,
    /// re-record: run <c>RAMPRUSH_RECORD_GOLDEN=1 dotnet test tests/RampRush.Tests --filter AutopilotGoldenTests</c>,
    /// check the printed outcome and seconds left, and paste the printed hashes here.
    /// </summary>
    private static readonly Dictionary<string, string> ExpectedPoseHash = new()
    {
        [GameModes.MegaRamp] = "06E9FCF932211B82259D3EF6EBA7F2EF70FAD19A83D83EC4BBF853BFB1C5CCBD",
        [GameModes.WaterSlide] = "74CDC436673336199C683276FC62C934A63D7E3481D958076D52F460EB36EA34",
        [GameModes.Stunt] = "EEAB31151AC0682465D5D064B6DEF9C6BFB33EB00B687437AF612C41B0250268",
    };

    private readonly ITestOutputHelper _output;

    public AutopilotGoldenTests(ITestOutputHelper output) => _output = output;

    private static (string Hash, int Steps, LevelResult Result, bool SawGameOver) Drive(string mode)
    {
        var folder = GameRig.NewFolder();
        try
        {
            using var engine = GameApp.CreateEngine(
                new GameOptions { DataDir = folder, Headless = true },
                o => o with { LogToConsole = false, ThrowOnComponentError = true });
            var host = new HeadlessHost(engine, AutopilotApp.HeadlessFrame);
            var run = new AutopilotRun(engine, [(mode, 1)], vehicle: 0);
            PoseRecorder? recorder = null;
            var sawGameOver = false;
            for (var frame = 0; frame < 60 * 60 && !run.Finished; frame++)
            {
                run.BeforeFrame();
                host.Step();
                if (recorder is null && run.Current is not null && GamePlayManager.instance?.active_Vehicle is { } vehicle)
                {
                    recorder = vehicle.Add(new PoseRecorder { Body = vehicle.Get<RigidBody>() });
                }
                sawGameOver |= engine.Scenes.ActiveSceneName == SceneNames.GameOver;
            }
            Assert.True(run.Finished, $"the autopilot was still on {mode} 1 after an hour of game time");
            Assert.NotNull(recorder);
            return (recorder.Finish(), recorder.Steps, run.Results.Single(), sawGameOver);
        }
        finally
        {
            GameRig.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(GameModes.MegaRamp)]
    [InlineData(GameModes.WaterSlide)]
    [InlineData(GameModes.Stunt)]
    public void The_autopilot_finishes_level_1_and_replays_to_the_recorded_poses(string mode)
    {
        var first = Drive(mode);
        var result = first.Result;
        _output.WriteLine($"{result.Line}: pose hash {first.Hash}, {first.Steps} steps, {result.Respawns} respawns");
        if (Environment.GetEnvironmentVariable("RAMPRUSH_RECORD_GOLDEN") == "1")
        {
            Console.WriteLine($"GOLDEN {mode} pose hash: {first.Hash} ({result.Line})");
        }

        Assert.Equal(SavedKeys.LevelComplete, result.Outcome);
        Assert.True(first.SawGameOver, "the result scene never opened");
        Assert.True(result.SecondsLeft >= 0.15f * result.Limit, $"{result.Line}: less than 15% of the clock left");
        Assert.Equal(0, result.Respawns);

        // A second engine in the same process drives it exactly the same way: no state leaks between runs.
        var second = Drive(mode);
        Assert.Equal(first.Hash, second.Hash);

        Assert.True(ExpectedPoseHash[mode] == first.Hash,
            $"the {mode} drive changed: pose hash {first.Hash} instead of {ExpectedPoseHash[mode]}. If the change is meant, re-record (see {nameof(ExpectedPoseHash)}).");
    }
}
