using RampRush.Engine.Audio;

namespace RampRush.Content;

/// <summary>
/// The game's sounds as synthesiser recipes: effects, the engine loop (its source's pitch follows the
/// vehicle's speed) and the two music loops. Make clips with <c>engine.Audio.CreateClip(recipe)</c>;
/// each is synthesised in the background.
/// </summary>
public static class GameSounds
{
    private const float Beat = 0.5f;

    public static SoundRecipe EngineLoop { get; } = new("engine loop", 1f,
    [
        new SynthLayer { Wave = Waveform.Saw, Frequency = 55f, Duration = 1f, Volume = 0.5f, LowPass = 520f, Attack = 0f, Release = 0f },
        new SynthLayer { Wave = Waveform.Square, Frequency = 110f, Duty = 0.3f, Duration = 1f, Volume = 0.18f, LowPass = 900f, Attack = 0f, Release = 0f },
        new SynthLayer { Wave = Waveform.Noise, Frequency = 3000f, Duration = 1f, Volume = 0.08f, LowPass = 400f, Attack = 0f, Release = 0f },
    ]) { Loop = true, Peak = 0.7f };

    public static SoundRecipe NitroWhoosh { get; } = new("nitro whoosh", 1.2f,
    [
        new SynthLayer { Wave = Waveform.Noise, Frequency = 2500f, EndFrequency = 14000f, Duration = 1.2f, Volume = 0.6f, Attack = 0.15f, Release = 0.6f, LowPass = 5000f },
        new SynthLayer { Wave = Waveform.Sine, Frequency = 180f, EndFrequency = 520f, Duration = 1.1f, Volume = 0.25f, Attack = 0.1f, Release = 0.5f },
    ]);

    public static SoundRecipe TyreSkid { get; } = new("tyre skid", 0.8f,
    [
        new SynthLayer { Wave = Waveform.Noise, Frequency = 9000f, Duration = 0.8f, Volume = 0.35f, LowPass = 2600f, Attack = 0f, Release = 0f },
        new SynthLayer { Wave = Waveform.Square, Frequency = 880f, Duty = 0.4f, Duration = 0.8f, Volume = 0.12f, LowPass = 1800f, Vibrato = 0.03f, VibratoRate = 10f, Attack = 0f, Release = 0f },
    ]) { Loop = true, Peak = 0.6f };

    public static SoundRecipe CrashThud { get; } = new("crash thud", 0.7f,
    [
        new SynthLayer { Wave = Waveform.Sine, Frequency = 110f, EndFrequency = 38f, Duration = 0.6f, Volume = 0.9f, Attack = 0.002f, Decay = 0.25f, Sustain = 0.3f, Release = 0.3f },
        new SynthLayer { Wave = Waveform.Noise, Frequency = 6000f, Duration = 0.25f, Volume = 0.5f, LowPass = 900f, Attack = 0.001f, Release = 0.2f },
    ]);

    /// <summary>Wheels meeting the ground after a jump: a low thump with a little gravel; its volume follows the impact.</summary>
    public static SoundRecipe LandingThump { get; } = new("landing thump", 0.45f,
    [
        new SynthLayer { Wave = Waveform.Sine, Frequency = 80f, EndFrequency = 42f, Duration = 0.4f, Volume = 0.9f, Attack = 0.002f, Decay = 0.12f, Sustain = 0.25f, Release = 0.25f },
        new SynthLayer { Wave = Waveform.Noise, Frequency = 4000f, Duration = 0.18f, Volume = 0.3f, LowPass = 1400f, Attack = 0.001f, Release = 0.15f },
    ]);

    /// <summary>Driving into water: a burst of spray that falls away.</summary>
    public static SoundRecipe WaterSplash { get; } = new("water splash", 1f,
    [
        new SynthLayer { Wave = Waveform.Noise, Frequency = 9000f, EndFrequency = 2500f, Duration = 0.95f, Volume = 0.7f, LowPass = 4200f, Attack = 0.01f, Decay = 0.25f, Sustain = 0.35f, Release = 0.6f },
        new SynthLayer { Wave = Waveform.Sine, Frequency = 220f, EndFrequency = 90f, Duration = 0.3f, Volume = 0.35f, Attack = 0.003f, Release = 0.2f },
    ]);

    /// <summary>The level won: a bright rising arpeggio over a held chord.</summary>
    public static SoundRecipe WinFanfare { get; } = new("win fanfare", 1.8f,
    [
        Bell(0f, Synth.Note(3)),
        Bell(0.12f, Synth.Note(7)),
        Bell(0.24f, Synth.Note(10)),
        Bell(0.36f, Synth.Note(15)),
        new SynthLayer { Wave = Waveform.Triangle, Start = 0.36f, Frequency = Synth.Note(-9), Duration = 1.4f, Volume = 0.3f, Attack = 0.02f, Decay = 0.3f, Sustain = 0.5f, Release = 0.8f },
        new SynthLayer { Wave = Waveform.Triangle, Start = 0.36f, Frequency = Synth.Note(-5), Duration = 1.4f, Volume = 0.22f, Attack = 0.02f, Decay = 0.3f, Sustain = 0.5f, Release = 0.8f },
    ]);

