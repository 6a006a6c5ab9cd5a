/*
 * Runs the result screen on saved values alone, with no level played before it. Arrive writes the
 * outcome, mode, level and figures to the prefs, and only then starts the scene, because the
 * screen takes what it shows from them. The tests reach its component through ScreenOf, press
 * buttons by name or call the handler directly, and then read the prefs, the ad counters and the
 * active scene. The ad counters belong to the static AdsLoader.instance, so tests compare them
 * before and after a press instead of expecting fixed values.
 */
using RampRush.Ads;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine.Ui;
using RampRush.Level;
using RampRush.Tests.Core;

namespace RampRush.Tests.Level;

/// <summary>The result screen: the outcome panels and labels, the unlock rule, next / replay / home with their ad steps, the store links.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameOverTests
{
    /// <summary>
    /// Builds a rig that has just entered the result screen; the caller owns it and must dispose
    /// it. Where LevelKey gives null for the mode, level and unlocked are ignored and nothing is
    /// written for them. The defaults of 42 seconds and 100 earned are the figures the label checks
    /// expect.
    /// </summary>
    private static GameRig Arrive(string outcome, string mode = "", int level = 0, int unlocked = 0, bool online = true,
        int time = 42, int earned = 100)
    {
        var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        rig.Engine.Device.InternetOverride = online;
        prefs.WriteText(SavedKeys.GameOver, outcome);
        prefs.WriteText(SavedKeys.Mode, mode);
        if (SavedKeys.LevelKey(mode) is { } levelKey)
        {
            prefs.WriteInt(levelKey, level);
            prefs.WriteInt(SavedKeys.UnlockedKey(mode)!, unlocked);
        }
        prefs.WriteInt(SavedKeys.Time, time);
        prefs.WriteInt(SavedKeys.TotalEarning, earned);
        rig.Start(SceneNames.GameOver);
        rig.Host.Step();
        return rig;
    }

    private static GameOver ScreenOf(GameRig rig) => rig.Engine.Scenes.Active.FindComponent<GameOver>()!;

    private static UiButton Next(GameOver s) => s.nextButton!.Need<UiButton>();

    /// <summary>
    /// The rows cover both sides of the unlock rule. Stunt level 3 with 3 unlocked gives 4, but
    /// with 5 unlocked it stays 5, so replaying an old level changes nothing. Finishing the last
    /// level still raises the count one past it (MegaRamp 15 to 16), which is why the next button
    /// has to depend on the level and not on the unlocked count.
    /// </summary>
    [Theory]
    [InlineData(GameModes.MegaRamp, 15, 15, 16, false)]
    [InlineData(GameModes.MegaRamp, 14, 14, 15, true)]
    [InlineData(GameModes.WaterSlide, 10, 10, 11, false)]
    [InlineData(GameModes.Stunt, 3, 5, 5, true)]
    [InlineData(GameModes.Stunt, 3, 3, 4, true)]
    [InlineData(GameModes.Stunt, 10, 11, 11, false)]
    public void A_completion_unlocks_only_from_the_highest_level_and_opens_next_below_the_last(string mode, int level, int unlocked, int unlockedAfter, bool next)
    {
        using var rig = Arrive(SavedKeys.LevelComplete, mode, level, unlocked);
        var screen = ScreenOf(rig);

        Assert.Equal(unlockedAfter, rig.Engine.Prefs.ReadInt(SavedKeys.UnlockedKey(mode)!));
        Assert.True(screen.levelComplete!.Active);
        Assert.False(screen.crash!.Active);
        Assert.Equal(next, Next(screen).Interactable);
        // The pulse must follow the button's state, so a button that cannot be pressed does not
        // draw the eye.
        Assert.Equal(next, screen.nextButton!.Need<BubbleFast>().Enabled);
        Assert.Equal(" 42 Sec", screen.timeTxt!.Text);
        Assert.Equal(" $100", screen.totalEarningTxt!.Text);
    }

    [Fact]
    public void The_completion_panel_punches_in()
    {
        using var rig = Arrive(SavedKeys.LevelComplete, GameModes.Stunt, 1, 1);
        var body = ScreenOf(rig).levelComplete!.GetChild(0);
        var peak = 0f;
        // The scale is sampled after every frame because the overshoot is brief; a single reading
        // could miss it. It has to pass 1.5 within 20 frames and be back at 1 after a further
        // second.
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Step();
            peak = MathF.Max(peak, body.LocalScale.X);
        }
        Assert.True(peak > 1.5f, $"peak {peak}");
        rig.Host.RunSeconds(1f);
        Assert.Equal(1f, body.LocalScale.X, 3);
    }

    [Fact]
    public void The_confetti_keeps_falling_in_real_time_and_comes_back_in_at_the_top()
    {
        using var rig = Arrive(SavedKeys.LevelComplete, GameModes.Stunt, 1, 1);
        var holder = ScreenOf(rig).levelComplete!.Find("Confetti")!;
        var piece = holder.GetChild(0).RequireRect;
        var start = piece.Offset.Y;
        // A stopped level clock behind the screen must not stop the paper.
        rig.Engine.Time.TimeScale = 0f;
        rig.Host.RunSeconds(0.5f);
        Assert.True(piece.Offset.Y > start, $"the piece stayed at {piece.Offset.Y}");

        // Offset.Y grows downwards, so the lowest point on screen is the maximum and the highest
        // is the minimum. The 1200 frames leave time for a full fall: the piece must get to
        // between 700 and 760, and must also be seen at a negative offset, above the top.
        var lowest = 0f;
        var highest = float.MaxValue;
        for (var i = 0; i < 60 * 20; i++)
        {
            rig.Host.Step();
            lowest = MathF.Max(lowest, piece.Offset.Y);
            highest = MathF.Min(highest, piece.Offset.Y);
        }
        Assert.InRange(lowest, 700f, 760f);
        Assert.True(highest < 0f, $"the piece never came back in at the top (highest {highest})");
    }

    [Theory]
    [InlineData(SavedKeys.Crash)]
    [InlineData(SavedKeys.TimeUp)]
    public void A_failed_run_shows_its_panel_and_a_pulsing_replay_and_leaves_the_labels(string outcome)
    {
        using var rig = Arrive(outcome, GameModes.Stunt, 3, 3);
        var screen = ScreenOf(rig);

        Assert.Equal(outcome == SavedKeys.Crash, screen.crash!.Active);
        Assert.Equal(outcome == SavedKeys.TimeUp, screen.TimeUp!.Active);
        Assert.False(screen.levelComplete!.Active);
        Assert.True(screen.restart!.Need<BubbleFast>().Enabled);
        Assert.False(Next(screen).Interactable);
        Assert.Equal("--", screen.timeTxt!.Text);
        // The level equals the unlocked count here, so a completion would have raised it to 4; a
        // failure must leave 3. The key is spelled out, so a change to the saved name also fails
        // this check.
        Assert.Equal(3, rig.Engine.Prefs.ReadInt("UnlockedLevelStunt"));
    }

    [Fact]
    public void A_completion_in_free_mode_writes_the_labels_and_shows_no_panel()
    {
        // The labels depend on the outcome alone, while the panel and the next button also need a
        // mode with levels.
        using var rig = Arrive(SavedKeys.LevelComplete, GameModes.Free, time: 7, earned: 100);
        var screen = ScreenOf(rig);

        Assert.Equal(" 7 Sec", screen.timeTxt!.Text);
        Assert.False(screen.levelComplete!.Active);
        Assert.False(Next(screen).Interactable);
    }

    [Fact]
    public void No_outcome_shows_nothing()
    {
        using var rig = Arrive("");
        var screen = ScreenOf(rig);
        Assert.False(screen.levelComplete!.Active || screen.crash!.Active || screen.TimeUp!.Active);
    }

    /// <summary>
    /// The last value is the number, counted from 1, of the ad rotation that must move; 0 means
    /// none may.
    /// </summary>
    [Theory]
    [InlineData(GameModes.MegaRamp, true, 2)]
    [InlineData(GameModes.Stunt, true, 2)]
    [InlineData(GameModes.WaterSlide, true, 3)]
    [InlineData(GameModes.Stunt, false, 0)]
    public void Next_raises_the_level_and_loads_it_with_the_mode_s_ad_step_only_while_online(string mode, bool online, int rotation)
    {
        using var rig = Arrive(SavedKeys.LevelComplete, mode, 3, 5, online);
        var ads = AdsLoader.instance!;
        int[] before = [ads.firstIterationCounter, ads.secondIterationCounter, ads.thirdIterationCounter];

        rig.Press("Next Button");

        // Read straight after the press, before the level scene is awaited: the raised level has
        // to be saved by the time that scene is built.
        Assert.Equal(4, rig.Engine.Prefs.ReadInt(SavedKeys.LevelKey(mode)!));
        Assert.True(rig.Overlay!.Active);
        int[] after = [ads.firstIterationCounter, ads.secondIterationCounter, ads.thirdIterationCounter];
        for (var i = 0; i < 3; i++)
        {
            // Both sides must agree for each counter. With rotation 2, the second must have
            // changed and the first and third must not; with 0, no index matches and all three
            // must stand still. Only a change is checked, not its size or direction.
            Assert.True((after[i] != before[i]) == (i + 1 == rotation), $"rotation {i + 1} moved: {before[i]} -> {after[i]}");
        }
        rig.RunUntilScene(SceneNames.GamePlay);
    }

    [Fact]
    public void Next_at_a_mode_s_last_level_only_sets_normal_speed()
    {
        using var rig = Arrive(SavedKeys.LevelComplete, GameModes.WaterSlide, 10, 10);
        // Starts away from 1 so that the reset to normal speed can be seen.
        rig.Engine.Time.TimeScale = 0.5f;

        // Calls the handler directly, since the button is not interactable at a mode's last level.
        ScreenOf(rig).NextBtnFun();
        rig.Host.RunFrames(5);

        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(10, rig.Engine.Prefs.ReadInt("LevelWaterSlide"));
        Assert.False(rig.Overlay!.Active);
        Assert.Equal(SceneNames.GameOver, rig.Scene);
    }

    [Fact]
    public void A_second_press_of_next_while_the_level_loads_does_not_skip_a_level()
    {
        using var rig = Arrive(SavedKeys.LevelComplete, GameModes.Stunt, 3, 4);
        var screen = ScreenOf(rig);

        // No frame runs between the two calls, so the second arrives while the first load is still
        // pending. The level must go from 3 to 4, not to 5.
        screen.NextBtnFun();
        screen.NextBtnFun();

        Assert.Equal(4, rig.Engine.Prefs.ReadInt("LevelStunt"));
    }

    [Fact]
    public void Replay_builds_the_same_level_after_the_third_rotation()
    {
        using var rig = Arrive(SavedKeys.Crash, GameModes.MegaRamp, 6, 6);
        var third = AdsLoader.instance!.thirdIterationCounter;

        rig.Press("Restart Button");

        Assert.NotEqual(third, AdsLoader.instance!.thirdIterationCounter);
        rig.RunUntilScene(SceneNames.GamePlay);
        Assert.Equal(6, rig.Engine.Prefs.ReadInt("LevelMegaRamp"));
    }

    [Fact]
    public void Home_tells_the_menu_it_is_entered_from_a_level()
    {
        using var rig = Arrive(SavedKeys.TimeUp, GameModes.Stunt, 2, 2);
        var first = AdsLoader.instance!.firstIterationCounter;

        rig.Press("Home Button");

        Assert.Equal(SavedKeys.FromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
        Assert.NotEqual(first, AdsLoader.instance!.firstIterationCounter);
        rig.RunUntilScene(SceneNames.MainMenu);
    }

    [Fact]
    public void Music_off_silences_the_listener_here_and_into_the_next_level()
    {
        using var rig = Arrive(SavedKeys.LevelComplete, GameModes.Stunt, 1, 1);
        Assert.Equal(1f, rig.Engine.Audio.ListenerVolume);
        // A stored 1 means off for both settings. The scene is then started again so that a new
        // screen begins with them.
        rig.Engine.Prefs.WriteInt(SavedKeys.Music, 1);
        rig.Engine.Prefs.WriteInt(SavedKeys.Sound, 1);
        rig.Start(SceneNames.GameOver);
        rig.Host.Step();
        Assert.Equal(0f, rig.Engine.Audio.ListenerVolume);
        Assert.True(ScreenOf(rig).source!.Mute);

        rig.Press("Next Button");
        rig.RunUntilScene(SceneNames.GamePlay);
        // Gives the level's own components time to run, since one of them could turn the volume
        // back up.
        rig.Host.RunFrames(30);

        Assert.Equal(0f, rig.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void Rate_us_and_more_games_open_the_configured_store_pages()
    {
        using var rig = Arrive(SavedKeys.Crash);
        // The space shows that the id is escaped to %20 in the address. It is set after the screen
        // has started, so the address must be built at the press.
        rig.Engine.Device.PackageId = "com.velmora.ramp rush";

        rig.Press("Rate Us Button");
        rig.Press("More Games Button");

        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=com.velmora.ramp%20rush", "https://play.google.com/store/apps/dev?id=Velmora"],
            rig.Engine.Device.OpenedUrls);
    }
}
