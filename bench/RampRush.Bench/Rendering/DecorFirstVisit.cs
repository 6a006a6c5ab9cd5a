using System.Diagnostics;
using Raylib_cs;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// The decoration bench's second stage: the showroom's first frames at quality 2, when its stage's capture draws
/// its first picture. A trace of the first visit of the process and of later visits (frame time and capture faces
/// drawn, frame by frame), then the cost of a frame that draws capture faces against one that draws none, in
/// alternating blocks: a face a frame (how the first picture is drawn now) and all six at once (how it was).
/// Bar: a face a frame adds at most what the reflections may (10 %).
/// </summary>
internal static class DecorFirstVisit
{
    private const int Traced = 40;
    private const int Filling = 12;
    private const int Opens = 5;

    public static bool Run(int rounds, List<(string, double)> summary)
    {
        using var engine = DecorBench.MakeShowroom();
        using var host = new WindowHost(engine, "RampRush decoration bench: first visit", DecorBench.Width, DecorBench.Height);
        host.Open();
        Raylib.SetTargetFPS(0);
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);

        Console.WriteLine();
        Console.WriteLine("| showroom visit at quality 2 | the open, ms (frames 1-2) | worst frame while the capture fills, ms | steady frame, ms | worst / steady | capture faces a frame, most |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var first = Visit(engine);
        Row("first of the process", first);
        var later = new List<Trace>();
        for (var i = 0; i < Opens; i++)
        {
            later.Add(Visit(engine));
        }
        // Frame by frame, the median of the later visits: one frame held up by the machine's load is not the scene's.
        var typical = new Trace([.. Enumerable.Range(0, Traced).Select(i => (BenchReport.Median([.. later.Select(t => t.Frames[i].Ms)]), later.Max(t => t.Frames[i].Faces)))]);
        Row($"later, frame by frame the median of {Opens}", typical);
        Console.WriteLine($"first visit, frame by frame (ms / faces): {string.Join("  ", first.Frames.Take(Filling).Select(f => $"{f.Ms:0}/{f.Faces}"))}");
        summary.Add(("firstvisit_first_worst_over_steady", first.Worst / first.Steady));
        summary.Add(("firstvisit_later_worst_over_steady", typical.Worst / typical.Steady));
        summary.Add(("firstvisit_most_faces_a_frame", Math.Max(first.MostFaces, typical.MostFaces)));

        // The stage in view keeps redrawing its capture, so a frame with faces can be timed against one without.
        for (var i = 0; i < 60; i++)
        {
            DecorBench.Frame(engine);
        }
        var capture = engine.Renderer.RefreshingCapture ?? throw new InvalidOperationException("the showroom has no capture in use");
        var keep = capture.Object.Add(new KeepRefreshing { Capture = capture });
        Console.WriteLine();
        Console.WriteLine("| capture faces drawn in a frame, showroom, quality 2 | without ms | with ms | ratio | bar |");
        Console.WriteLine("|---|---|---|---|---|");
        var pass = true;
        foreach (var (name, faces, barred) in new[] { ("a face a frame (the first picture now)", 1, true), ("six faces at once (the first picture before)", 6, false) })
        {
            capture.FacesPerFrame = faces;
            var (without, with, ratio, _) = DecorBench.Measure(engine, on =>
            {
                keep.On = on;
                // Off means off: faces still waiting would be drawn into the frames timed without.
                capture.PendingFaces = on ? capture.PendingFaces : 0;
            }, rounds);
            var ok = !barred || ratio <= DecorBench.ReflectionBar;
            pass &= ok;
            Console.WriteLine($"| {name} | {without:0.00} | {with:0.00} | {ratio:0.000} | {(barred ? $"<= {DecorBench.ReflectionBar:0.00} {(ok ? "met" : "MISSED")}" : "-")} |");
            summary.Add(($"firstvisit_{faces}_faces_ratio", ratio));
        }
        return pass;
    }

    private static void Row(string name, Trace t) =>
        Console.WriteLine($"| {name} | {t.Open:0.0} | {t.Worst:0.0} | {t.Steady:0.0} | {t.Worst / t.Steady:0.00} | {t.MostFaces} |");

    private sealed record Trace(List<(double Ms, int Faces)> Frames)
    {
        public double Open => Frames[0].Ms + Frames[1].Ms;

        /// <summary>The worst of the frames after the open in which the first picture is drawn (and a few more).</summary>
        public double Worst => Frames.Skip(2).Take(Filling - 2).Max(f => f.Ms);

        public double Steady => BenchReport.Median([.. Frames.Skip(Filling).Select(f => f.Ms)]);

        public int MostFaces => Frames.Max(f => f.Faces);
    }

    private static Trace Visit(GameEngine engine)
    {
        engine.Scenes.LoadNow(SceneNames.MainMenu);
        for (var i = 0; i < 30; i++)
        {
            DecorBench.Frame(engine);
        }
        engine.Scenes.LoadNow(SceneNames.VehicleSelection);
        var frames = new List<(double, int)>(Traced);
        for (var i = 0; i < Traced; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            DecorBench.Frame(engine);
            frames.Add((BenchReport.Ms(Stopwatch.GetTimestamp() - t0), engine.Renderer.Decor.CaptureFaces));
        }
        return new Trace(frames);
    }

    /// <summary>Asks its capture for a new picture every frame while on, as if the hall changed all the time.</summary>
    private sealed class KeepRefreshing : Component
    {
        public ReflectionCapture? Capture;
        public bool On;

        protected override void OnLateFrame()
        {
            if (On)
            {
                Capture?.RefreshAll();
            }
        }
    }
}
