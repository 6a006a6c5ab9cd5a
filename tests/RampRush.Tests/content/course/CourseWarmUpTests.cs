/*
 * Starts the warm-up on a headless engine with a library that holds a single Stunt level, then
 * asks that library for the level as a later load would. Begin returns the thread, and both tests
 * join it before they look at any result. One test supplies a good description, the other a
 * refused one.
 */
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Tests.Content.Course;

/// <summary>The start-up warm-up lays courses out on its own thread and never takes the game down with it.</summary>
public sealed class CourseWarmUpTests
{
    private static string Embedded(string name)
    {
        using var stream = typeof(CourseLibrary).Assembly.GetManifestResourceStream($"courses/{name}")!;
        // For an unknown resource name the stream is null and the StreamReader constructor throws,
        // which fails the test.
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Level_1_is_laid_out_ahead_and_missing_modes_are_passed_over_quietly()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        var library = CourseLibrary.FromTexts([("Stunt/01.json", Embedded("Stunt/01.json"))]);

        // Join gives false on a timeout, so a warm-up that hangs fails after a minute.
        Assert.True(CourseWarmUp.Begin(engine, library).Join(TimeSpan.FromMinutes(1)));
        new HeadlessHost(engine).RunFrames(2);

        Assert.NotNull(library.Layout(GameModes.Stunt, 1, out var refusal));
        Assert.Null(refusal);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text.Contains("warm-up", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_description_leaves_its_refusal_for_the_level_s_own_load()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        var library = CourseLibrary.FromTexts([("Stunt/01.json", """{ "mode": "Stunt", "level": 1, "limit": 50, "pieces": [ { "piece": "warp" } ] }""")]);

        Assert.True(CourseWarmUp.Begin(engine, library).Join(TimeSpan.FromMinutes(1)));

        Assert.Null(library.Layout(GameModes.Stunt, 1, out var refusal));
        Assert.Contains("warp", refusal, StringComparison.Ordinal);
    }
}
