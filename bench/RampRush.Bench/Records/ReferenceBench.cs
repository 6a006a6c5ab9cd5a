using System.Globalization;
using RampRush.Autopilot;
using RampRush.Content.Course;
using RampRush.Content.Records;
using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.Records;

namespace RampRush.Bench.Records;

/// <summary>
/// Measures every level's reference time: the autopilot drives all of them with vehicle 0 on a store in memory, and
/// each completion's exact time in steps is read from the record book. Prints the table with the medal targets that
/// follow, and which entries of the table in the build are missing or were measured on an older build of their
/// course (pass=false, exit 1, when any is). "--write FILE" saves the new table (the build's is
/// src/RampRush/content/records/reference-times.json).
/// </summary>
public sealed class ReferenceBench : IBench
{
    public string Name => "reference";

    public string Description => "the autopilot's time per level with vehicle 0 and the medals that follow; --write FILE saves the table";

    public int Run(string[] args)
    {
        string? write = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--write" && i + 1 < args.Length)
            {
                write = args[++i];
            }
        }
        var library = CourseLibrary.Embedded;
        var levels = AutopilotRun.AllLevels();
        using var engine = MemoryGame.Open();
        var measured = new List<ReferenceTime>();
        var failed = new List<string>();
        MemoryGame.Autopilot(engine, levels, result =>
        {
            var finish = RecordBook.For(engine).LastFinish;
            if (result.Outcome == SavedKeys.LevelComplete && finish is not null && finish.Key.Mode == result.Mode && finish.Key.Level == result.Level)
            {
                measured.Add(new ReferenceTime(result.Mode, result.Level, library.VersionOf(result.Mode, result.Level), finish.Steps));
            }
            else
            {
                failed.Add($"{result.Mode} {result.Level} {result.Outcome}");
            }
        });

        var built = ReferenceTimes.Embedded;
        var stale = 0;
        Console.WriteLine("| level | limit s | autopilot | gold | silver | bronze | table in the build |");
        foreach (var m in measured)
        {
            var limit = library.LimitOf(m.Mode, m.Level);
            var t = MedalRule.From(m.Steps, limit);
            var old = built.Find(m.Mode, m.Level);
            var state = old is null ? "missing"
                : old.Course != m.Course ? $"older course ({RunTime.Format(old.Steps)})"
                : old.Steps != m.Steps ? $"same course, {RunTime.Format(old.Steps)}"
                : "current";
            if (old is null || old.Course != m.Course)
            {
                stale++;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {m.Mode} {m.Level} | {limit:0.#} | {RunTime.Format(m.Steps)} | {RunTime.Format(t.GoldSteps)} | {RunTime.Format(t.SilverSteps)} | {RunTime.Format(t.BronzeSteps)} | {state} |"));
        }
        foreach (var f in failed)
        {
            Console.WriteLine($"not completed: {f}");
        }
        if (write is not null)
        {
            File.WriteAllText(write, ReferenceTimes.Write(measured.OrderBy(m => Array.IndexOf(["MegaRamp", "WaterSlide", "Stunt"], m.Mode)).ThenBy(m => m.Level)));
            Console.WriteLine($"wrote {measured.Count} reference times to {write}");
        }
        var pass = failed.Count == 0 && stale == 0;
        return BenchReport.Summary(Name, "every level completed and every table entry measured on its course's current build", pass,
            ("levels", measured.Count), ("not_completed", failed.Count), ("stale_or_missing", stale));
    }
}
