using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Input;

namespace RampRush.Engine.Hosting;

/// <summary>
/// Runs an engine with no window on a virtual clock: every frame lasts <see cref="FrameDelta"/> seconds
/// of real time, whatever the machine's speed. Input is scripted: held keys, presses that last one frame,
/// pointer clicks. Every game test, bot and benchmark drives the game through this.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<(long Frame, Action<InputService> Apply)> _script = [];

    public HeadlessHost(GameEngine engine, float frameDelta = 1f / 60f)
    {
        Engine = engine;
        FrameDelta = frameDelta;
    }

    public GameEngine Engine { get; }

    public float FrameDelta { get; set; }

    public long Frame => Engine.Time.FrameCount;

    /// <summary>Scripted input from a file: each event is applied just before its frame runs.</summary>
    public InputScript? Script { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        var next = Engine.Time.FrameCount + 1;
        // In place, without a closure: the host runs every bot and benchmark frame.
        var kept = 0;
        for (var i = 0; i < _script.Count; i++)
        {
            var entry = _script[i];
            if (entry.Frame == next)
            {
                entry.Apply(Engine.Input);
            }
            if (entry.Frame > next)
            {
                _script[kept++] = entry;
            }
        }
        _script.RemoveRange(kept, _script.Count - kept);
        Script?.ApplyUpTo(next, Engine.Input, Ui.UiSystem.ScaleFor(Engine.Input.ScreenSize));
        Engine.RunFrame(FrameDelta);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Schedules input changes for a frame <paramref name="framesFromNow"/> ahead (1 = the next frame).</summary>
    public void At(int framesFromNow, Action<InputService> apply) =>
        _script.Add((Engine.Time.FrameCount + Math.Max(1, framesFromNow), apply));

    public void Hold(Key key) => Engine.Input.SetKey(key, true);

    public void Release(Key key) => Engine.Input.SetKey(key, false);

    /// <summary>The key is down during the next frame only.</summary>
    public void Press(Key key)
    {
        At(1, i => i.SetKey(key, true));
        At(2, i => i.SetKey(key, false));
    }

    public void HoldFor(Key key, int frames)
    {
        At(1, i => i.SetKey(key, true));
        At(1 + frames, i => i.SetKey(key, false));
    }

    /// <summary>Pointer press at a window position during the next frame, release on the one after.</summary>
    public void Click(Vector2 screenPosition)
    {
        At(1, i =>
        {
            i.SetPointerPosition(screenPosition);
            i.SetPointerButton(PointerButton.Left, true);
        });
        At(2, i => i.SetPointerButton(PointerButton.Left, false));
    }

    public void MovePointer(Vector2 screenPosition) => Engine.Input.SetPointerPosition(screenPosition);
}
