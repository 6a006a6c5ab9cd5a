/*
 * Measures the engine's UI against direct raylib calls drawing a matching picture in the same
 * window. Build lays out the widgets and Mover animates some of them; RawFrame repeats the layout,
 * motion and changing texts by hand, with Rounded for the rectangles. Run opens the window, warms
 * both paths, times them in alternating blocks, then splits the engine's frame into update and
 * draw. Both paths share Base, Palette, Numbers and the widget counts, so a change to the scene on
 * one side must be made on the other for the ratio to mean anything.
 */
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
/// raylib drawing the same rounded rectangles and texts directly, the same way: each rectangle nine quads over the
/// same anti-aliased quarter-disc texture, each text its glyphs at the same size; alternated in blocks within one run.
/// Needs a display: run under xvfb-run.
/// </summary>
public sealed class UiBench : IBench
{
    private const int Images = 200, Labels = 150, Buttons = 150;
    private const int BlockFrames = 20, Rounds = 15, WarmupFrames = 120;
    /// <summary>
    /// Built once, "$0" to "$3663", so changing a counter allocates no string in either path.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => "$" + (i * 37)).ToArray();

    public string Name => "ui";

    public string Description => "window: 500 widgets updating and drawing vs raw raylib rectangles and text (needs a display)";

    /// <summary>
    /// Gives the engine its per-frame work: moved rectangles and changed texts. RawFrame mirrors
    /// both loops, including the 3 and 6 in the sine.
    /// </summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Entry i must be widget i, because OnFrame takes its resting place from Base(i). Build
        /// ensures this by creating the images first and adding the first 50 in order.
        /// </summary>
        public List<UiImage> Moving = [];
        public List<UiLabel> Counters = [];

