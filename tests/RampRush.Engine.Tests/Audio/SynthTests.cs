/*
 * Checks the synthesiser from its parts to the finished clip: raw oscillator values, envelope
 * levels, then whole recipes rendered to sample arrays and a clip built from a recipe. The tests
 * share no state and work from literal inputs whose expected samples can be worked out by hand.
 * The loop cases look at the ends of the buffer, where a seam would show.
 */
using RampRush.Engine.Audio;

namespace RampRush.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 0.25, 1f)]
    [InlineData(Waveform.Square, 0.75, -1f)]
    [InlineData(Waveform.Triangle, 0.5, 1f)]
    [InlineData(Waveform.Saw, 1.0, -1f)]
    public void Oscillators_span_minus_one_to_one(Waveform wave, double phase, float expected) =>
        Assert.Equal(expected, Synth.Oscillator(wave, phase), 4);

    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        Assert.Equal(0.5f, Synth.Envelope(0.05f, 1f, 0.1f, 0f, 1f, 0.2f), 4);
        Assert.Equal(1f, Synth.Envelope(0.5f, 1f, 0.1f, 0f, 1f, 0.2f), 4);
        // Only 0.1 s is left of the 0.2 s release, hence half level.
        Assert.Equal(0.5f, Synth.Envelope(0.9f, 1f, 0.1f, 0f, 1f, 0.2f), 4);
        Assert.Equal(0f, Synth.Envelope(1f, 1f, 0.1f, 0f, 1f, 0.2f));
    }

    [Fact]
    public void A_loop_recipe_wraps_without_a_seam()
    {
        // 97 Hz does not fit 0.3 s in whole cycles; the synthesiser must round it so the ends meet.
        var recipe = new SoundRecipe("hum", 0.3f, [new SynthLayer { Wave = Waveform.Sine, Frequency = 97f, Duration = 0.3f, Volume = 0.8f, Attack = 0f, Release = 0f }]) { Loop = true };
        var s = Synth.Render(recipe);
        // A sine changes by at most tau * f / rate times its volume between neighbouring samples;
        // 1.1 adds slack. Left at 29.1 cycles, the ends would differ by far more.
        var step = MathF.Tau * 97f / recipe.SampleRate * 0.8f * 1.1f;
        Assert.True(MathF.Abs(s[0] - s[^1]) < step, $"jump {MathF.Abs(s[0] - s[^1])} at the loop point");
    }

    [Fact]
    public void A_loop_carries_a_note_tail_round_to_the_start()
    {
        // The note runs from 0.9 s to 1.2 s in a 1 s loop, so its last 0.2 s must land at the
        // start.
        var recipe = new SoundRecipe("tail", 1f, [new SynthLayer { Wave = Waveform.Square, Start = 0.9f, Duration = 0.3f, Frequency = 200f }]) { Loop = true };
        var s = Synth.Render(recipe);
        Assert.Contains(s.AsSpan(0, 2000).ToArray(), v => MathF.Abs(v) > 0.1f);
    }

    [Fact]
    public void The_mix_is_kept_under_its_peak()
    {
        var loud = Enumerable.Range(0, 6).Select(i => new SynthLayer { Wave = Waveform.Square, Frequency = 220f, Duration = 0.2f, Volume = 1f }).ToList();
        var s = Synth.Render(new SoundRecipe("loud", 0.2f, loud) { Peak = 0.8f });
        Assert.InRange(s.Max(MathF.Abs), 0.79f, 0.8001f);
        // The cast to int matters because Math.Abs throws on short.MinValue; -2 must clamp to
        // -32767.
        Assert.All(Synth.ToPcm16([2f, -2f]), v => Assert.True(Math.Abs((int)v) == short.MaxValue));
    }

    [Fact]
    public void A_recipe_clip_knows_its_length_at_once_and_synthesises_in_the_background()
    {
        var recipe = new SoundRecipe("chime", 0.5f, [new SynthLayer { Frequency = 880f, Duration = 0.4f }]);
        var clip = AudioClip.FromRecipe(recipe);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(11025, clip.Samples.Length);
        Assert.True(clip.IsReady);
    }
}
