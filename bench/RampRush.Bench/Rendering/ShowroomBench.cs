using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// "Vehicle Selection" in a 1280×720 window: how long the showroom takes to open from the main menu (the build, the
/// switch and the first frame after it, drawn; the first visit of the process and later ones), and its frame time at
/// quality 2 against raylib drawing the same meshes with the same passes (and the same screen over them), in
/// alternating blocks, with the floor's mirror off on both sides. Bars: an open within 100 ms, a frame within 1.1×
/// the baseline; exits 1 on a miss.
/// </summary>
public sealed class ShowroomBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameDelta = 1f / 60f;
    private const double OpenBarMs = 100;
    private const double RatioBar = 1.1;

    public string Name => "showroom";

    public string Description => "Vehicle Selection in a window: open time from the main menu, frame time at quality 2 vs raw raylib";

    public int Run(string[] args)
    {
        var rounds = int.TryParse(BenchReport.Option(args, "--rounds"), out var r) ? r : 30;
        var opens = int.TryParse(BenchReport.Option(args, "--opens"), out var o) ? o : 10;
        var dataDir = Path.Combine(Path.GetTempPath(), "ramprush-showroom-bench-" + Environment.ProcessId);
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dataDir, Quality = 2 }, e => e with { LogToConsole = false });
        // The showroom's settings screen applies the stored graphics level when it starts.
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        using var host = new WindowHost(engine, "RampRush showroom bench", Width, Height);
        host.Open();
        Raylib.SetTargetFPS(0);

        var (first, later) = OpenTimes(engine, opens);
        // The player's starting graphics level, Low: no floor mirror and no reflections to draw.
        engine.Prefs.WriteInt(SavedKeys.Graphics, 0);
        var (_, low) = OpenTimes(engine, opens);
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        engine.Scenes.LoadNow(SceneNames.VehicleSelection);
        for (var i = 0; i < 240; i++)
        {
            EngineFrame(engine);
        }
        // The floor's mirror draws the garage a second time; what that costs is the decoration bench's to measure, against
        // its own bar. Here it is off on both sides, so the ratio is the engine's own work over raylib's.
        var mirrors = new List<PlanarMirror>();
        engine.Scenes.Active.FindComponents(mirrors);
        var withMirror = EngineFrames(engine, rounds * 10);
        foreach (var m in mirrors)
        {
            m.Enabled = false;
        }
        var (engineMs, rawMs, ratio, p99, bytes) = FrameTimes(engine, rounds);
        var laterMedian = BenchReport.Median([.. later.Select(x => x.Total)]);
        var worst = later.MaxBy(x => x.Total);
        var lowMedian = BenchReport.Median([.. low.Select(x => x.Total)]);
        var lowWorst = low.MaxBy(x => x.Total);
        Console.WriteLine("| showroom open from the main menu, ms | build and switch | its drawing | first frame after | total |");
        Console.WriteLine($"| first visit of the process, High | {first.Build:0.0} | {first.Draw:0.0} | {first.After:0.0} | {first.Total:0.0} |");
        Row("later visits, High, median", Median(later));
        Row("later visits, High, worst", worst);
        Row("later visits, Low (the starting level), median", Median(low));
        Row("later visits, Low, worst", lowWorst);
        Console.WriteLine("| frame at quality 2 | median ms |");
        Console.WriteLine($"| engine | {engineMs:0.00} |");
        Console.WriteLine($"| raw raylib, same meshes and screen | {rawMs:0.00} |");
        Console.WriteLine($"| engine with the floor mirror on (not in the ratio) | {withMirror:0.00} |");
        Console.WriteLine($"engine bytes allocated per frame: {bytes:0.#}; last frame: {engine.Renderer.Stats}");
        var openPass = Math.Max(Math.Max(first.Total, worst.Total), lowWorst.Total) <= OpenBarMs;
        var framePass = ratio <= RatioBar;
        Console.WriteLine($"bar: open within {OpenBarMs} ms (first visit and every later one): pass={(openPass ? "true" : "false")}");
        Console.WriteLine($"bar: frame within {RatioBar}x of raw raylib: pass={(framePass ? "true" : "false")}");
        BenchReport.Summary(Name,
            ("open_first_ms", first.Total), ("open_first_build_ms", first.Build), ("open_later_median_ms", laterMedian), ("open_later_max_ms", worst.Total),
            ("open_low_median_ms", lowMedian), ("open_low_max_ms", lowWorst.Total),
            ("engine_ms", engineMs), ("raw_ms", rawMs), ("engine_with_mirror_ms", withMirror), ("ratio", ratio), ("engine_p99_ms", p99), ("bytes_per_frame", bytes));
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        return openPass && framePass ? 0 : 1;
    }

    private static void Row(string name, Open o) =>
        Console.WriteLine($"| {name} | {o.Build:0.0} | {o.Draw:0.0} | {o.After:0.0} | {o.Total:0.0} |");

    private static Open Median(List<Open> opens) =>
        new(BenchReport.Median([.. opens.Select(x => x.Build)]), BenchReport.Median([.. opens.Select(x => x.Draw)]), BenchReport.Median([.. opens.Select(x => x.After)]));

    /// <summary>One open: the build and switch (the frame that switches, run), its drawing, and the first frame after the switch, run and drawn.</summary>
    private readonly record struct Open(double Build, double Draw, double After)
    {
        public double Total => Build + Draw + After;
    }

    /// <summary>The main menu, then the showroom opened from it over and over.</summary>
    private static (Open First, List<Open> Later) OpenTimes(GameEngine engine, int opens)
    {
        var times = new List<Open>(opens + 1);
        for (var i = 0; i <= opens; i++)
        {
            engine.Scenes.LoadNow(SceneNames.MainMenu);
            for (var f = 0; f < 30; f++)
            {
                EngineFrame(engine);
            }
            var t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(SceneNames.VehicleSelection);
            engine.RunFrame(FrameDelta);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            engine.Draw();
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            EngineFrame(engine);
            var t3 = Stopwatch.GetTimestamp();
            times.Add(new Open(BenchReport.Ms(t1 - t0), BenchReport.Ms(t2 - t1), BenchReport.Ms(t3 - t2)));
            if (engine.Scenes.ActiveSceneName != SceneNames.VehicleSelection)
            {
                throw new InvalidOperationException($"the showroom did not open; \"{engine.Scenes.ActiveSceneName}\" is");
            }
        }
        return (times[0], times.GetRange(1, opens));
    }

    /// <summary>
    /// Short alternating blocks, engine then raw, over and over; the ratio is the median of each round's ratio, so a
    /// machine whose load drifts (shared, as here) weighs on both sides of every round alike.
    /// </summary>
    private static (double Engine, double Raw, double Ratio, double EngineP99, double BytesPerFrame) FrameTimes(GameEngine engine, int rounds)
    {
        const int block = 20;
        using var raw = new RawShowroomRenderer(engine, Width, Height);
        for (var i = 0; i < 60; i++)
        {
            raw.Frame(Width, Height);
        }
        var engineTimes = new List<double>(rounds * block);
        var rawTimes = new List<double>(rounds * block);
        var ratios = new List<double>(rounds);
        var engineBlock = new List<double>(block);
        var rawBlock = new List<double>(block);
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            engineBlock.Clear();
            rawBlock.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                EngineFrame(engine);
                engineBlock.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                raw.Frame(Width, Height);
                rawBlock.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            engineTimes.AddRange(engineBlock);
            rawTimes.AddRange(rawBlock);
            ratios.Add(BenchReport.Median(engineBlock) / BenchReport.Median(rawBlock));
        }
        return (BenchReport.Median(engineTimes), BenchReport.Median(rawTimes), BenchReport.Median(ratios),
            BenchReport.Percentile(engineTimes, 99), allocated / (double)engineTimes.Count);
    }

    private static double EngineFrames(GameEngine engine, int frames)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            EngineFrame(engine);
            times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        return BenchReport.Median(times);
    }

    private static void EngineFrame(GameEngine engine)
    {
        engine.RunFrame(FrameDelta);
        Raylib.BeginDrawing();
        engine.Draw();
        Raylib.EndDrawing();
    }


    /// <summary>
    /// The showroom's baseline: what the engine drew last (shadow casters, opaque and see-through items with their
    /// materials, the view, the sun and the post pass) drawn again by <see cref="RawPipeline"/> alone, then the same
    /// screen over it.
    /// </summary>
    private sealed class RawShowroomRenderer : IDisposable
    {
        private readonly GameEngine _engine;
        private readonly RawPipeline _pipeline;
        private readonly List<(Mesh Part, Matrix4x4 World)> _casters = [];
        private readonly List<(Mesh Part, Matrix4x4 World)> _nearCasters = [];
        private readonly List<(Mesh Part, Matrix4x4 World, MeshMaterial Material, bool Transparent)> _items = [];
        private readonly Vector3 _eye;
        private readonly Vector3 _forward;
        private readonly Vector3 _up;
        private readonly float _fov;
        private readonly float _near;
        private readonly float _far;
        private readonly Vector3 _shadowFocus;
        private readonly float _shadowSpan;
        private readonly Vector3 _nearFocus;
        private readonly float _nearSpan;

        public RawShowroomRenderer(GameEngine engine, int width, int height)
        {
            _engine = engine;
            var renderer = engine.Renderer;
            var camera = renderer.MainCamera ?? throw new InvalidOperationException("no main camera");
            var sun = renderer.Sun ?? throw new InvalidOperationException("no sun");
            var post = camera.Object.Get<PostProcessing>();
            renderer.Prepare(width / (float)height);
            (_eye, var rotation) = renderer.ViewPose(camera);
            _forward = Vector3.Transform(Vector3.UnitZ, rotation);
            _up = Vector3.Transform(Vector3.UnitY, rotation);
            _fov = camera.FieldOfView;
            _near = MathF.Max(0.01f, camera.NearClip);
            _far = renderer.DrawDistance(camera);
            var area = renderer.ShadowArea(_eye, rotation);
            _shadowFocus = area.Center with { Y = _eye.Y - 5f };
            _shadowSpan = area.Extents.X * 2f;
            // The second, near map of the levels that have one.
            if (renderer.Quality.NearShadowDistance > 0f)
            {
                var near = RenderSystem.ShadowArea(_eye, rotation, renderer.Quality.NearShadowDistance);
                _nearFocus = near.Center with { Y = _eye.Y - 5f };
                _nearSpan = near.Extents.X * 2f;
            }
            var fogEnd = MathF.Min(camera.FogEnd, _far * 0.97f);
            _pipeline = new RawPipeline(new RawLook
            {
                SunDirection = Vector3.Normalize(sun.Object.Forward),
                SunColor = RawPipeline.Rgb(sun.Color, sun.Intensity),
                AmbientSky = RawPipeline.Rgb(sun.AmbientSkyColor),
                AmbientGround = RawPipeline.Rgb(sun.AmbientGroundColor),
                Fog = camera.Fog ? new Vector2(MathF.Min(camera.FogStart, fogEnd * 0.9f), fogEnd) : Vector2.Zero,
                FogColor = RawPipeline.Rgb(camera.EffectiveFogColor),
                ShadowMode = (int)sun.Shadows,
                ShadowStrength = sun.ShadowStrength,
                SkyTop = RawPipeline.Rgb(camera.SkyTopColor),
                SkyHorizon = RawPipeline.Rgb(camera.SkyHorizonColor),
                SkyGround = RawPipeline.Rgb(camera.SkyGroundColor),
                Clear = camera.SkyHorizonColor,
                Post = post is { IsRunning: true },
                Exposure = post?.Exposure ?? 1f,
                BloomStrength = post?.BloomStrength ?? 0f,
                BloomThreshold = post?.BloomThreshold ?? 1f,
                Vignette = post?.Vignette ?? 0f,
                Saturation = post?.Saturation ?? 1f,
                SmoothEdges = renderer.Quality.Antialiasing,
            }, renderer.Quality.ShadowMapSize, width, height);
            foreach (var (items, into) in new[] { (renderer.ShadowCasterItems, _casters), (renderer.NearShadowCasterItems, _nearCasters) })
            {
                foreach (var item in items)
                {
                    foreach (var part in RawPipeline.Parts(item.Mesh))
                    {
                        into.Add((part, item.World));
                    }
                }
            }
            foreach (var (list, transparent) in new[] { (renderer.OpaqueItems, false), (renderer.TransparentItems, true) })
            {
                foreach (var item in list)
                {
                    foreach (var part in RawPipeline.Parts(item.Mesh))
                    {
                        _items.Add((part, item.World, item.Material, transparent));
                    }
                }
            }
        }

        public void Frame(int width, int height)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Rgba(24, 28, 40, 255).ToRaylib());
            _pipeline.BeginShadows(_shadowFocus, _shadowSpan);
            foreach (var (part, world) in _casters)
            {
                _pipeline.Caster(part, world);
            }
            _pipeline.EndShadows();
            if (_nearSpan > 0f)
            {
                _pipeline.BeginNearShadows(_nearFocus, _nearSpan);
                foreach (var (part, world) in _nearCasters)
                {
                    _pipeline.Caster(part, world);
                }
                _pipeline.EndShadows();
            }
            _pipeline.BeginScene(_eye, _eye + _forward, _up, _fov, _near, _far);
            MeshMaterial? last = null;
            var depthOff = false;
            foreach (var (part, world, m, transparent) in _items)
            {
                if (transparent && !depthOff)
                {
                    Rlgl.DisableDepthMask();
                    depthOff = true;
                }
                if (m != last)
                {
                    last = m;
                    _pipeline.Material(m.Color, m.Texture?.Gpu ?? _pipeline.White,
                        new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y), RawPipeline.Rgb(m.Emissive), m.Unlit);
                }
                _pipeline.Lit(part, world);
            }
            if (depthOff)
            {
                Rlgl.EnableDepthMask();
            }
            _pipeline.EndScene(width, height);
            _engine.Ui.Draw();
            Raylib.EndDrawing();
        }

        public void Dispose() => _pipeline.Dispose();
    }
}
