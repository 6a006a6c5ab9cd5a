namespace RampRush.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>White noise; the layer's frequency sets how often a new random value is drawn.</summary>
    Noise,
}

/// <summary>
/// One voice of a synthesised sound: a waveform from <see cref="Start"/> for <see cref="Duration"/> seconds,
/// its pitch gliding from <see cref="Frequency"/> to <see cref="EndFrequency"/>, shaped by an
/// attack-decay-sustain-release envelope and an optional low-pass filter.
/// </summary>
public sealed record SynthLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public float Start { get; init; }

    public float Duration { get; init; } = 0.5f;

    /// <summary>Hertz at the start.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hertz at the end; null keeps <see cref="Frequency"/>.</summary>
    public float? EndFrequency { get; init; }

    public float Volume { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; }

    /// <summary>Level held after the decay, 0..1 of the peak.</summary>
    public float Sustain { get; init; } = 1f;

    public float Release { get; init; } = 0.05f;

    /// <summary>Cut-off of a gentle one-pole low-pass in hertz; null leaves the sound bright.</summary>
    public float? LowPass { get; init; }

    /// <summary>Pitch wobble: depth as a fraction of the frequency, at <see cref="VibratoRate"/> hertz.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 5f;

    /// <summary>Pulse width of the square wave, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;
}

/// <summary>
/// A sound described as data: its length, sample rate and layers. A looping recipe wraps every layer's
/// tail round to the start and rounds steady pitches to whole cycles, so the loop has no seam.
/// </summary>
public sealed record SoundRecipe(string Name, float Length, IReadOnlyList<SynthLayer> Layers)
{
    public int SampleRate { get; init; } = 22050;

    public bool Loop { get; init; }

    /// <summary>Peak level after mixing (the mix is scaled to it when louder).</summary>
    public float Peak { get; init; } = 0.9f;
}
