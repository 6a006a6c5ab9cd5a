/*
 * Checks the course library from two sides: the descriptions embedded in the game are read and
 * laid out, and a small sample course is altered by text replacement to see how a faulty one is
 * refused. The altered courses go through CourseLibrary.FromTexts, which takes pairs of file name
 * and JSON text. Layout gives null and fills in the refusal when a level cannot be laid out, and
 * the same text is looked for in Messages. EveryLevel is also used by CourseWaterTests, so a
 * change to its rows changes both sets of tests.
 */
using RampRush.Content.Course;
using RampRush.Core;

namespace RampRush.Tests.Content.Course;

/// <summary>
/// The game's course descriptions all read and lay out; a broken one is refused with one message naming its file,
/// its level and the faulty piece, and the other levels stay playable.
/// </summary>
public sealed class CourseDescriptionTests
{
    public static TheoryData<string, int> EveryLevel()
    {
        // Free is entered by hand as level 0, while the other modes count from 1 up to and
        // including LevelCount.
        var data = new TheoryData<string, int> { { GameModes.Free, 0 } };
        foreach (var mode in new[] { GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt })
        {
            for (var level = 1; level <= GameModes.LevelCount(mode); level++)
            {
                data.Add(mode, level);
            }
        }
        return data;
    }

    [Fact]
    public void Every_description_the_game_carries_is_read_without_a_refusal()
    {
        var library = CourseLibrary.Embedded;
        Assert.Empty(library.Messages);
        // One Free course plus the levels of the three other modes makes 36. EveryLevel follows
        // LevelCount and would not notice a surplus description, but this sum does.
        Assert.Equal(1 + 15 + 10 + 10, library.Descriptions.Count());
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_lays_out_into_a_course_from_its_start_to_its_goal(string mode, int level)
    {
        var layout = CourseLibrary.Embedded.Layout(mode, level, out var refusal);
        // Passing the refusal as the message makes a failing row print why the level was turned
        // down.
        Assert.True(layout is not null, refusal);
        Assert.True(layout.Line.Count > 10);
        Assert.True(layout.Length > 100f, $"only {layout.Length:0} m of road");
        // Free, as level 0, is exempt: only numbered levels must have a parking bay and a time
        // limit.
        if (level > 0)
        {
            Assert.NotNull(layout.Bay);
            Assert.True(layout.Description.Limit > 0f);
            // The line ends at rest in the bay.
            Assert.Equal(0f, layout.Line[^1].Speed);
            Assert.True(System.Numerics.Vector3.Distance(layout.Line[^1].Position, layout.Bay.Value.Centre) < 14f);
        }
        // Zero is allowed because a level ends at rest. The upper bound of 90 m/s, which is 324
        // km/h, is itself excluded.
        Assert.All(layout.Line, p => Assert.True(float.IsFinite(p.Speed) && p.Speed >= 0f && p.Speed < 90f, $"piece {p.Piece} asks for {p.Speed} m/s"));
    }

    // A good level to break one thing in at a time.
    private const string Good = """
        { "mode": "Stunt", "level": 2, "limit": 70, "pieces": [
          { "piece": "straight", "length": 30 },
          { "piece": "curve", "side": "left", "radius": 40, "angle": 90 },
          { "piece": "straight", "length": 20 },
          { "piece": "parking" } ] }
        """;

    [Fact]
    public void The_sample_course_used_below_is_itself_accepted()
    {
        // If the unaltered sample were refused, the refusals tested below could come from the
        // sample and not from the one change made to it.
        var library = CourseLibrary.FromTexts([("Stunt/02.json", Good)]);
        Assert.NotNull(library.Layout(GameModes.Stunt, 2, out var refusal));
        Assert.Null(refusal);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the piece to be named and part of the
    /// reason. Pieces are counted from 1, so the curve is piece 2. When a straight is added after
    /// the parking, piece 4 (the parking) is blamed, not the added piece 5.
    /// </summary>
    [Theory]
    [InlineData("\"piece\": \"curve\"", "\"piece\": \"spiral\"", "piece 2 (spiral)", "unknown piece \"spiral\"")]
    [InlineData("\"radius\": 40, ", "", "piece 2 (curve)", "\"radius\" is missing")]
    [InlineData("\"angle\": 90", "\"angle\": 900", "piece 2 (curve)", "\"angle\" is 900, outside 5..360")]
    [InlineData("\"side\": \"left\"", "\"side\": \"up\"", "piece 2 (curve)", "\"side\" must be")]
    [InlineData("\"length\": 20 }", "\"length\": 20, \"colour\": 3 }", "piece 3 (straight)", "unknown field \"colour\"")]
    [InlineData("\"radius\": 40", "\"radius\": 9", "piece 2 (curve)", "tighter than the 12 m road")]
    [InlineData("{ \"piece\": \"straight\", \"length\": 30 },", "{ \"piece\": \"straight\", \"length\": 8 },", "piece 1 (straight)", "at least 16 m")]
    [InlineData("{ \"piece\": \"parking\" } ]", "{ \"piece\": \"parking\" }, { \"piece\": \"straight\", \"length\": 5 } ]", "piece 4 (parking)", "must be the last piece")]
    [InlineData("{ \"piece\": \"straight\", \"length\": 20 },", "{ \"piece\": \"gap\", \"length\": 20 },", "piece 3 (gap)", "cannot be cleared")]
    [InlineData("{ \"piece\": \"straight\", \"length\": 20 },", "{ \"piece\": \"rampDown\", \"angle\": 10, \"length\": 20 },", "piece 3 (rampDown)", "under the ground")]
    [InlineData("\"limit\": 70,", "", "", "\"limit\" is missing")]
    [InlineData("\"limit\": 70,", "\"limit\": 70, \"limit\": 80,", "", "not readable JSON")]
    [InlineData("\"level\": 2", "\"level\": 3", "", "the file's name says Stunt level 2")]
    public void A_broken_description_is_refused_naming_its_file_its_level_and_its_piece(string find, string replace, string piece, string why)
    {
        // Replace returns its input unchanged when it finds nothing, so a row that no longer
        // matches the sample is caught here and not as a puzzling accepted course.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var library = CourseLibrary.FromTexts([("Stunt/02.json", Good.Replace(find, replace, StringComparison.Ordinal))]);
        var layout = library.Layout(GameModes.Stunt, 2, out var refusal);
        Assert.Null(layout);
        Assert.NotNull(refusal);
        Assert.Contains("Stunt/02.json", refusal, StringComparison.Ordinal);
        Assert.Contains(piece, refusal, StringComparison.Ordinal);
        Assert.Contains(why, refusal, StringComparison.Ordinal);
        Assert.Contains(refusal, library.Messages);
    }

    [Fact]
    public void A_refused_level_leaves_the_others_of_its_mode_playable_and_a_missing_one_is_named()
    {
        // The level is changed to match the name Stunt/01.json, leaving the angle of 1, below the
        // minimum of 5, as the only fault.
        var broken = Good.Replace("\"level\": 2", "\"level\": 1", StringComparison.Ordinal).Replace("\"angle\": 90", "\"angle\": 1", StringComparison.Ordinal);
        var library = CourseLibrary.FromTexts([("Stunt/01.json", broken), ("Stunt/02.json", Good)]);
        Assert.Null(library.Layout(GameModes.Stunt, 1, out var refusal));
        Assert.Contains("Stunt/01.json (Stunt level 1), piece 2 (curve)", refusal, StringComparison.Ordinal);
        Assert.NotNull(library.Layout(GameModes.Stunt, 2, out _));
        // Level 3 was neither supplied nor asked for through Layout, yet it is reported.
        Assert.Contains("course Stunt level 3: no description", library.Messages);
        // The clock table keeps an entry for the refused level, so the other levels keep their places.
        Assert.Equal(70f, library.LimitOf(GameModes.Stunt, 2));
        // The broken text also states a limit of 70, but only a positive value is required here.
        Assert.True(library.LimitOf(GameModes.Stunt, 1) > 0f);
    }
}
