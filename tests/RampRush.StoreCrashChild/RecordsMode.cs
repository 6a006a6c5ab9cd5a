using System.Globalization;
using System.Numerics;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine.Storage;
using RampRush.Level;
using RampRush.Records;

namespace RampRush.StoreCrashChild;

/// <summary>
/// The level's completion booking under a kill: the game on the data folder, and one completed run after another
/// booked the way the level books it (<see cref="RunOutcome.BookCompletion"/> with the run's record and ghost), each a
/// step quicker than the last, so each is a new record. Every booking pays <see cref="RunOutcome.LevelPay"/>, so the
/// wallet always equals the pay times (<see cref="FirstSteps"/> − the record's steps). Prints "open", then
/// "booked n" after each booking of n steps returned.
/// </summary>
internal static class RecordsMode
{
    /// <summary>The first run is as long as the level's clock allows, so every booked run is one the book accepts.</summary>
    public static int FirstSteps => (int)(CourseLibrary.Embedded.LimitOf(Key.Mode, Key.Level) * RunTime.StepsPerSecond);

    public static readonly RecordKey Key = new(GameModes.MegaRamp, 1, 0);

    public static int Run(string dataDir)
    {
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dataDir, Headless = true }, o => o with { LogToConsole = false });
        var book = RecordBook.For(engine);
        var steps = book.Best(Key)?.Steps ?? FirstSteps;
        Console.Out.WriteLine("open");
        while (steps > 1)
        {
            steps--;
            var outcome = new RunOutcome { Keeper = new Finish(book, new FinishedRun(Key, "crash-test-course", Drive(steps))) };
            outcome.BookCompletion(engine.Prefs, 12.5f);
            Console.Out.WriteLine("booked " + steps.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    private sealed class Finish(RecordBook book, FinishedRun run) : ICompletionKeeper
    {
        public void Keep(IPrefs prefs, Action writes) => book.Keep(prefs, writes, run);
    }

    // A car rolling down a slope, one pose a step.
    private static GhostPoses Drive(int steps)
    {
        var positions = new Vector3[steps + 1];
        var rotations = new Quaternion[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            positions[i] = new Vector3(MathF.Sin(i * 0.01f) * 4f, 60f - i * 0.02f, i * 0.4f);
            rotations[i] = Quaternion.CreateFromYawPitchRoll(MathF.Sin(i * 0.01f) * 0.3f, 0.1f, 0f);
        }
        return new GhostPoses(positions, rotations);
    }
}
