/*
 * Books completions straight into the engine's record book, then opens the real scene and reads
 * what its components show. The order matters: the bookings and the saved mode, level and outcome
 * must be in place before rig.Start, because the screen is built from them. Expected times come
 * from the medal targets in the book's own rules, so the tests follow the course data when it
 * changes.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Records;
using RampRush.Tests.Core;

namespace RampRush.Tests.Records;

/// <summary>
/// Where the records show: the result screen's card (only for the completion just booked, with the right time,
/// best, gap, medal and targets) and the level selection's medals (the best of each unlocked level, none on a
/// locked one), the game's own screens built headless.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecordScreensTests
{
    private static FinishReport Complete(GameEngine engine, string mode, int level, int steps, int vehicle = 0)
    {
        var prefs = engine.Prefs;
        // A run of n steps carries n + 1 poses, the start and one after each step. The rotations
        // are filled in because a default Quaternion is all zeros, which is no rotation.
        var rotations = new Quaternion[steps + 1];
        Array.Fill(rotations, Quaternion.Identity);
        // Writes the outcome but no pay: the result screen needs the outcome to take the run for a
        // completion.
        RecordBook.For(engine).Keep(prefs, () => prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete),
            new FinishedRun(new RecordKey(mode, level, vehicle), "test", new GhostPoses(new Vector3[steps + 1], rotations)));
        return RecordBook.For(engine).LastFinish!;
    }

    /// <summary>
    /// Looks among inactive objects too, since a hidden card must still be found, and fails unless
    /// the scene has exactly one.
    /// </summary>
    private static T Find<T>(GameRig rig) where T : Component
    {
        var found = new List<T>();
        rig.Engine.Scenes.Active.FindComponents(found, includeInactive: true);
        return Assert.Single(found);
    }

    private static MedalTargets Targets(GameRig rig, string mode, int level) => RecordBook.For(rig.Engine).Rules.Targets(mode, level)!.Value;

    [Fact]
    public void The_result_card_shows_the_run_the_best_the_gap_and_the_medal_won()
    {
        using var rig = new GameRig();
        var t = Targets(rig, GameModes.Stunt, 4);
        Complete(rig.Engine, GameModes.Stunt, 4, t.GoldSteps - 5);
        // Slower than the record, inside silver.
        Complete(rig.Engine, GameModes.Stunt, 4, t.SilverSteps - 1);
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        rig.Engine.Prefs.WriteInt("LevelStunt", 4);

        rig.Start(SceneNames.GameOver);
        rig.Host.RunFrames(2);

        var card = Find<RecordCard>(rig);
        Assert.True(card.Object.ActiveInTree);
        Assert.Equal(RunTime.Format(t.SilverSteps - 1), card.runTime!.Text);
        Assert.Equal(RunTime.Format(t.GoldSteps - 5), card.bestTime!.Text);
        // The gap is run minus best, silver - 1 - (gold - 5). With targets of 900 and 1800 that is
        // 1799 - 895 = 904 steps, positive and so shown with a plus.
        Assert.Equal(RunTime.FormatGap(t.SilverSteps - 1 - (t.GoldSteps - 5)), card.gap!.Text);
        Assert.StartsWith("+", card.gap.Text);
        Assert.False(card.newRecord!.Active);
        Assert.True(card.plain!.Active);
        Assert.Equal("SILVER MEDAL", card.medalName!.Text);
        // The slots run none, bronze, silver, gold, and only the medal won is lit.
        Assert.Equal([false, false, true, false], card.medals.Select(m => m.Active));
        // Targets run bronze, silver, gold. Gold stays dimmed although the record met it, because
        // the card rates this run and not the best one.
        Assert.Equal([1f, 1f, RecordCard.UnmetAlpha], card.targets.Select(g => g.Alpha));
        Assert.Equal([RunTime.Format(t.BronzeSteps), RunTime.Format(t.SilverSteps), RunTime.Format(t.GoldSteps)], card.targetTimes.Select(l => l.Text));
    }

    [Fact]
    public void A_first_finish_is_a_new_record_and_a_run_past_bronze_wins_no_medal()
    {
        using var rig = new GameRig();
        var t = Targets(rig, GameModes.MegaRamp, 7);
        // A target is met at exactly its step count, so one step more is the closest run that
        // misses bronze.
        Complete(rig.Engine, GameModes.MegaRamp, 7, t.BronzeSteps + 1);
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        rig.Engine.Prefs.WriteInt("LevelMegaRamp", 7);

        rig.Start(SceneNames.GameOver);
        rig.Host.RunFrames(2);

        var card = Find<RecordCard>(rig);
        Assert.True(card.newRecord!.Active);
        Assert.Equal("FIRST FINISH", card.gap!.Text);
        Assert.Equal("NO MEDAL", card.medalName!.Text);
        Assert.True(card.medals[0].Active);
        Assert.All(card.targets, g => Assert.Equal(RecordCard.UnmetAlpha, g.Alpha));
    }

    /// <summary>
    /// Each value spoils one condition for showing the card and leaves the others met.
    /// </summary>
    public enum NotThisRun
    {
        Crash,
        OtherLevel,
        OtherMode,
        NoFinish,
    }

    [Theory]
    [InlineData(NotThisRun.Crash)]
    [InlineData(NotThisRun.OtherLevel)]
    [InlineData(NotThisRun.OtherMode)]
    [InlineData(NotThisRun.NoFinish)]
    public void The_card_stays_hidden_unless_the_screen_shows_the_completion_just_booked(NotThisRun why)
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        // For NoFinish the saved outcome still says the level was completed, so the missing
        // booking alone must keep the card hidden.
        if (why != NotThisRun.NoFinish)
        {
            Complete(rig.Engine, GameModes.Stunt, 2, 3000);
        }
        prefs.WriteText(SavedKeys.Mode, why == NotThisRun.OtherMode ? GameModes.WaterSlide : GameModes.Stunt);
        prefs.WriteInt("LevelStunt", why == NotThisRun.OtherLevel ? 3 : 2);
        // The same level number as the booked Stunt run, so in the OtherMode case only the mode
        // differs.
        prefs.WriteInt("LevelWaterSlide", 2);
        prefs.WriteText(SavedKeys.GameOver, why == NotThisRun.Crash ? SavedKeys.Crash : SavedKeys.LevelComplete);

        rig.Start(SceneNames.GameOver);
        rig.Host.RunFrames(2);

        var card = Find<RecordCard>(rig);
        Assert.Null(card.Shown);
        Assert.False(card.Object.ActiveInTree);
    }

    [Fact]
    public void Each_unlocked_level_card_shows_its_best_medal_and_time_with_any_vehicle()
    {
        using var rig = new GameRig();
        var engine = rig.Engine;
        var mode = GameModes.WaterSlide;
        Complete(engine, mode, 1, Targets(rig, mode, 1).BronzeSteps, vehicle: 0);
        // A second vehicle on the same level: the card must show this gold and its time, not
        // vehicle 0's bronze.
        Complete(engine, mode, 1, Targets(rig, mode, 1).GoldSteps, vehicle: 7);
        Complete(engine, mode, 2, Targets(rig, mode, 2).SilverSteps);
        Complete(engine, mode, 3, Targets(rig, mode, 3).BronzeSteps + 50);
        // Completed once, but the level is locked now (a cleared count): nothing shows on it.
        Complete(engine, mode, 6, Targets(rig, mode, 6).GoldSteps);
        engine.Prefs.WriteText(SavedKeys.Mode, mode);
        // Levels 1 to 4 are open, which leaves level 6 locked despite its record.
        engine.Prefs.WriteInt("UnlockedLevelWaterSlide", 4);

        rig.Start(SceneNames.LevelSelectionWaterSlide);

        var medals = Find<LevelMedals>(rig);
        // Shown takes level numbers from 1, while the times and timePills arrays start at 0. Level
        // 3 has a run too slow for a medal, level 4 is open but never finished, and level 6's gold
        // is held back by the lock.
        Assert.Equal([Medal.Gold, Medal.Silver, Medal.None, Medal.None, Medal.None, Medal.None],
            Enumerable.Range(1, 6).Select(medals.Shown));
        Assert.Equal(RunTime.Format(Targets(rig, mode, 1).GoldSteps), medals.times[0].Text);
        // A completion slower than bronze keeps its time on the card, without a medal.
        Assert.True(medals.timePills[2].Active);
        // Index 3 is level 4, open but without a completion, so there is no time to show.
        Assert.False(medals.timePills[3].Active);
        Assert.False(medals.timePills[5].Active);
    }
}
