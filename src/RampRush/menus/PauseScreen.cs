using System.Globalization;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// "Pause": the paused card of the classic flow over a summary of the last run. Its buttons belong to the two small
/// ad-step components (each runs one interstitial step, then loads its scene in the background); this component
/// only switches between the two cards, writes the summary, and holds every button still once a load is under way.
/// </summary>
public sealed class PauseScreen : Component
{
    /// <summary>The paused card (its first child punches in); open when the screen starts.</summary>
    public SceneObject? pauseCard;

    /// <summary>The last run's card, under the paused one.</summary>
    public SceneObject? summaryCard;

    public UiLabel? outcomeText;
    public UiLabel? detailText;

    /// <summary>The groups holding every button of the screen; off while a load is under way, so one press is one scene change.</summary>
    public List<UiCanvasGroup> controls = [];

    public bool IsPaused => pauseCard is { Active: true };

    protected override void OnCreated()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Device.KeepScreenOn = true;
        pauseCard?.Active = true;
        WriteSummary();
    }

    protected override void OnFrame()
    {
        var leaving = Engine.Scenes.IsLoading;
        foreach (var group in controls)
        {
            group.Interactable = !leaving;
        }
        if (Engine.Input.BackPressed && !leaving)
        {
            if (IsPaused)
            {
                Resume();
            }
            else
            {
                ShowPause();
            }
        }
    }

    /// <summary>Closes the paused card, leaving the last run's card.</summary>
    public void Resume()
    {
        pauseCard?.Active = false;
        if (summaryCard is { ChildCount: > 0 })
        {
            Engine.Tweens.Punch(summaryCard.GetChild(0), new System.Numerics.Vector3(0.08f, 0.08f, 0f), 0.5f);
        }
    }

    public void ShowPause() => MenuActions.Open(pauseCard);

    /// <summary>The outcome, cash and time of the last run as the result screen would show them.</summary>
    public static (string Outcome, string Detail) Summary(string gameOver, int totalEarning, int time)
    {
        var cash = "$" + totalEarning.ToString(CultureInfo.InvariantCulture);
        return gameOver switch
        {
            SavedKeys.LevelComplete => ("LEVEL COMPLETE", $"{cash} earned with {time.ToString(CultureInfo.InvariantCulture)} s to spare"),
            SavedKeys.Crash => ("CRASHED", "Too many hits on the last run"),
            SavedKeys.TimeUp => ("TIME'S UP", "The clock ran out on the last run"),
            _ => ("NO RUN YET", "Finish a run and it shows here"),
        };
    }

    private void WriteSummary()
    {
        var (outcome, detail) = Summary(
            Engine.Prefs.ReadText(SavedKeys.GameOver, ""),
            Engine.Prefs.ReadInt(SavedKeys.TotalEarning, 0),
            Engine.Prefs.ReadInt(SavedKeys.Time, 0));
        outcomeText?.Text = outcome;
        detailText?.Text = detail;
    }
}
