using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>How a life was lost: the way back is shown differently.</summary>
public enum LifeLoss
{
    /// <summary>The respawn button: the player asked, so the car is put back at once.</summary>
    Button,

    /// <summary>Off the course into a death zone: the camera stays and watches the car fall away, then a fade.</summary>
    Fall,

    /// <summary>Into a hurdle: a moment of slow motion with a shake while the camera holds on the crash, then a fade.</summary>
    Crash,
}

/// <summary>
/// The moment between losing a life and the respawn, and the veil over a run's end. A crash or a fall is shown
/// before the car comes back (never a cut within a fraction of a second): the chase camera holds where it is and
/// keeps the car in view, a crash plays in slow motion, then the screen fades to black, the car is put back at its
/// respawn pose behind the black, and the view fades in. A run that ends dims the frozen view behind its panel.
/// Runs on real time, so pausing does not strand it.
/// </summary>
public sealed class RespawnMoment : Component
{
    /// <summary>Seconds the camera watches a fall before the fade.</summary>
    public const float FallWatchSeconds = 0.6f;

    /// <summary>Seconds of slow motion after a crash before the fade.</summary>
    public const float CrashWatchSeconds = 0.55f;

    /// <summary>The time scale of a crash's slow motion.</summary>
    public const float CrashTimeScale = 0.3f;

    public const float FadeOutSeconds = 0.3f;
    public const float FadeInSeconds = 0.35f;

    /// <summary>How dark the view behind a run's end panel gets.</summary>
    public const float RunEndDim = 0.6f;

    /// <summary>Full-screen black over the 3D view and the HUD, under the outcome panels.</summary>
    public UiImage? veil;

    private float _dim;

    /// <summary>True from the loss of a life until the view has faded back in.</summary>
    public bool Busy { get; private set; }

    /// <summary>How dark the veil is now, 0..1.</summary>
    public float Dim => _dim;

    protected override void OnCreated() => SetDim(0f);

    /// <summary>Starts the moment for a life lost with lives left; the respawn comes at its end. Ignored while one runs.</summary>
    public void Begin(LifeLoss how)
    {
        if (Busy)
        {
            return;
        }
        Busy = true;
        StartRoutine(Moment(how), nameof(Moment));
    }

    /// <summary>The run has ended: the view dims behind the outcome panel instead of freezing on an empty road.</summary>
    public void DimForRunEnd()
    {
        StopRoutine(nameof(Moment));
        Busy = false;
        if (Engine.Time.TimeScale == CrashTimeScale)
        {
            Engine.Time.TimeScale = 1f;
        }
        Fade(RunEndDim, 0.8f);
    }

    private Routine Fade(float target, float seconds)
    {
        StopRoutine(nameof(Fade));
        return StartRoutine(FadeTo(target, seconds), nameof(Fade));
    }

    private IEnumerator<Wait> Moment(LifeLoss how)
    {
        var manager = GamePlayManager.instance;
        var chase = manager?.ChaseCam?.Get<ChaseCamera>();
        var car = manager?.active_Vehicle?.Get<CarController>();
        chase?.Hold = true;
        var slowed = false;
        if (how == LifeLoss.Crash)
        {
            car?.AcceptInput = false;
            Engine.CameraShake.Shake(0.9f, 22f, 0f, 0.7f);
            // Only from normal speed: a pause taken meanwhile keeps its own time scale.
            if (Engine.Time.TimeScale == 1f)
            {
                Engine.Time.TimeScale = CrashTimeScale;
                slowed = true;
            }
        }
        yield return Wait.ForRealSeconds(how == LifeLoss.Crash ? CrashWatchSeconds : FallWatchSeconds);
        if (slowed && Engine.Time.TimeScale == CrashTimeScale)
        {
            Engine.Time.TimeScale = 1f;
        }
        yield return Wait.For(Fade(1f, FadeOutSeconds));
        // The run may have ended meanwhile (the time ran out, a failure zone on the way down): then no respawn.
        if (manager is not null && !manager.RunDecided)
        {
            manager.RespawnDeath();
        }
        car?.AcceptInput = true;
        if (chase is not null)
        {
            chase.Hold = false;
            chase.Snap();
        }
        yield return Wait.Frame;
        yield return Wait.For(Fade(0f, FadeInSeconds));
        Busy = false;
    }

    private IEnumerator<Wait> FadeTo(float target, float seconds)
    {
        var from = _dim;
        for (var t = 0f; t < seconds; t += Engine.Time.RealDelta)
        {
            SetDim(from + (target - from) * (t / seconds));
            yield return Wait.Frame;
        }
        SetDim(target);
    }

    private void SetDim(float dim)
    {
        _dim = dim;
        if (veil is not null)
        {
            veil.Color = new Rgba(0, 0, 0, (int)MathF.Round(Math.Clamp(dim, 0f, 1f) * 255f));
            veil.Object.Active = dim > 0f;
        }
    }
}
