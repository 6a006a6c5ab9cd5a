using RampRush.Content.Course;
using RampRush.Content.Records;
using RampRush.Core;
using RampRush.Records;

namespace RampRush.Tests.Records;

/// <summary>Medals follow the times: the targets come from the autopilot's reference and the limit by one rule, and a run earns the best target it meets.</summary>
public sealed class MedalTests
{
    // (reference steps, limit s, gold, silver, bronze): gold 95 % of the autopilot, bronze 90 % of the limit, silver
    // half way, each a whole tenth of a second rounded down, each at least a second from the next.
    [Theory]
    [InlineData(945, 60f, 895, 1795, 2700)]
    [InlineData(1242, 60f, 1175, 1935, 2700)]
    [InlineData(2550, 75f, 2420, 2895, 3375)]
    // A reference close to the limit (or past it, measured on an older course) still leaves three medals a second apart.
    [InlineData(2900, 60f, 2600, 2650, 2700)]
    [InlineData(9000, 60f, 2600, 2650, 2700)]
    // A tiny limit keeps bronze at three seconds.
    [InlineData(50, 1f, 45, 95, 150)]
    public void Targets_follow_the_reference_and_the_limit(int reference, float limit, int gold, int silver, int bronze)
    {
        var t = MedalRule.From(reference, limit);

        Assert.Equal(new MedalTargets(gold, silver, bronze), t);
        Assert.All(new[] { t.GoldSteps, t.SilverSteps, t.BronzeSteps }, s => Assert.Equal(0, s % 5));
    }

    [Theory]
    [InlineData(1, Medal.Gold)]
    [InlineData(900, Medal.Gold)]
    [InlineData(901, Medal.Silver)]
    [InlineData(1800, Medal.Silver)]
    [InlineData(1801, Medal.Bronze)]
    [InlineData(2700, Medal.Bronze)]
    [InlineData(2701, Medal.None)]
    [InlineData(0, Medal.None)]
    public void A_run_earns_the_best_target_it_meets(int steps, Medal medal) =>
        Assert.Equal(medal, new MedalTargets(900, 1800, 2700).MedalFor(steps));

    [Fact]
    public void Every_level_has_a_reference_time_and_medals_inside_its_limit()
    {
        var library = CourseLibrary.Embedded;
        var references = ReferenceTimes.Embedded;
        Assert.Empty(references.Problems);
        foreach (var mode in new[] { GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt })
        {
            for (var level = 1; level <= GameModes.LevelCount(mode); level++)
            {
                var reference = references.Find(mode, level);
                Assert.True(reference is not null, $"{mode} {level} has no reference time: run bench reference --write");
                var limitSteps = library.LimitOf(mode, level) * RunTime.StepsPerSecond;
                Assert.True(reference!.Steps < limitSteps, $"{mode} {level}: the autopilot's {reference.Steps} steps are past the limit");
                var t = MedalRule.From(reference.Steps, library.LimitOf(mode, level));
                Assert.True(t.GoldSteps < reference.Steps && t.GoldSteps < t.SilverSteps && t.SilverSteps < t.BronzeSteps && t.BronzeSteps < limitSteps,
                    $"{mode} {level}: {t}");
            }
        }
    }

    [Fact]
    public void The_table_reads_back_what_it_writes_and_refuses_what_is_no_level()
    {
        var text = ReferenceTimes.Write([new("Stunt", 4, "abcd", 1234), new("MegaRamp", 15, "ef01", 2000)]);
        var back = ReferenceTimes.Parse(text);
        Assert.Empty(back.Problems);
        Assert.Equal(new ReferenceTime("Stunt", 4, "abcd", 1234), back.Find("Stunt", 4));

        var odd = ReferenceTimes.Parse("""{ "vehicle": 0, "levels": [ { "mode": "Stunt", "level": 11, "course": "a", "steps": 5 }, { "mode": "Stunt", "level": 1, "course": "a", "steps": 0 } ] }""");
        Assert.Equal(2, odd.Problems.Count);
        Assert.Empty(odd.All);
        Assert.Single(ReferenceTimes.Parse("{ not json").Problems);
    }

    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(1, "0:00.02")]
    [InlineData(2525, "0:50.50")]
    [InlineData(3000, "1:00.00")]
    [InlineData(3049, "1:00.98")]
    public void Times_read_in_minutes_seconds_and_hundredths(int steps, string text) => Assert.Equal(text, RunTime.Format(steps));
}