        protected override void OnFrame()
        {
            var t = (float)Engine.Time.RealTime;
            for (var i = 0; i < Moving.Count; i++)
            {
                var rect = Moving[i].Object.RequireRect;
                // Y is computed from the grid position each time, not from the last offset, so the
                // motion cannot drift. X is kept.
                rect.Offset = new Vector2(rect.Offset.X, Base(i).Y + MathF.Sin(t * 3 + i) * 6);
            }
            var frame = (int)Engine.Time.FrameCount;
            for (var i = 0; i < Counters.Count; i++)
            {
                // The index moves on by one each frame, so each counter gets a different text and
                // needs a new layout. With frame 98 and i 5 it is 103 % 100 = 3, "$111".
                Counters[i].Text = Numbers[(frame + i) % Numbers.Length];
            }
        }
    }

    // The grid every widget sits on: 25 columns × 20 rows of 48×32 cells.
    private static Vector2 Base(int i) => new(12 + i % 25 * 50.5f, 12 + i / 25 * 35);

    public int Run(string[] args)
    {
        // Checked before any window is created; exit code 2 tells a missing display from a
        // finished run, which returns 0.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("ui bench needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        using var engine = new GameEngine(new EngineOptions { Headless = false, LogToConsole = false, Quality = 0 });
        using var host = new WindowHost(engine, "ui bench") { Msaa = false };
        // The window must be open before the font and the disc are made, since loading textures
        // needs its graphics context.
        host.Open();
        var mover = Build(engine);
        // The pixel height is the 16-point size times the font's line height, rounded up. Null and
        // 0 ask raylib for its default character set, which covers the digits, "$" and "Go".
        var rawFont = Raylib.LoadFontFromMemory(".ttf", FontFiles.Get(FontWeight.Medium), (int)MathF.Ceiling(16 * FontMetrics.For(FontWeight.Medium).LineHeight), null, 0);
        Raylib.SetTextureFilter(rawFont.Texture, TextureFilter.Bilinear);
        var disc = UiPainter.MakeCornerTexture(soft: false);
        // These frames are not recorded, so first-use costs of both paths stay out of the samples.
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(1f / 60f);
            RawFrame(rawFont, disc, i);
        }
        // Sized up front so growing them is not counted as the engine's allocation.
        var engineTimes = new List<double>(Rounds * BlockFrames);
        var rawTimes = new List<double>(Rounds * BlockFrames);
        var engineCpu = new List<double>(Rounds * BlockFrames);
        var rawCpu = new List<double>(Rounds * BlockFrames);
        long allocated = 0;
        // Read after warming, so the labels' first layouts are left out of the per-frame figure.
        var layoutsBefore = LayoutCount(mover);
        // Fifteen rounds of 20 frames give 300 samples a side; short alternating blocks spread
        // slow spells of the machine over both.
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < BlockFrames; i++)
            {
                // Thread CPU time is kept beside elapsed time because the latter also includes
                // waiting, such as while a frame is presented.
                var c0 = BenchReport.ThreadCpuMs();
                // Only what the engine's frame allocates, not the clock reads round it.
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                engineTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                engineCpu.Add(BenchReport.ThreadCpuMs() - c0);
            }
            for (var i = 0; i < BlockFrames; i++)
            {
                var c0 = BenchReport.ThreadCpuMs();
                var t0 = Stopwatch.GetTimestamp();
                // The frame number runs on across rounds (round 2, i 5 gives 45), so the raw
                // counters keep changing as the engine's do.
                RawFrame(rawFont, disc, round * BlockFrames + i);
                rawTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                rawCpu.Add(BenchReport.ThreadCpuMs() - c0);
            }
        }
        var frames = Rounds * BlockFrames;
        // Labels whose text did not change are not measured again: only the ten counters are.
        var relayoutsPerFrame = (LayoutCount(mover) - layoutsBefore) / (double)frames;
        // Where the engine's frame goes: update (with UI layout and pointer) against drawing.
        var update = new List<double>(100);
        var draw = new List<double>(100);
        // Drives the engine directly instead of through host.Step, to put a clock reading between
        // update and draw.
        for (var i = 0; i < 100; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            engine.Draw();
            // Flushes the batched vertices so their submission falls before t2. Otherwise
            // EndDrawing would do it, outside the draw time, along with presenting the frame.
            Rlgl.DrawRenderBatchActive();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            update.Add(BenchReport.Ms(t1 - t0));
            draw.Add(BenchReport.Ms(t2 - t1));
        }
        // Released here while the window still exists; the host is disposed only when Run returns.
        Raylib.UnloadFont(rawFont);
        Raylib.UnloadTexture(disc);
        var engineMedian = BenchReport.Median(engineTimes);
        var rawMedian = BenchReport.Median(rawTimes);
        Console.WriteLine("| path | median ms | p99 ms | main thread CPU ms |");
        Console.WriteLine($"| engine UI (500 widgets) | {engineMedian:0.000} | {BenchReport.Percentile(engineTimes, 99):0.000} | {BenchReport.Median(engineCpu):0.000} |");
        Console.WriteLine($"| raw raylib | {rawMedian:0.000} | {BenchReport.Percentile(rawTimes, 99):0.000} | {BenchReport.Median(rawCpu):0.000} |");
        Console.WriteLine($"| engine update only | {BenchReport.Median(update):0.000} | {BenchReport.Percentile(update, 99):0.000} |");
        Console.WriteLine($"| engine draw only | {BenchReport.Median(draw):0.000} | {BenchReport.Percentile(draw, 99):0.000} |");
        Console.WriteLine($"allocated: {allocated / (double)frames:0.#} bytes/frame; label layouts: {relayoutsPerFrame:0.##}/frame");
        BenchReport.Summary(Name,
            ("engine_ms", engineMedian), ("raw_ms", rawMedian), ("ratio", engineMedian / rawMedian),
            ("engine_cpu_ms", BenchReport.Median(engineCpu)), ("raw_cpu_ms", BenchReport.Median(rawCpu)), ("update_ms", BenchReport.Median(update)),
            ("bytes_per_frame", allocated / (double)frames), ("layouts_per_frame", relayoutsPerFrame));
        return 0;
    }

    /// <summary>
    /// Sums layouts over the direct children of the scene's first root, which has to be the canvas.
    /// Button captions sit one level deeper and are not visited; their text never changes.
    /// </summary>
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
        // Runs on across the three loops: images take cells 0–199, labels 200–349, buttons
        // 350–499. RawFrame counts in the same order.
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
            // The caption follows its button's rectangle, so only the button image is placed on
            // the grid.
            caption.Object.RequireRect.Stretch();
            Place(image.Object, index);
        }
        return mover;
    }

    private static void Place(SceneObject o, int index)
    {
        // Cells step by 50.5 across and 35 down; i / 25 is an integer division. Index 237 is
        // column 12, row 9, at (618, 327). The last, 499, is at (1224, 677) and ends at (1270,
        // 707).
        var b = Base(index);
        o.RequireRect.SetAnchor(Vector2.Zero).SetPosition(b.X, b.Y);
    }

    /// <summary>
    /// Chosen by widget index, so both paths colour a cell alike; index 7 gives 7 % 3 = 1, Success.
    /// </summary>
    private static Rgba Palette(int i) => (i % 3) switch
    {
        0 => UiPalette.Primary,
        1 => UiPalette.Success,
        _ => UiPalette.Gold,
    };

    // The same rectangles and texts, drawn straight with raylib.
    private static void RawFrame(Font font, Texture2D disc, int frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground((new Rgba(24, 28, 40, 255)).ToRaylib());
        var t = (float)Raylib.GetTime();
        var index = 0;
        for (var i = 0; i < Images; i++, index++)
        {
            var b = Base(index);
            // The same 50 images swing by the same six pixels as in Mover, though timed by
            // raylib's clock.
            var y = i < 50 ? b.Y + MathF.Sin(t * 3 + i) * 6 : b.Y;
            Rounded(disc, b.X, y, 46, 30, 8f, Palette(index));
        }
        for (var i = 0; i < Labels; i++, index++)
        {
            var b = Base(index);
            var text = i < 10 ? Numbers[(frame + i) % Numbers.Length] : Numbers[i % Numbers.Length];
            // Drawing at the font's own base size keeps the glyphs unscaled, with no extra
            // spacing.
            Raylib.DrawTextEx(font, text, new Vector2(b.X, b.Y + 6), font.BaseSize, 0, UiPalette.Ink.ToRaylib());
        }
        // Each rectangle is followed at once by its caption, so the batch switches between disc
        // and font texture for every button.
        for (var i = 0; i < Buttons; i++, index++)
        {
            var b = Base(index);
            Rounded(disc, b.X, b.Y, 46, 30, 8f, UiPalette.Secondary);
            Raylib.DrawTextEx(font, "Go", new Vector2(b.X, b.Y + 6), font.BaseSize, 0, UiPalette.OnAccent.ToRaylib());
        }
        Raylib.EndDrawing();
    }

    // A rounded rectangle as the engine's painter lays it out: a 4×4 grid of corners whose nine cells are quads over
    // the quarter disc (0 its outer edge, 1 its solid inside), on whole pixels.
    private static void Rounded(Texture2D disc, float x, float y, float w, float h, float radius, Rgba colour)
    {
        // Both edges are rounded, not the width. Halves go to the even number: x = 62.5 with width
        // 46 gives 62 and 108, still 46 wide.
        float x0 = MathF.Round(x), y0 = MathF.Round(y), x1 = MathF.Round(x + w), y1 = MathF.Round(y + h);
        // Corners never exceed half the shorter side, so opposite ones cannot overlap. For 46×30
        // the limit is 15 and radius 8 stands; with x0 = 12, gx is 12, 20, 50, 58.
        var c = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        Span<float> gx = [x0, x0 + c, x1 - c, x1];
        Span<float> gy = [y0, y0 + c, y1 - c, y1];
        // Half a texel in from the border, so sampling lands on the centres of the outermost
        // texels.
        const float Edge = 0.5f / UiPainter.CornerTexels;
        // Nine quads need 36 vertices; raylib draws the pending batch first if they would not fit.
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Column 0 runs from edge to inside, column 1 stays on the solid inside, and
                // column 2 runs back to the edge. Rows do the same with v, so one quarter disc
                // serves all four corners.
                var u0 = col == 0 ? Edge : 1f - Edge;
                var u1 = col == 2 ? Edge : 1f - Edge;
                var v0 = row == 0 ? Edge : 1f - Edge;
                var v1 = row == 2 ? Edge : 1f - Edge;
                // Top left, bottom left, bottom right, top right: the counter-clockwise order
                // raylib expects, as it culls back faces by default.
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(gx[col], gy[row]);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(gx[col], gy[row + 1]);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(gx[col + 1], gy[row + 1]);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(gx[col + 1], gy[row]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
