/*
 * Fills the record book with made-up finished runs, loads the game's real scenes in the shared
 * window, and checks the components' state along with a few drawn pixels. Complete stores a run
 * under mode, level and vehicle; the scenes loaded afterwards show what was stored, so preferences
 * and runs have to be written before each load. Step counts are derived from the book's own
 * targets, so the expected medals follow the rules if those change. FindInActive fetches the one
 * component a check needs from the scene just loaded.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Menus;
using RampRush.Records;

namespace RampRush.WindowTests.Records;

/// <summary>
/// Records as drawn: the result screen's card beside the completion panel (a new record, its medal, the targets), the
/// medals and best times on the level cards, the settings' ghost row, and the chip under the level's clock. With
/// RAMPRUSH_SHOTS set, the pictures are saved there.
/// </summary>
[Collection("window")]
public sealed class RecordScreensWindowTests
{
    private readonly WindowFixture _window;

    /// <summary>
    /// The fixture comes from the "window" collection, so its window and engine are shared with the
    /// other classes there, and what a test leaves behind can reach them.
    /// </summary>
    public RecordScreensWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Keeps a run of the given length without driving it. A recording of n steps needs n + 1
    /// poses, one at each end of every step: 1234 steps give 1235.
    /// </summary>
    private static void Complete(GameEngine engine, int level, int steps, int vehicle = 0)
    {
        var prefs = engine.Prefs;
        var positions = new Vector3[steps + 1];
        var rotations = new Quaternion[steps + 1];
        // A default Quaternion is all zeros, which is no rotation, so each pose gets the identity.
        Array.Fill(rotations, Quaternion.Identity);
        // The level-complete write is handed to Keep as a callback, so the book decides when it
        // runs in relation to storing the record.
        RecordBook.For(engine).Keep(prefs, () => prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete),
            new FinishedRun(new RecordKey(GameModes.MegaRamp, level, vehicle), "window-test", new GhostPoses(positions, rotations)));
    }

    [SkippableFact]
    public void The_result_screen_the_level_cards_and_the_settings_show_the_records()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        _window.UseGameContent();
        var engine = _window.Engine!;
        var prefs = engine.Prefs;
        var targets = RecordBook.For(engine).Rules.Targets(GameModes.MegaRamp, 2)!.Value;
        prefs.WriteInt(SavedKeys.Privacy, 1);
        prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        prefs.WriteInt("UnlockedLevelMegaRamp", 4);
        // Level 1 gold, level 3 bronze; level 2 first slower, then a silver run that beats it.
        Complete(engine, 1, RecordBook.For(engine).Rules.Targets(GameModes.MegaRamp, 1)!.Value.GoldSteps - 20);
        Complete(engine, 3, RecordBook.For(engine).Rules.Targets(GameModes.MegaRamp, 3)!.Value.BronzeSteps - 5);
        Complete(engine, 2, targets.BronzeSteps - 10);
        // Earns silver only while the gold target lies more than 60 steps below the silver one. It
        // must come after the slower bronze run, or it would not be a record that beats an earlier
        // time.
        Complete(engine, 2, targets.SilverSteps - 60);
        prefs.WriteInt("LevelMegaRamp", 2);
        prefs.WriteInt(SavedKeys.TotalEarning, 100);
        prefs.WriteInt(SavedKeys.Time, 62);

        engine.Scenes.LoadNow(SceneNames.GameOver);
        var result = _window.Capture(90, "records-result.png");
        try
        {
            var card = FindInActive<RecordCard>(engine);
            Assert.NotNull(card.Shown);
            Assert.True(card.Shown!.NewRecord);
            Assert.Equal(Medal.Silver, card.Shown.Medal);
            Assert.Equal(RunTime.Format(targets.SilverSteps - 60), card.runTime!.Text);
            // The gold ribbon of the new record at the top of the card.
            var rect = card.Object.RequireRect;
            // Samples 30 units right of the card's corner and 6 down, inside the ribbon. Gold
            // reads as strong red and green with little blue.
            var ribbon = _window.At(result, rect.CanvasMin + new Vector2(30f, 6f));
            Assert.True(ribbon.R > 200 && ribbon.G > 150 && ribbon.B < 120, $"ribbon {ribbon.R},{ribbon.G},{ribbon.B}");
        }
        finally
        {
            Raylib.UnloadImage(result);
        }

        engine.Scenes.LoadNow(SceneNames.LevelSelectionMegaRamp);
        var levels = _window.Capture(90, "records-levels.png");
        Raylib.UnloadImage(levels);
        var medals = FindInActive<LevelMedals>(engine);
        // Levels 4 and 5 have no run from this test, so they expect no medal even though level 4
        // is unlocked.
        Assert.Equal([Medal.Gold, Medal.Silver, Medal.Bronze, Medal.None, Medal.None], Enumerable.Range(1, 5).Select(medals.Shown));

        engine.Scenes.LoadNow(SceneNames.MainMenu);
        _window.Capture(60);
        CashText.instance!.SettingFunc();
        var settings = _window.Capture(80, "records-settings.png");
        Raylib.UnloadImage(settings);
        var manager = FindInActive<GameSettingsManager>(engine);
        Assert.Equal(2, manager.ghostGlow.Count);
        Assert.True(manager.ghostGlow[0].Active);
        CashText.instance!.SettingFuncBack();
    }

    [SkippableFact]
    public void The_level_shows_the_best_time_under_the_clock_and_the_retry_gauge_while_back_is_held()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        _window.UseGameContent();
        var engine = _window.Engine!;
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        engine.Prefs.WriteInt("LevelMegaRamp", 1);
        engine.Prefs.WriteInt(SavedKeys.Vehicle, 0);
        engine.Prefs.WriteInt(SavedKeys.Music, 1);
        Complete(engine, 1, 1234);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        _window.Capture(2);
        var manager = GamePlayManager.instance!;
        // Waits for the intro to hand over to the running clock. The limit of 1200 rounds keeps a
        // stuck intro from hanging the test; the checks below then decide.
        for (var i = 0; i < 1200 && !manager.istime; i++)
        {
            _window.Capture(1);
        }
        var chip = FindInActive<RunChip>(engine);
        Assert.True(chip.chip!.Active);
        // The expected time is read back from the book instead of being taken as 1234, so the
        // check holds even if a faster run is already kept under this key.
        var best = RecordBook.For(engine).Best(new RecordKey(GameModes.MegaRamp, 1, 0))!.Value.Steps;
        Assert.StartsWith("BEST  " + RunTime.Format(best), chip.best!.Text);

        engine.Input.SetGamepadButton(RetryKeys.RetryPad, true);
        var holding = _window.Capture(12, "records-hud.png");
        Raylib.UnloadImage(holding);
        Assert.True(chip.gauge!.Active);
        // Let go again so that the held button does not stay set in the shared engine's input.
        engine.Input.SetGamepadButton(RetryKeys.RetryPad, false);
        _window.Capture(2);
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden component is still found and its state can be
    /// checked. Assert.Single fails on none or on several.
    /// </summary>
    private static T FindInActive<T>(GameEngine engine) where T : Component
    {
        var found = new List<T>();
        engine.Scenes.Active.FindComponents(found, includeInactive: true);
        return Assert.Single(found);
    }
}
