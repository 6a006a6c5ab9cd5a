using System.Collections.Concurrent;

namespace RampRush.Engine;

public sealed partial class GameEngine
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private int _frameThread = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frames (the one that built the engine until a frame runs).</summary>
    public bool OnFrameThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _frameThread);

    /// <summary>
    /// Hands <paramref name="action"/> to the frame thread from any thread: it runs at the start of the next frame,
    /// before input, in the order posted. Services that answer on their own threads (ad networks, downloads) pass
    /// their results in through here, so game code and the store are only ever touched by the frame thread.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>
    /// One frame: posted actions → input → physics steps owed by game time (physics-step callbacks, world step, trigger and
    /// collision callbacks) → first runs → frames → routines and timers → tweens → late frames →
    /// end of frame (destroys, scene loads). Drawing is the host's, after this returns.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Volatile.Write(ref _frameThread, Environment.CurrentManagedThreadId);
        RunPosted();
        // A modal overlay up as the frame begins holds game time and takes the frame's input.
        Time.BeginFrame(realDelta, hold: Ui.IsModalUp);
        Input.BeginFrame();
        Ui.ProcessInput();

        var steps = Time.TakeSteps();
        if (steps > 0)
        {
            Physics.BeginSteps();
        }
        for (var i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            Lifecycle.RunPhysicsSteps();
            Physics.Step(Time.FixedDelta);
            Time.CountStep();
            Time.InPhysicsStep = false;
        }
        Time.EndSteps();
        Physics.Interpolate(Time.InterpolationAlpha);

        Lifecycle.RunFirstRuns();
        Lifecycle.RunFrames();
        Routines.Update();
        Timers.Update();
        Tweens.Update();
        Lifecycle.RunLateFrames();
        CameraShake.Update();
        Audio.Update();
        Toast.Update();
        // Writes the disk refused are tried again now and then, so they land even if the game writes nothing more.
        (Prefs as Storage.SqlitePrefs)?.RetryUnsaved(Time.RealTime);

        Lifecycle.FlushDestroys();
        Scenes.EndOfFrame();
        Lifecycle.FlushDestroys();
        Lifecycle.Compact();

        if (Options.ThrowOnComponentError && _componentErrors.Count > 0)
        {
            var first = _componentErrors[0];
            _componentErrors.Clear();
            throw new InvalidOperationException($"a component failed during frame {Time.FrameCount}: {first.Message}", first);
        }
    }

    private void RunPosted()
    {
        // Only what was posted before the frame began: an action that posts again runs next frame.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"a posted action threw: {ex.GetType().Name}: {ex.Message}");
                OnComponentException(ex);
            }
        }
    }

    /// <summary>Draws the frame: 3D view, UI canvases, then overlays (full-screen panels, toasts). Window host only.</summary>
    public void Draw()
    {
        Renderer.Draw();
        Ui.Draw();
    }
}
