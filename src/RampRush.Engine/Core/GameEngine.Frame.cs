namespace RampRush.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// One frame: input → physics steps owed by game time (physics-step callbacks, world step, trigger and
    /// collision callbacks) → first runs → frames → routines and timers → tweens → late frames →
    /// end of frame (destroys, scene loads). Drawing is the host's, after this returns.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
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

    /// <summary>Draws the frame: 3D view, UI canvases, then overlays (full-screen panels, toasts). Window host only.</summary>
    public void Draw()
    {
        Renderer.Draw();
        Ui.Draw();
    }
}
