using RampRush.Content;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.Bench;

/// <summary>
/// 500 widgets (rounded images, labels, buttons with captions) updating and drawing in a window, against
/// raylib drawing the same rounded rectangles and texts directly; alternated in blocks within one run.
/// Needs a display: run under xvfb-run.
/// </summary>
public sealed class UiBench : IBench
{
    private const int Images = 200, Labels = 150, Buttons = 150;
    private const int BlockFrames = 20, Rounds = 15, WarmupFrames = 120;
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => "$" + (i * 37)).ToArray();

    public string Name => "ui";

    public string Description => "window: 500 widgets updating and drawing vs raw raylib rectangles and text (needs a display)";

    private sealed class Mover : Component
    {
        public List<UiImage> Moving = [];
        public List<UiLabel> Counters = [];

        protected override void OnFrame()
        {
            var t = (float)Engine.Time.RealTime;
            for (var i = 0; i < Moving.Count; i++)
            {
                var rect = Moving[i].Object.RequireRect;
                rect.Offset = new Vector2(rect.Offset.X, Base(i).Y + MathF.Sin(t * 3 + i) * 6);
            }
            var frame = (int)Engine.Time.FrameCount;
            for (var i = 0; i < Counters.Count; i++)
            {
                Counters[i].Text = Numbers[(frame + i) % Numbers.Length];
            }
        }
    }

    // The grid every widget sits on: 25 columns × 20 rows of 48×32 cells.
    private static Vector2 Base(int i) => new(12 + i % 25 * 50.5f, 12 + i / 25 * 35);

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("ui bench needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        using var engine = new GameEngine(new EngineOptions { Headless = false, LogToConsole = false, Quality = 0 });
        using var host = new WindowHost(engine, "ui bench") { Msaa = false };
        host.Open();
        var mover = Build(engine);
        var rawFont = Raylib.LoadFontFromMemory(".ttf", FontFiles.Get(FontWeight.Medium), (int)MathF.Ceiling(16 * FontMetrics.For(FontWeight.Medium).LineHeight), null, 0);
        Raylib.SetTextureFilter(rawFont.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(1f / 60f);
            RawFrame(rawFont, i);
        }
        // Sized up front so growing them is not counted as the engine's allocation.
        var engineTimes = new List<double>(Rounds * BlockFrames);
        var rawTimes = new List<double>(Rounds * BlockFrames);
        long allocated = 0;
        var layoutsBefore = LayoutCount(mover);
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                engineTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < BlockFrames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                RawFrame(rawFont, round * BlockFrames + i);
                rawTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        var frames = Rounds * BlockFrames;
        // Labels whose text did not change are not measured again: only the ten counters are.
        var relayoutsPerFrame = (LayoutCount(mover) - layoutsBefore) / (double)frames;
        // Where the engine's frame goes: update (with UI layout and pointer) against drawing.
        var update = new List<double>(100);
        var draw = new List<double>(100);
        for (var i = 0; i < 100; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            engine.Draw();
            Rlgl.DrawRenderBatchActive();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            update.Add(BenchReport.Ms(t1 - t0));
            draw.Add(BenchReport.Ms(t2 - t1));
        }
        Raylib.UnloadFont(rawFont);
        var engineMedian = BenchReport.Median(engineTimes);
        var rawMedian = BenchReport.Median(rawTimes);
        Console.WriteLine("| path | median ms | p99 ms |");
        Console.WriteLine($"| engine UI (500 widgets) | {engineMedian:0.000} | {BenchReport.Percentile(engineTimes, 99):0.000} |");
        Console.WriteLine($"| raw raylib | {rawMedian:0.000} | {BenchReport.Percentile(rawTimes, 99):0.000} |");
        Console.WriteLine($"| engine update only | {BenchReport.Median(update):0.000} | {BenchReport.Percentile(update, 99):0.000} |");
        Console.WriteLine($"| engine draw only | {BenchReport.Median(draw):0.000} | {BenchReport.Percentile(draw, 99):0.000} |");
        Console.WriteLine($"allocated: {allocated / (double)frames:0.#} bytes/frame; label layouts: {relayoutsPerFrame:0.##}/frame");
        BenchReport.Summary(Name,
            ("engine_ms", engineMedian), ("raw_ms", rawMedian), ("ratio", engineMedian / rawMedian), ("update_ms", BenchReport.Median(update)),
            ("bytes_per_frame", allocated / (double)frames), ("layouts_per_frame", relayoutsPerFrame));
        return 0;
    }

    private static int LayoutCount(Mover m)
    {
        var n = 0;
        foreach (var c in m.Object.Scene.Roots[0].Children)
        {
            if (c.Get<UiLabel>() is { } l)
            {
                n += l.LayoutCount;
            }
        }
        return n;
    }

    private static Mover Build(GameEngine engine)
    {
        var canvas = UiFactory.Canvas(engine.Scenes.Active).Object;
        var mover = canvas.Add<Mover>();
        var index = 0;
        for (var i = 0; i < Images; i++, index++)
        {
            var image = UiFactory.Image(canvas, "Image", new Vector2(46, 30), Palette(index), 8f);
            Place(image.Object, index);
            if (i < 50)
            {
                mover.Moving.Add(image);
            }
        }
        for (var i = 0; i < Labels; i++, index++)
        {
            var label = UiFactory.Label(canvas, "Label", Numbers[i % Numbers.Length], 16, UiPalette.Ink, FontWeight.Medium, TextAlign.Start, new Vector2(46, 30));
            Place(label.Object, index);
            if (i < 10)
            {
                mover.Counters.Add(label);
            }
        }
        for (var i = 0; i < Buttons; i++, index++)
        {
            var image = UiFactory.Image(canvas, "Button", new Vector2(46, 30), UiPalette.Secondary, 8f);
            image.Object.Add<UiButton>();
            var caption = UiFactory.Label(image.Object, "Label", "Go", 16, UiPalette.OnAccent, FontWeight.Medium, TextAlign.Start, new Vector2(46, 30));
            caption.Object.RequireRect.Stretch();
            Place(image.Object, index);
        }
        return mover;
    }

    private static void Place(SceneObject o, int index)
    {
        var b = Base(index);
        o.RequireRect.SetAnchor(Vector2.Zero).SetPosition(b.X, b.Y);
    }

    private static Rgba Palette(int i) => (i % 3) switch
    {
        0 => UiPalette.Primary,
        1 => UiPalette.Success,
        _ => UiPalette.Gold,
    };

    // The same rectangles and texts, drawn straight with raylib.
    private static void RawFrame(Font font, int frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground((new Rgba(24, 28, 40, 255)).ToRaylib());
        var t = (float)Raylib.GetTime();
        var index = 0;
        for (var i = 0; i < Images; i++, index++)
        {
            var b = Base(index);
            var y = i < 50 ? b.Y + MathF.Sin(t * 3 + i) * 6 : b.Y;
            Raylib.DrawRectangleRounded(new Rectangle(b.X, y, 46, 30), 16f / 30f, 0, Palette(index).ToRaylib());
        }
        for (var i = 0; i < Labels; i++, index++)
        {
            var b = Base(index);
            var text = i < 10 ? Numbers[(frame + i) % Numbers.Length] : Numbers[i % Numbers.Length];
            Raylib.DrawTextEx(font, text, new Vector2(b.X, b.Y + 6), font.BaseSize, 0, UiPalette.Ink.ToRaylib());
        }
        for (var i = 0; i < Buttons; i++, index++)
        {
            var b = Base(index);
            Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y, 46, 30), 16f / 30f, 0, UiPalette.Secondary.ToRaylib());
            Raylib.DrawTextEx(font, "Go", new Vector2(b.X, b.Y + 6), font.BaseSize, 0, UiPalette.OnAccent.ToRaylib());
        }
        Raylib.EndDrawing();
    }
}
