using System.Globalization;
using RampRush.Content.Course;
using RampRush.Core;

namespace RampRush.Tests.Level;

/// <summary>
/// A small course for the rule tests, described as the game's own courses are: one short lane with every zone the
/// rules know (water, a checkpoint, grip in and out of a half-pipe, a tunnel's camera pair, a gate's hurdles, a jump
/// over a death volume, the end point, the walled bay with the win zone, a failure zone past it), the same for
/// every level of every mode, with a limit of 60 s plus the level number. The park has the same lane on its lawn,
/// without the jump.
/// </summary>
internal static class RuleYard
{
    private static readonly Lazy<CourseLibrary> LazyLibrary = new(Build);

    public static CourseLibrary Library => LazyLibrary.Value;

    /// <summary>Every zone but the death volumes, on flat road.</summary>
    private const string Zones = """
        { "piece": "straight", "length": 30 },
        { "piece": "pool", "length": 12 },
        { "piece": "checkpoint" },
        { "piece": "straight", "length": 10 },
        { "piece": "halfPipe", "length": 20 },
        { "piece": "straight", "length": 10 },
        { "piece": "tunnel", "length": 20 },
        { "piece": "straight", "length": 10 },
        { "piece": "gate", "opening": 3, "openingWidth": 5 }
        """;

    /// <summary>The levels' lane: the zones, then a jump over a death volume.</summary>
    public const string Lane = Zones + """
        ,
        { "piece": "straight", "length": 20 },
        { "piece": "kicker", "angle": 12, "length": 10 },
        { "piece": "gap", "length": 12 },
        { "piece": "rampDown", "angle": 0, "length": 30 },
        { "piece": "straight", "length": 20 }
        """;

    /// <summary>The park's lane: the same zones on the ground, without the jump.</summary>
    public const string Flat = Zones + """
        ,
        { "piece": "straight", "length": 40 }
        """;

    private static CourseLibrary Build()
    {
        var files = new List<(string, string)>();
        foreach (var mode in new[] { GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt })
        {
            for (var level = 1; level <= GameModes.LevelCount(mode); level++)
            {
                var json = string.Create(CultureInfo.InvariantCulture,
                    $$"""{ "mode": "{{mode}}", "level": {{level}}, "limit": {{60 + level}}, "height": 20, "pieces": [ {{Lane}}, { "piece": "parking" } ] }""");
                files.Add(($"{mode}/{level:00}.json", json));
            }
        }
        files.Add(("Free/park.json", $$"""{ "mode": "Free", "ground": 300, "tracks": [ { "start": [0, 0, 0], "pieces": [ {{Flat}} ] } ] }"""));
        return CourseLibrary.FromTexts(files);
    }
}
