/*
 * Turns a sound recipe into mono samples, then into 16-bit values. Render adds each layer into one
 * shared buffer through RenderLayer, which shapes an oscillator or noise value with a low-pass
 * filter and an envelope, and scales the sum down afterwards if it is too loud. The noise seed
 * starts from a constant and is passed by reference from layer to layer, so layers draw successive
 * values and a recipe renders the same way on each run.
 */
namespace RampRush.Engine.Audio;

/// <summary>Oscillators, envelopes, noise and mixing for sounds made in code.</summary>
public static class Synth
{
    /// <summary>One sample of a waveform at <paramref name="phase"/> cycles (only the fraction matters), in -1..1.</summary>
    public static float Oscillator(Waveform wave, double phase, float duty = 0.5f)
    {
        // Floor, unlike truncation, also wraps negative phases forward: -0.25 becomes 0.75.
        var p = (float)(phase - Math.Floor(phase));
        // Noise falls to the 0 case because it needs a running seed, which RenderLayer holds.
        return wave switch
        {
            Waveform.Sine => MathF.Sin(p * MathF.Tau),
            Waveform.Square => p < duty ? 1f : -1f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            Waveform.Saw => 2f * p - 1f,
            _ => 0f,
        };
    }

    /// <summary>Attack-decay-sustain-release level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/>.</summary>
    public static float Envelope(float t, float duration, float attack, float decay, float sustain, float release)
    {
        if (t < 0 || t >= duration)
        {
            return 0f;
        }
        float level;
        // Zero attack or decay never divides by zero, since t is at least 0 here and its branch is
        // skipped.
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f - (1f - sustain) * (t - attack) / decay;
        }
        else
        {
            level = sustain;
        }
        // Release scales whichever stage is current, so a short note still fades out. With a
        // release of 0.05, 0.025 s before the end gives half the level.
        var untilEnd = duration - t;
        return untilEnd < release ? level * untilEnd / release : level;
    }

    /// <summary>Renders a recipe to mono samples in -1..1.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        var rate = recipe.SampleRate;
        // At least one sample, so the wrap in RenderLayer never takes a remainder by zero.
        var total = Math.Max(1, (int)MathF.Round(recipe.Length * rate));
        var mix = new float[total];
        var seed = 0x2545F491u;
        foreach (var layer in recipe.Layers)
        {
            RenderLayer(mix, layer, rate, recipe.Loop, total / (float)rate, ref seed);
        }
        var peak = 0f;
        foreach (var s in mix)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak > recipe.Peak)
        {
            var k = recipe.Peak / peak;
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= k;
            }
        }
        return mix;
    }

    private static void RenderLayer(float[] mix, SynthLayer layer, int rate, bool loop, float clipSeconds, ref uint seed)
    {
        var f0 = layer.Frequency;
        var f1 = layer.EndFrequency ?? f0;
        // A steady tone that fills a loop must fit a whole number of cycles, or the loop clicks.
        if (loop && f0 == f1 && layer.Vibrato == 0f && layer.Duration >= clipSeconds - 1e-4f)
        {
            // For example, 440.3 Hz over 0.5 s is 220.15 cycles, rounded to 220, giving 440 Hz.
            f0 = f1 = MathF.Max(1f, MathF.Round(f0 * clipSeconds)) / clipSeconds;
        }
        var count = (int)(layer.Duration * rate);
        var start = (int)MathF.Round(layer.Start * rate);
        double phase = 0;
        var noise = 0f;
        var filtered = 0f;
        var alpha = layer.LowPass is { } cut ? 1f - MathF.Exp(-MathF.Tau * cut / rate) : 1f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var u = count > 1 ? i / (float)(count - 1) : 0f;
            var freq = f0 + (f1 - f0) * u;
            if (layer.Vibrato != 0f)
            {
                freq *= 1f + layer.Vibrato * MathF.Sin(MathF.Tau * layer.VibratoRate * t);
            }
            var before = phase;
            // Summing phase step by step keeps the wave continuous while the frequency glides or
            // wobbles.
            phase += freq / rate;
            float v;
            if (layer.Wave == Waveform.Noise)
            {
                // A value is held until the phase enters a new whole cycle: about 10 samples for
                // 2205 Hz at a rate of 22050.
                if (i == 0 || Math.Floor(phase) != Math.Floor(before))
                {
                    seed ^= seed << 13;
                    seed ^= seed >> 17;
                    seed ^= seed << 5;
                    noise = (seed & 0xFFFF) / 32767.5f - 1f;
                }
                v = noise;
            }
            else
            {
                v = Oscillator(layer.Wave, phase, layer.Duty);
            }
            // Without a cut-off alpha is 1, so this passes v through unchanged.
            filtered += alpha * (v - filtered);
            var env = Envelope(t, layer.Duration, layer.Attack, layer.Decay, layer.Sustain, layer.Release);
            var at = start + i;
            if (loop)
            {
                at %= mix.Length;
            }
            else if (at >= mix.Length)
            {
                break;
            }
            mix[at] += filtered * env * layer.Volume;
        }
    }

    /// <summary>Samples as 16-bit integers, clamped.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Full scale maps to 32767 and -32767; the cast drops the fraction.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>The frequency of a note a number of semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
