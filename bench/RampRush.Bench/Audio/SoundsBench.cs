/*
 * Times the synthesis of the game's sounds in two ways. Each recipe is first rendered one after
 * another on this thread, then clips are made from the same recipes and their samples read back.
 * The serial total can so be set against the wait when the work is handed out.
 */
using System.Diagnostics;
using RampRush.Content;
using RampRush.Engine.Audio;

namespace RampRush.Bench.Audio;

/// <summary>How long the game's synthesised clips take: each on its own, and what start-up waits for.</summary>
public sealed class SoundsBench : IBench
{
    public string Name => "sounds";

    public string Description => "synthesis time of every game sound, and the start-up cost of making them in the background";

    public int Run(string[] args)
    {
        // Warm the synthesiser once so the figures are not the JIT's.
        Synth.Render(GameSounds.UiClick);
        Console.WriteLine("| sound | seconds of audio | synthesis ms |");
        double total = 0;
        foreach (var recipe in GameSounds.All)
        {
            var t0 = Stopwatch.GetTimestamp();
            var samples = Synth.Render(recipe);
            var ms = BenchReport.Ms(Stopwatch.GetTimestamp() - t0);
            total += ms;
            Console.WriteLine($"| {recipe.Name} | {samples.Length / (double)recipe.SampleRate:0.00} | {ms:0.00} |");
        }
        var start = Stopwatch.GetTimestamp();
        // ToList forces the clips to be created here; a lazy Select would push that work into the
        // loop below and leave the start-up figure near zero.
        var clips = GameSounds.All.Select(AudioClip.FromRecipe).ToList();
        var startup = BenchReport.Ms(Stopwatch.GetTimestamp() - start);
        foreach (var c in clips)
        {
            _ = c.Samples;
        }
        // Measured from the same start as the start-up figure, so it includes it.
        var allReady = BenchReport.Ms(Stopwatch.GetTimestamp() - start);
        Console.WriteLine($"start-up (clips handed to workers): {startup:0.000} ms; all ready after {allReady:0.0} ms");
        BenchReport.Summary(Name, ("serial_ms", total), ("startup_ms", startup), ("all_ready_ms", allReady));
        return 0;
    }
}
