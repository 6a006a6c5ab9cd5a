using Raylib_cs;

namespace RampRush.Engine.Audio;

/// <summary>
/// Mono sound data. A clip made from a recipe is synthesised on a worker thread as soon as it is made,
/// so start-up does not wait for it; the device copy is made on the main thread at its first play.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
        _samples = Task.FromResult(samples);
    }

    private AudioClip(SoundRecipe recipe)
    {
        Name = recipe.Name;
        SampleRate = recipe.SampleRate;
        Length = Math.Max(1, (int)MathF.Round(recipe.Length * recipe.SampleRate)) / (float)recipe.SampleRate;
        IsLoopRecipe = recipe.Loop;
        _samples = Task.Run(() => Synth.Render(recipe));
    }

    /// <summary>Starts synthesising <paramref name="recipe"/> in the background.</summary>
    public static AudioClip FromRecipe(SoundRecipe recipe) => new(recipe);

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Seconds, known before synthesis finishes.</summary>
    public float Length { get; }

    /// <summary>Made from a recipe meant to loop seamlessly.</summary>
    public bool IsLoopRecipe { get; }

    public bool IsReady => _samples.IsCompleted;

    /// <summary>The samples; waits for synthesis if it has not finished.</summary>
    public float[] Samples => _samples.GetAwaiter().GetResult();

    internal short[]? Pcm { get; set; }

    internal Sound? DeviceSound { get; set; }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
