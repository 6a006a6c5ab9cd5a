/*
 * Compares tween service frame cost with hand-computed curves, using two engines that each hold
 * their own 1,000 objects so neither pays for the other's work. Run fills both scenes, warms them
 * unrecorded, then alternates RunBlock between them so drift in machine speed reaches both sides.
 * Pulse keeps its tween chain going through completion callbacks, while HandPulse computes scale
 * and position afresh from an accumulated phase.
 */
using System.Diagnostics;
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Tweening;

namespace RampRush.Bench;

/// <summary>
/// 1,000 objects pulsing by chained real-time scale tweens (each completion starts the next, as the
/// highlight pulses do) plus 1,000 ping-pong moves, against components that write the same curves by
/// hand each frame. The two are run side by side, alternating blocks of frames.
/// </summary>
public sealed class TweenBench : IBench
{
    private const int Objects = 1000;
    private const int Blocks = 20;
    private const int FramesPerBlock = 100;

    public string Name => "tween";

    public string Description => "1,000 chained pulses + 1,000 ping-pong moves: tween service vs hand-written components";

    private sealed class Pulse
    {
        private readonly TweenService _tweens;
        private readonly SceneObject _obj;
        /// <summary>
        /// Held once because converting the method to a delegate at each call would allocate, and
        /// that would count in bytes per frame.
        /// </summary>
        private readonly Action _next;
        private bool _shrink = true;

        public Pulse(TweenService tweens, SceneObject obj)
        {
            _tweens = tweens;
            _obj = obj;
            _next = Next;
        }

        public void Next()
        {
            // The second factor is about 1/0.98, so two tweens (0.4 s) bring the scale back: 1 →
            // 0.98 → 1.
            var factor = _shrink ? 0.98f : 1.0204082f;
            _shrink = !_shrink;
            _tweens.ScaleTo(_obj, _obj.LocalScale * factor, 0.2f).Ease(Ease.InOutSine).RealTime().OnComplete(_next);
        }
    }

    // The baseline: the same sine pulse and ping-pong, written directly in a frame callback.
    private sealed class HandPulse : Component
    {
        public float Phase;

        protected override void OnFrame()
        {
            // Both curves derive from this one running time. At pass 0.1, t and e are 0.5 and s is
            // 0.99; at pass 0.3 the rising half gives 0.99 again.
            Phase += Engine.Time.RealDelta;
            var pass = Phase % 0.4f;
            var t = (pass < 0.2f ? pass : pass - 0.2f) / 0.2f;
            var e = (1f - MathF.Cos(MathF.PI * t)) / 2f;
            var s = pass < 0.2f ? 1f - 0.02f * e : 0.98f + 0.02f * e;
            Object.LocalScale = new Vector3(s, s, s);
            var move = Phase % 2f;
            // A triangle wave, 0 to 1 and back over two seconds. The exponential ease gives X = 0
            // at m = 0, about 2.91 at 0.5 and about 2.997 at 1.
            var m = move < 1f ? move : 2f - move;
            Object.LocalPosition = Object.LocalPosition with { X = 3f * (1f - MathF.Pow(2f, -10f * m)) };
        }
    }

    public int Run(string[] args)
    {
        using var tweenEngine = new GameEngine(new EngineOptions { LogToConsole = false });
        using var handEngine = new GameEngine(new EngineOptions { LogToConsole = false });
        for (var i = 0; i < Objects; i++)
        {
            var a = tweenEngine.Scenes.Active.CreateObject("pulse");
            new Pulse(tweenEngine.Tweens, a).Next();
            tweenEngine.Tweens.MoveLocalX(a, 3f, 1f).Loop(LoopType.PingPong);
            handEngine.Scenes.Active.CreateObject("pulse").Add<HandPulse>();
        }

        // Room for all 2,000 samples up front: RunBlock adds to this list inside the allocation
        // window, so growing it would be charged to the tweens.
        var tweenTimes = new List<double>(Blocks * FramesPerBlock);
        var handTimes = new List<double>(Blocks * FramesPerBlock);
        // Warm both, then measure allocation on the tween side only across every measured frame.
        RunBlock(tweenEngine, null);
        RunBlock(handEngine, null);
        long tweenBytes = 0;
        for (var b = 0; b < Blocks; b++)
        {
            // Counts this thread's allocations only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            RunBlock(tweenEngine, tweenTimes);
            tweenBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            RunBlock(handEngine, handTimes);
        }

        var frames = Blocks * FramesPerBlock;
        var tweenMedian = BenchReport.Median(tweenTimes);
        var handMedian = BenchReport.Median(handTimes);
        Console.WriteLine("| path | running tweens | median ms | p99 ms | bytes/frame |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| tween service | {tweenEngine.Tweens.RunningCount} | {tweenMedian:0.000} | {BenchReport.Percentile(tweenTimes, 99):0.000} | {(double)tweenBytes / frames:0.#} |");
        Console.WriteLine($"| hand-written components | 0 | {handMedian:0.000} | {BenchReport.Percentile(handTimes, 99):0.000} | - |");
        BenchReport.Summary(Name,
            ("tween_median_ms", tweenMedian),
            ("hand_median_ms", handMedian),
            ("ratio", handMedian > 0 ? tweenMedian / handMedian : 0),
            ("bytes_per_frame", (double)tweenBytes / frames));
        return 0;
    }

    /// <summary>
    /// Runs one block at a fixed 1/60 s step and times each frame alone. With null times the frames
    /// run unrecorded, as warming needs.
    /// </summary>
    private static void RunBlock(GameEngine engine, List<double>? times)
    {
        for (var i = 0; i < FramesPerBlock; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            times?.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
    }
}
