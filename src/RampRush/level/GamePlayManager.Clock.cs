using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;

namespace RampRush.Level;

public sealed partial class GamePlayManager
{
    /// <summary>Below this many seconds the clock turns red, pulses and beeps.</summary>
    public const float WarningSeconds = 10f;

    private ClockLabels _clockLabels = new(0f);

    /// <summary>The clock text for <paramref name="secondsLeft"/>: minutes, ":", seconds rounded halves to even, " Sec".</summary>
    public static string ClockLabel(float secondsLeft)
    {
        var (m, s) = ClockLabels.Split(secondsLeft);
        return ClockLabels.Format(m, s);
    }

    // Labels for the whole limit are made at set-up, so the running clock allocates nothing.
    private void PrepareClockLabels(float limitSeconds) => _clockLabels = new ClockLabels(limitSeconds);

    private void ClockStep()
    {
        if (LevelTime > 0f)
        {
            if (Timetext is not null)
            {
                Timetext.Text = _clockLabels.For(LevelTime);
            }
        }
        else
        {
            timecheck = true;
            BookRunEnd(SavedKeys.TimeUp);
        }
        LevelTime -= Engine.Time.Delta;
        if (LevelTime < WarningSeconds)
        {
            ShowClockWarning();
        }
    }

    private void ShowClockWarning()
    {
        if (Timetext is not null)
        {
            if (Timetext.Get<bubbleEffectBig>() is { } pulse)
            {
                pulse.Enabled = true;
            }
            Timetext.Color = Rgba.Red;
        }
        LevelAudio.SetSourceEnabled(TimeAudio, true);
        LevelAudio.SetSourceEnabled(musicaudio, false);
    }

    /// <summary>Books a run that ends without cash (time-up, respawn-button crash) and loads the result screen in the background.</summary>
    private void BookRunEnd(string outcome)
    {
        if (Outcome.BookUnpaid(Engine.Prefs, outcome))
        {
            Engine.Scenes.LoadAsync(SceneNames.GameOver);
        }
    }
}
