using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Records;

/// <summary>
/// The level selection's medals: on each unlocked level's card, the best medal its quickest completion (with any
/// vehicle) earned and that time. Read each time the screen is enabled, so a level just completed shows its medal.
/// </summary>
public sealed class LevelMedals : Component
{
    public string mode = "";

    /// <summary>Per level (index = level − 1): the badge holder, whose children are the bronze, silver and gold badges.</summary>
    public List<SceneObject> badges = [];

    /// <summary>Per level: the best-time pill and its text.</summary>
    public List<SceneObject> timePills = [];
    public List<UiLabel> times = [];

    protected override void OnEnabled() => Show();

    /// <summary>Puts every card's medal and best time in place.</summary>
    public void Show()
    {
        if (SavedKeys.UnlockedKey(mode) is not { } unlockedKey)
        {
            return;
        }
        var book = RecordBook.For(Engine);
        var unlocked = Math.Max(1, Engine.Prefs.ReadInt(unlockedKey, 0));
        for (var i = 0; i < badges.Count; i++)
        {
            var level = i + 1;
            var best = level <= unlocked ? book.BestOfLevel(mode, level) : null;
            var medal = best is { } steps && book.Rules.Targets(mode, level) is { } t ? t.MedalFor(steps) : Medal.None;
            var holder = badges[i];
            holder.Active = medal != Medal.None;
            for (var c = 0; c < holder.ChildCount; c++)
            {
                holder.GetChild(c).Active = c == (int)medal - 1;
            }
            if (i < timePills.Count)
            {
                timePills[i].Active = best is not null;
                if (best is { } b && i < times.Count)
                {
                    times[i].Text = RunTime.Format(b);
                }
            }
        }
    }

    /// <summary>The medal level <paramref name="level"/>'s card shows (for tests).</summary>
    public Medal Shown(int level)
    {
        var holder = badges[level - 1];
        if (!holder.Active)
        {
            return Medal.None;
        }
        for (var c = 0; c < holder.ChildCount; c++)
        {
            if (holder.GetChild(c).Active)
            {
                return (Medal)(c + 1);
            }
        }
        return Medal.None;
    }
}
