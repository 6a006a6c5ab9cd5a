/*
 * Renders the game's sound recipes to samples and checks loudness, finite values and the loop
 * points. It needs no GameRig, as the recipes and Synth are called directly.
 */
using RampRush.Content;
using RampRush.Engine.Audio;

namespace RampRush.Tests.Content;

public class GameSoundsTests
{
    public static TheoryData<string> Names => [.. GameSounds.All.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_renders_audible_and_within_its_peak(string name)
    {
        var recipe = GameSounds.All.Single(r => r.Name == name);
        var samples = Synth.Render(recipe);
        var peak = samples.Max(MathF.Abs);
        // The lower bound rejects near silence; the small margin above the recipe's own peak
        // absorbs float rounding.
        Assert.InRange(peak, 0.1f, recipe.Peak + 1e-4f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void The_loops_are_the_engine_skid_and_music_and_they_wrap_smoothly()
    {
        var loops = GameSounds.All.Where(r => r.Loop).Select(r => r.Name).Order().ToList();
        Assert.Equal(["engine loop", "level music", "menu music", "tyre skid"], loops);
        foreach (var recipe in GameSounds.All.Where(r => r.Loop && r.Name.Contains("music", StringComparison.Ordinal)))
        {
            // Only the music loops are measured. The limit is the step at the 99th percentile:
            // 1000 samples give 999 sorted steps, and index 990 leaves 8 above it, so a few sharp
            // steps inside the music cannot raise the limit.
            var s = Synth.Render(recipe);
            // The jump across the loop point is no bigger than the sound's usual step between samples.
            var typical = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).Order().ElementAt(s.Length * 99 / 100);
            Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{recipe.Name} clicks at its loop point");
        }
    }
}