    public static SoundRecipe CheckpointChime { get; } = new("checkpoint chime", 0.9f,
    [
        Bell(0f, Synth.Note(19)),
        Bell(0.08f, Synth.Note(23)),
        Bell(0.16f, Synth.Note(26)),
    ]);

    public static SoundRecipe ClockWarningBeep { get; } = new("clock warning beep", 0.18f,
    [
        new SynthLayer { Wave = Waveform.Square, Frequency = 880f, Duty = 0.5f, Duration = 0.15f, Volume = 0.35f, LowPass = 3200f, Attack = 0.004f, Release = 0.03f },
    ]);

    public static SoundRecipe UiClick { get; } = new("ui click", 0.06f,
    [
        new SynthLayer { Wave = Waveform.Sine, Frequency = 1900f, EndFrequency = 1100f, Duration = 0.05f, Volume = 0.5f, Attack = 0.001f, Release = 0.04f },
        new SynthLayer { Wave = Waveform.Noise, Frequency = 12000f, Duration = 0.015f, Volume = 0.15f, Attack = 0.001f, Release = 0.01f },
    ]);

    /// <summary>The soft tick of the menu focus stepping to the next button: shorter and lower than the click.</summary>
    public static SoundRecipe UiTick { get; } = new("ui tick", 0.03f,
    [
        new SynthLayer { Wave = Waveform.Sine, Frequency = 1300f, EndFrequency = 1000f, Duration = 0.025f, Volume = 0.35f, Attack = 0.001f, Release = 0.02f },
    ]);

    /// <summary>A calm 8-second loop: C, G, A minor, F, one bar each at 120 beats a minute.</summary>
    public static SoundRecipe MenuMusic { get; } = Music("menu music", [-9, -2, 0, -4], arpeggioWave: Waveform.Triangle, drums: false);

    /// <summary>A livelier 8-second loop: A minor, F, C, G with a kick and hats.</summary>
    public static SoundRecipe LevelMusic { get; } = Music("level music", [0, -4, -9, -2], arpeggioWave: Waveform.Square, drums: true);

    public static IReadOnlyList<SoundRecipe> All { get; } =
        [EngineLoop, NitroWhoosh, TyreSkid, CrashThud, LandingThump, WaterSplash, CheckpointChime, WinFanfare, ClockWarningBeep, UiClick, UiTick, MenuMusic, LevelMusic];

    private static SynthLayer Bell(float start, float frequency) => new()
    {
        Wave = Waveform.Sine, Start = start, Frequency = frequency, Duration = 0.7f, Volume = 0.45f,
        Attack = 0.003f, Decay = 0.2f, Sustain = 0.35f, Release = 0.45f,
    };

    // Four bars of four beats. Each chord is named by its root in semitones from A4; major unless the
    // root is A (0), which is minor. Bass on the beat, arpeggio in eighths, a soft pad, optional drums.
    private static SoundRecipe Music(string name, int[] roots, Waveform arpeggioWave, bool drums)
    {
        var layers = new List<SynthLayer>();
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var root = roots[bar];
            int[] chord = root == 0 ? [0, 3, 7] : [0, 4, 7];
            var barStart = bar * 4 * Beat;
            foreach (var interval in chord)
            {
                layers.Add(new SynthLayer { Wave = Waveform.Sine, Start = barStart, Frequency = Synth.Note(root + interval - 12), Duration = 4 * Beat, Volume = 0.08f, Attack = 0.3f, Release = 0.3f });
            }
            for (var beat = 0; beat < 4; beat++)
            {
                layers.Add(new SynthLayer { Wave = Waveform.Triangle, Start = barStart + beat * Beat, Frequency = Synth.Note(root - 24), Duration = Beat * 0.9f, Volume = 0.35f, Attack = 0.01f, Decay = 0.1f, Sustain = 0.6f, Release = 0.1f });
            }
            for (var step = 0; step < 8; step++)
            {
                var note = root + chord[step % 3] + (step >= 4 ? 12 : 0);
                layers.Add(new SynthLayer { Wave = arpeggioWave, Duty = 0.25f, Start = barStart + step * Beat / 2, Frequency = Synth.Note(note), Duration = Beat * 0.45f, Volume = 0.12f, LowPass = 2400f, Attack = 0.005f, Decay = 0.08f, Sustain = 0.5f, Release = 0.08f });
            }
            if (drums)
            {
                for (var beat = 0; beat < 4; beat++)
                {
                    var t = barStart + beat * Beat;
                    layers.Add(new SynthLayer { Wave = Waveform.Sine, Start = t, Frequency = 130f, EndFrequency = 45f, Duration = 0.18f, Volume = 0.55f, Attack = 0.001f, Release = 0.1f });
                    layers.Add(new SynthLayer { Wave = Waveform.Noise, Start = t + Beat / 2, Frequency = 14000f, Duration = 0.05f, Volume = 0.12f, Attack = 0.001f, Release = 0.04f });
                }
            }
        }
        return new SoundRecipe(name, roots.Length * 4 * Beat, layers) { Loop = true, Peak = 0.75f };
    }
}
