using System.Numerics;
using RampRush.Autopilot;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Records;
using RampRush.Tests.Core;

namespace RampRush.Tests.Records;

/// <summary>
/// The real road: the autopilot completes MegaRamp level 1 with vehicle 0, the level books the run with its time and
/// poses, and the next attempt (a later session on the same save) drives the ghost of that run beside the car, step
/// for step, touching nothing. A ghost of another build of the course, or one the settings hide, is not driven.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GhostRunTests : IDisposable
{
    private const float PositionSlack = 0.5f / GhostCodec.PositionGrid * 1.8f + 1e-4f;
    private const float AngleSlackDegrees = 0.05f;

    private readonly string _dir = GameRig.NewFolder();

    public void Dispose() => GameRig.DeleteFolder(_dir);

    /// <summary>Where the car stood after each step of the clock, read after every frame (one step a frame here).</summary>
    private sealed class PoseTap : Component
    {
        public RunRecorder? Recorder;
        public RigidBody? Body;
        public readonly Dictionary<int, (Vector3 Position, Quaternion Rotation)> Poses = [];

        protected override void OnFrame()
        {
            if (Recorder is { Started: true, FinishSteps: null } r)
            {
                Poses[r.StepsRun] = (Body!.Position, Body.Rotation);
            }
        }
    }

    private sealed record Drive(string Outcome, PoseTap Tap, RunRecorder Recorder, int? Steps, List<string> Mismatches);

    /// <summary>One autopilot run of the level on a fresh engine over the same save; <paramref name="eachFrame"/> sees every frame of the level.</summary>
    private Drive Run(Action<GameEngine>? before = null, Action<RunRecorder, PoseTap, List<string>>? eachFrame = null)
    {
        using var rig = new GameRig(dataDir: _dir);
        var engine = rig.Engine;
        before?.Invoke(engine);
        var run = new AutopilotRun(engine, [(GameModes.MegaRamp, 1)], 0);
        var host = new HeadlessHost(engine, AutopilotApp.HeadlessFrame);
        PoseTap? tap = null;
        RunRecorder? recorder = null;
        var mismatches = new List<string>();
        for (var frame = 0; frame < 20_000 && !run.Finished; frame++)
        {
            run.BeforeFrame();
            host.Step();
            if (tap is null && GamePlayManager.instance is { active_Vehicle: { } vehicle } manager && engine.Scenes.ActiveSceneName == SceneNames.GamePlay)
            {
                recorder = manager.Object.Need<RunRecorder>();
                tap = vehicle.Add(new PoseTap { Recorder = recorder, Body = vehicle.Need<RigidBody>() });
            }
            if (tap is not null && engine.Scenes.ActiveSceneName == SceneNames.GamePlay)
            {
                eachFrame?.Invoke(recorder!, tap, mismatches);
            }
        }
        Assert.True(run.Finished, "the autopilot never finished the level");
        return new Drive(run.Results[0].Outcome, tap!, recorder!, RecordBook.For(engine).LastFinish?.Steps, mismatches);
    }

    [Fact]
    public void The_next_attempt_drives_the_best_run_step_for_step_beside_the_car()
    {
        var first = Run();
        Assert.Equal(SavedKeys.LevelComplete, first.Outcome);
        Assert.NotNull(first.Steps);
        Assert.Null(first.Recorder.Ghost);
        Assert.Equal(first.Steps, first.Recorder.FinishSteps);
        // Every step up to the finish was seen; the last sample is the car in the win zone.
        Assert.True(first.Tap.Poses.Count >= first.Steps!.Value);

        var truth = first.Tap.Poses;
        var checkedFrames = 0;
        var second = Run(eachFrame: (recorder, tap, wrong) =>
        {
            if (recorder.Ghost is not { } ghost || !recorder.Started)
            {
                return;
            }
            // The ghost stands where the first run's car stood after as many steps, drawn between two steps as a car is.
            var g = ghost.Step;
            Assert.Equal(Math.Min(recorder.StepsRun, first.Steps!.Value), g);
            // Past its last step the ghost stands parked where its run ended.
            if (g == 0 || recorder.StepsRun > first.Steps!.Value || !truth.TryGetValue(g, out var now) || !truth.TryGetValue(g - 1, out var before))
            {
                return;
            }
            var alpha = ghost.Engine.Time.InterpolationAlpha;
            var expected = Vector3.Lerp(before.Position, now.Position, alpha);
            var off = Vector3.Distance(expected, ghost.Object.Position);
            var turned = GhostCodecTests.AngleDegrees(Quaternion.Slerp(before.Rotation, now.Rotation, alpha), ghost.Object.Rotation);
            if (off > PositionSlack || turned > AngleSlackDegrees)
            {
                wrong.Add($"step {g}: {off * 1000f:0.###} mm and {turned:0.###}° from the recorded run");
            }
            checkedFrames++;
        });

        Assert.Equal(SavedKeys.LevelComplete, second.Outcome);
        Assert.NotNull(second.Recorder.Ghost);
        Assert.True(second.Mismatches.Count == 0, string.Join("; ", second.Mismatches.Take(5)));
        Assert.True(checkedFrames >= first.Steps!.Value - 2, $"only {checkedFrames} frames compared");
        // The ghost has no body and no collider, and it changed nothing: the car drove the very same run again.
        var ghostObject = second.Recorder.Ghost!.Object;
        Assert.Null(ghostObject.FindDown<Collider>(includeInactive: true));
        Assert.Null(ghostObject.FindDown<RigidBody>(includeInactive: true));
        Assert.Equal(first.Steps, second.Steps);
        foreach (var (step, pose) in first.Tap.Poses)
        {
            Assert.True(second.Tap.Poses.TryGetValue(step, out var again) && again == pose, $"the second run left the first one's path at step {step}");
        }
    }

    [Fact]
    public void A_ghost_recorded_on_another_build_of_the_course_is_dropped_and_replaced()
    {
        var first = Run();
        Assert.Equal(SavedKeys.LevelComplete, first.Outcome);
        var version = Scalar("SELECT course FROM ghosts") as string;
        Execute("UPDATE ghosts SET course = '0000000000000000'");

        string[] logged = [];
        var second = Run(before: engine => engine.Log.LineWritten += line => logged = [.. logged, line.Text]);

        Assert.Null(second.Recorder.Ghost);
        Assert.Contains(logged, l => l.Contains("another build of the course", StringComparison.Ordinal));
        // The same drive as the record, so no new record; yet its run is now the ghost: the old one fits no course.
        Assert.Equal(first.Steps, second.Steps);
        Assert.Equal(version, Scalar("SELECT course FROM ghosts"));
        Assert.Equal((long)second.Steps!.Value, Scalar("SELECT steps FROM ghosts"));
    }

    [Fact]
    public void The_settings_can_hide_the_ghost()
    {
        Assert.Equal(SavedKeys.LevelComplete, Run().Outcome);

        var hidden = Run(before: engine => engine.Prefs.WriteInt(SavedKeys.Ghost, SavedKeys.GhostHidden));

        Assert.Null(hidden.Recorder.Ghost);
        Assert.NotNull(hidden.Steps);
    }

    private object? Scalar(string sql) => SaveFile.Scalar(_dir, sql);

    private void Execute(string sql) => Scalar(sql);
}
