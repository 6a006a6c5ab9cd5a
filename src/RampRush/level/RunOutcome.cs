using RampRush.Core;
using RampRush.Engine.Storage;

namespace RampRush.Level;

/// <summary>
/// The end of one run, booked once whichever rule ends it: the time-up and the respawn button's last life (no pay),
/// the failure panel ("Crash") or the completion panel (the level's pay and the seconds left). The first booking wins;
/// every later one is refused, so the result screen always shows the run's real end.
/// </summary>
public sealed class RunOutcome
{
    /// <summary>The cash a completed level pays, whatever the mode, level or time left.</summary>
    public const int LevelPay = 100;

    public bool Booked { get; private set; }

    /// <summary>The outcome text booked, or empty while the run goes on.</summary>
    public string Outcome { get; private set; } = "";

    /// <summary>
    /// Books a completion's saved values together with what the run itself set (its best time and ghost), in one
    /// transaction; with none, the values are booked on their own.
    /// </summary>
    public ICompletionKeeper? Keeper { get; set; }

    /// <summary>A run that ends without cash: "TimeUp", or "Crash" from the respawn button.</summary>
    public bool BookUnpaid(IPrefs prefs, string outcome) =>
        Book(outcome, () =>
        {
            prefs.WriteInt(SavedKeys.TotalEarning, 0);
            prefs.WriteInt(SavedKeys.Time, 0);
            prefs.WriteText(SavedKeys.GameOver, outcome);
        }, prefs);

    /// <summary>The failure panel's end: only the outcome is written; the last run's figures stay.</summary>
    public bool BookCrash(IPrefs prefs) =>
        Book(SavedKeys.Crash, () => prefs.WriteText(SavedKeys.GameOver, SavedKeys.Crash), prefs);

    /// <summary>A completed level: its pay into the wallet (saturating), the pay and the seconds left for the result screen.</summary>
    public bool BookCompletion(IPrefs prefs, float secondsLeft) =>
        Book(SavedKeys.LevelComplete, () =>
        {
            prefs.WriteInt(SavedKeys.TotalEarning, LevelPay);
            prefs.WriteInt(SavedKeys.Time, (int)MathF.Round(secondsLeft, MidpointRounding.ToEven));
            prefs.WriteInt(SavedKeys.Earning, (int)Math.Min((long)prefs.ReadInt(SavedKeys.Earning, 0) + LevelPay, int.MaxValue));
            prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete);
            // The result screen raises the count too, but only once it opens: a crash before then would leave the
            // level paid and the next one locked. Raised here, in the same transaction, the screen finds it done.
            UnlockAfter(prefs);
        }, prefs, Keeper);

    /// <summary>
    /// Raises the chosen mode's unlocked count by one when the completed level (the mode's level key) is the highest
    /// one unlocked; with no upper bound, so the last level leaves it one past the mode's last. Any other mode does nothing.
    /// </summary>
    public static void UnlockAfter(IPrefs prefs)
    {
        var mode = prefs.ReadText(SavedKeys.Mode, "");
        if (SavedKeys.LevelKey(mode) is not { } levelKey || SavedKeys.UnlockedKey(mode) is not { } unlockedKey)
        {
            return;
        }
        var unlocked = prefs.ReadInt(unlockedKey, 0);
        if (unlocked == prefs.ReadInt(levelKey, 0))
        {
            prefs.WriteInt(unlockedKey, unlocked + 1);
        }
    }

    private bool Book(string outcome, Action writes, IPrefs prefs, ICompletionKeeper? keeper = null)
    {
        if (Booked)
        {
            return false;
        }
        Booked = true;
        Outcome = outcome;
        if (keeper is not null)
        {
            keeper.Keep(prefs, writes);
        }
        else
        {
            prefs.Batch(writes);
        }
        return true;
    }
}

/// <summary>Something a completed run leaves besides its saved values, written in the same transaction as they are.</summary>
public interface ICompletionKeeper
{
    /// <summary>Books <paramref name="writes"/> (which must all land together) with the keeper's own writes.</summary>
    void Keep(IPrefs prefs, Action writes);
}

/// <summary>What taking a life did.</summary>
public enum LifeTaken
{
    /// <summary>No life was left to take.</summary>
    None,

    /// <summary>Lives remain; the vehicle is back at its respawn pose.</summary>
    Respawned,

    /// <summary>That was the last life.</summary>
    Last,
}
