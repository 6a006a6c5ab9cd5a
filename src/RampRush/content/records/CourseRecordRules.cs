using RampRush.Content.Course;
using RampRush.Content.Vehicles;
using RampRush.Engine;
using RampRush.Records;

namespace RampRush.Content.Records;

/// <summary>
/// The record book's rules from the game's own data: the vehicle table, each course's clock limit, and medal
/// targets from the autopilot's reference time and that limit (<see cref="MedalRule"/>). A reference measured on
/// an older build of its course is still used, with one warning: its medals may be a little off until
/// <c>bench reference --write</c> measures it again.
/// </summary>
internal sealed class CourseRecordRules : IRecordRules
{
    // A run is booked while the clock still shows time; a step's worth of frame rounding either way is allowed.
    private const int SlackSteps = RunTime.StepsPerSecond;

    private readonly CourseLibrary _library;
    private readonly ReferenceTimes _references;
    private readonly DebugLog _log;
    private readonly Dictionary<(string, int), MedalTargets?> _targets = [];

    public CourseRecordRules(CourseLibrary library, ReferenceTimes references, DebugLog log)
    {
        _library = library;
        _references = references;
        _log = log;
        foreach (var problem in references.Problems)
        {
            log.Warning(problem);
        }
    }

    public static void Install(GameEngine engine) =>
        RecordBook.For(engine).Rules = new CourseRecordRules(CourseLibrary.Embedded, ReferenceTimes.Embedded, engine.Log);

    public int VehicleCount => VehicleTable.Count;

    public int MostSteps(string mode, int level) =>
        _library.Find(mode, level) is { } d && level >= 1 ? (int)MathF.Ceiling(d.Limit * RunTime.StepsPerSecond) + SlackSteps : 0;

    public MedalTargets? Targets(string mode, int level)
    {
        if (_targets.TryGetValue((mode, level), out var known))
        {
            return known;
        }
        MedalTargets? targets = null;
        if (_library.Find(mode, level) is { } d && _references.Find(mode, level) is { } reference)
        {
            if (reference.Course != _library.VersionOf(mode, level))
            {
                _log.Warning($"reference time of {mode} level {level} was measured on another build of its course: medals may be off until it is measured again");
            }
            targets = MedalRule.From(reference.Steps, d.Limit);
        }
        _targets[(mode, level)] = targets;
        return targets;
    }
}
