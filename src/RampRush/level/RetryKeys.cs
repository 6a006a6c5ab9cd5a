using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Input;

namespace RampRush.Level;

/// <summary>
/// Instant retry: Backspace, or the pad's Back held for <see cref="HoldSeconds"/>, starts the level again from the
/// start at once (no intro, no loading screen, no advert), with the same ghost. The pad's Back is also the back key;
/// here a tap of it still is one, acted on when it is let go, so holding it never opens the quit dialog first. No
/// retry once the level is won (its booking is on the way) or while the scene is already leaving.
/// </summary>
public sealed class RetryKeys : Component
{
    public const Key RetryKey = Key.Backspace;
    public const PadButton RetryPad = PadButton.Back;

    /// <summary>Seconds of real time the pad's Back is held to retry.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>The HUD controller, whose back key a tap of the pad's Back is.</summary>
    public UIManager? ui;

    /// <summary>The level's loading overlay: no retry while it is up.</summary>
    public SceneObject? Loading;

    private double _padDownAt = -1;

    /// <summary>0..1 while the pad's Back is held towards a retry, else 0 (for the HUD's gauge).</summary>
    public float Hold { get; private set; }

    /// <summary>True when this frame's back key came from the pad's Back alone, which this component answers instead.</summary>
    public static bool TakesPadBack(InputService input) =>
        input.BackPressed && input.IsGamepadPressed(RetryPad) && !input.IsKeyPressed(Key.Escape) && !input.IsGamepadPressed(PadButton.B);

    /// <summary>True while a retry may start: the level is running, not won, not booked, not leaving.</summary>
    public bool CanRetry =>
        GamePlayManager.instance is { } manager && !manager.Outcome.Booked && manager.VehicleConfig is not { IsWon: true }
        && Loading is not { ActiveInTree: true } && !Engine.Scenes.IsLoading && Engine.Scenes.ActiveSceneName == SceneNames.GamePlay;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.IsKeyPressed(RetryKey) && CanRetry)
        {
            Retry();
            return;
        }
        if (_padDownAt < 0)
        {
            if (TakesPadBack(input))
            {
                _padDownAt = Engine.Time.RealTime;
            }
            return;
        }
        if (!input.IsGamepadDown(RetryPad))
        {
            // Let go early: it was a tap, the back key.
            _padDownAt = -1;
            Hold = 0f;
            ui?.BackKey();
            return;
        }
        Hold = Math.Clamp((float)((Engine.Time.RealTime - _padDownAt) / HoldSeconds), 0f, 1f);
        if (Hold >= 1f)
        {
            _padDownAt = -1;
            Hold = 0f;
            if (CanRetry)
            {
                Retry();
            }
        }
    }

    /// <summary>The level again from its start, now: the next manager skips the intro.</summary>
    public void Retry()
    {
        Engine.Log.Info("retry: the level starts again");
        Engine.Time.TimeScale = 1f;
        AdsLoader.instance?.DestroyBanners();
        QuickStart.Ask(Engine);
        Engine.Scenes.LoadNow(SceneNames.GamePlay);
    }
}
