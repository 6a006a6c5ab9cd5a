using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Records;

/// <summary>
/// The result screen's record card, beside the completion panel: the run's time, the best time with the gap to it,
/// "NEW RECORD!" when the run set one, the medal it won, and the level's three targets with those it met lit. It
/// shows only when the last completion booked is the level the screen is about (from <see cref="RecordBook.LastFinish"/>).
/// </summary>
public sealed class RecordCard : Component
{
    /// <summary>Opacity of a target the run did not meet.</summary>
    public const float UnmetAlpha = 0.35f;

    public UiLabel? runTime;
    public UiLabel? bestTime;
    public UiLabel? gap;
    public UiLabel? medalName;

    /// <summary>The ribbon for a new record and the plain one.</summary>
    public SceneObject? newRecord;
    public SceneObject? plain;

    /// <summary>The big medal drawn four ways, by <see cref="Medal"/> (none, bronze, silver, gold).</summary>
    public List<SceneObject> medals = [];

    /// <summary>The three targets (bronze, silver, gold), each with its time.</summary>
    public List<UiCanvasGroup> targets = [];
    public List<UiLabel> targetTimes = [];

    public Rgba Quicker = new(31, 166, 90, 255);
    public Rgba Slower = new(224, 58, 58, 255);

    /// <summary>The finish shown, or null when the card is hidden.</summary>
    public FinishReport? Shown { get; private set; }

    protected override void OnFirstRun()
    {
        var finish = RecordBook.For(Engine).LastFinish;
        var prefs = Engine.Prefs;
        var mode = prefs.ReadText(SavedKeys.Mode, "");
        if (finish is null || prefs.ReadText(SavedKeys.GameOver, "") != SavedKeys.LevelComplete || finish.Key.Mode != mode
            || SavedKeys.LevelKey(mode) is not { } levelKey || prefs.ReadInt(levelKey, 0) != finish.Key.Level)
        {
            Object.Active = false;
            return;
        }
        Shown = finish;
        runTime?.Text = RunTime.Format(finish.Steps);
        bestTime?.Text = RunTime.Format(finish.Best);
        if (gap is not null)
        {
            if (finish.PreviousBest is not { } previous)
            {
                gap.Text = "FIRST FINISH";
                gap.Color = Quicker;
            }
            else
            {
                var delta = finish.Steps - previous;
                gap.Text = RunTime.FormatGap(delta);
                gap.Color = delta < 0 ? Quicker : Slower;
            }
        }
        newRecord?.Active = finish.NewRecord;
        plain?.Active = !finish.NewRecord;
        for (var i = 0; i < medals.Count; i++)
        {
            medals[i].Active = i == (int)finish.Medal;
        }
        medalName?.Text = finish.Medal == Medal.None ? "NO MEDAL" : RunTime.Name(finish.Medal) + " MEDAL";
        for (var i = 0; i < targets.Count; i++)
        {
            var medal = (Medal)(i + 1);
            targets[i].Object.Active = finish.Targets is not null;
            targets[i].Alpha = finish.Medal >= medal ? 1f : UnmetAlpha;
            if (finish.Targets is { } t && i < targetTimes.Count)
            {
                targetTimes[i].Text = RunTime.Format(t.StepsFor(medal));
            }
        }
    }
}
