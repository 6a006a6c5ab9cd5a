/*
 * Replays a scene through a raw raylib pipeline so the engine's frame time can be weighed against
 * it. The constructor prepares the engine's renderer and copies its camera pose, clip and fog
 * ranges, shadow areas, particles and draw lists into fields. Frame then redraws that fixed
 * snapshot as shadow maps, scene, particles and post pass, with the engine's live UI on top.
 * Alternate builds one such snapshot, times blocks of engine frames against blocks of raw ones,
 * and reduces the samples to a Comparison. It needs an open window and an engine that already has
 * a main camera.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// A scene's baseline: what the engine drew last (shadow casters, opaque and see-through items with their
/// materials set as the engine sets them, reflections and second water layers included, its particles, the view, the
/// sun and the post pass) drawn again by <see cref="RawPipeline"/> alone, then the same screen over it.
/// </summary>
internal sealed class RawSceneRenderer : IDisposable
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
    /// <summary>
    /// Stays 0 when the quality level has no near shadow distance; Frame reads that as "no near
    /// map".
    /// </summary>
    private readonly float _nearSpan;
    private readonly ReflectionCapture? _capture;
    private readonly float _reflectionFade;
    private readonly RawParticles _particles = new();
    private readonly Quaternion _rotation;
    private readonly bool _shadows;
    private readonly bool _fog;
    private readonly float _fogStart;
    private readonly float _fogEnd;
    private readonly Rgba _fogColor;

    public RawSceneRenderer(GameEngine engine, int width, int height)
    {
        _engine = engine;
        var renderer = engine.Renderer;
        var camera = renderer.MainCamera ?? throw new InvalidOperationException("no main camera");
        // Runs before the pose, shadow areas and item lists are read, so they are taken for this
        // aspect ratio. The cast keeps the division in floating point: 1280 by 720 gives about
        // 1.78, where integers would give 1.
        renderer.Prepare(width / (float)height);
        (_eye, var rotation) = renderer.ViewPose(camera);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _fov = camera.FieldOfView;
        _near = MathF.Max(0.01f, camera.NearClip);
        _far = renderer.DrawDistance(camera);
        var area = renderer.ShadowArea(_eye, rotation);
        // The focus keeps the area's centre in X and Z, but its height is tied to the eye, 5 units
        // below it. The span doubles the X extent, so an extent of 40 gives a span of 80.
        _shadowFocus = area.Center with { Y = _eye.Y - 5f };
        _shadowSpan = area.Extents.X * 2f;
        // The second, near map of the levels that have one.
        if (renderer.Quality.NearShadowDistance > 0f)
        {
            var near = RenderSystem.ShadowArea(_eye, rotation, renderer.Quality.NearShadowDistance);
            _nearFocus = near.Center with { Y = _eye.Y - 5f };
            _nearSpan = near.Extents.X * 2f;
        }
        _pipeline = new RawPipeline(RawLook.Of(renderer), renderer.Quality.ShadowMapSize, width, height);
        _capture = renderer.CurrentCapture;
        _reflectionFade = renderer.ReflectionFade;
        _fog = camera.Fog;
        // Fog is held inside the draw distance, and the end is settled first because the start is
        // limited by it. With a far distance of 100 the end is at most 97 and the start at most
        // 87.3, so for positive ends the start stays below the end.
        _fogEnd = MathF.Min(camera.FogEnd, _far * 0.97f);
        _fogStart = MathF.Min(camera.FogStart, _fogEnd * 0.9f);
        _fogColor = camera.EffectiveFogColor;
        _rotation = rotation;
        _shadows = renderer.Sun is { Shadows: not ShadowType.None };
        _particles.Take(renderer);
        // Each item is flattened into its mesh parts once, here, so that work stays out of the
        // timed frames.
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
        // Opaque items go in before transparent ones, each group in the renderer's own order.
        // Frame depends on this: it turns depth writes off at the first transparent item and
        // leaves them off for the rest of the list.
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
        if (_shadows)
        {
            _pipeline.BeginShadows(_shadowFocus, _shadowSpan);
            foreach (var (part, world) in _casters)
            {
                _pipeline.Caster(part, world);
            }
            _pipeline.EndShadows();
        }
        // The near map needs both a sun that casts shadows and a span recorded by the constructor.
        if (_shadows && _nearSpan > 0f)
        {
            _pipeline.BeginNearShadows(_nearFocus, _nearSpan);
            foreach (var (part, world) in _nearCasters)
            {
                _pipeline.Caster(part, world);
            }
            _pipeline.EndShadows();
        }
        // The second argument is a point to look at, not a direction, hence the eye plus the
        // forward vector.
        _pipeline.BeginScene(_eye, _eye + _forward, _up, _fov, _near, _far);
        MeshMaterial? last = null;
        var depthOff = false;
        foreach (var (part, world, m, transparent) in _items)
        {
            // See-through surfaces are still tested against depth but don't write it, so one can't
            // hide another drawn after it. The flag makes the switch happen once.
            if (transparent && !depthOff)
            {
                Rlgl.DisableDepthMask();
                depthOff = true;
            }
            // Material state is set only when it differs from the previous item's, so the parts of
            // one item share a single setup. Reordering the list would change how many setups a
            // frame costs.
            if (m != last)
            {
                last = m;
                _pipeline.Material(m, _capture, _reflectionFade);
            }
            _pipeline.Lit(part, world);
        }
        // The depth mask is global state, so it must be restored or it would leak into later
        // drawing.
        if (depthOff)
        {
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(_eye, _rotation, _fog, _fogStart, _fogEnd, _fogColor);
        _pipeline.EndScene(width, height);
        _engine.Ui.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The engine belongs to the caller and is left running.
    /// </summary>
    public void Dispose() => _pipeline.Dispose();

    /// <summary>
    /// Frame times of the engine against its baseline: medians, 99th percentiles, the ratio, the engine's bytes a frame,
    /// and the main thread's CPU time a frame on each side (what the engine adds over raylib is their difference).
    /// </summary>
    internal readonly record struct Comparison(double Engine, double EngineP99, double Raw, double RawP99, double Ratio, double BytesPerFrame,
        double EngineCpu, double RawCpu);

    /// <summary>
    /// Short alternating blocks, engine then raw, over and over; the ratio is the median of each round's ratio, so a
    /// machine whose load drifts (shared, as here) weighs on both sides of every round alike. The baseline is taken
    /// from what the engine drew last.
    /// </summary>
    internal static Comparison Alternate(GameEngine engine, int rounds, Action engineFrame, int width, int height)
    {
        const int block = 20;
        using var raw = new RawSceneRenderer(engine, width, height);
        // Warm-up frames, left out of the samples.
        for (var i = 0; i < 60; i++)
        {
            raw.Frame(width, height);
        }
        // Full capacity is reserved up front, so adding a sample doesn't grow a list and count as
        // the engine's allocation.
        var engineTimes = new List<double>(rounds * block);
        var rawTimes = new List<double>(rounds * block);
        var ratios = new List<double>(rounds);
        var engineBlock = new List<double>(block);
        var rawBlock = new List<double>(block);
        var engineCpu = new List<double>(rounds * block);
        var rawCpu = new List<double>(rounds * block);
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            engineBlock.Clear();
            rawBlock.Clear();
            for (var i = 0; i < block; i++)
            {
                // The readings are nested: CPU time outermost, then allocated bytes, then the
                // clock, so the wall time covers little beyond the frame itself.
                var c0 = BenchReport.ThreadCpuMs();
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                engineFrame();
                engineBlock.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                engineCpu.Add(BenchReport.ThreadCpuMs() - c0);
            }
            for (var i = 0; i < block; i++)
            {
                var c0 = BenchReport.ThreadCpuMs();
                var t0 = Stopwatch.GetTimestamp();
                raw.Frame(width, height);
                rawBlock.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                rawCpu.Add(BenchReport.ThreadCpuMs() - c0);
            }
            engineTimes.AddRange(engineBlock);
            rawTimes.AddRange(rawBlock);
            // One ratio a round: block medians of 2.2 ms and 2.0 ms give 1.1, and a single slow
            // frame barely moves either median.
            ratios.Add(BenchReport.Median(engineBlock) / BenchReport.Median(rawBlock));
        }
        // The ratio is the median over rounds, so it can differ from Engine divided by Raw: rounds
        // of 1.0, 1.1 and 1.5 report 1.1. Bytes are averaged over engine frames alone.
        return new Comparison(BenchReport.Median(engineTimes), BenchReport.Percentile(engineTimes, 99), BenchReport.Median(rawTimes),
            BenchReport.Percentile(rawTimes, 99), BenchReport.Median(ratios), allocated / (double)engineTimes.Count,
            BenchReport.Median(engineCpu), BenchReport.Median(rawCpu));
    }
}
