using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>
/// The menus by keyboard alone: on every screen and dialog the arrows reach every button the pointer could press,
/// the focus lands on the screen's main button, Enter presses, Escape goes back as the back-key rules say.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuKeyboardTests
{
    private static void Tap(GameRig rig, Key key)
    {
        rig.Host.Press(key);
        rig.Host.RunFrames(2);
    }

    private static string? Focused(GameRig rig) => rig.Engine.Ui.Focused?.Object.Name;

    /// <summary>Every control reached from the focus by the four arrows, trying each arrow from each control found.</summary>
    private static HashSet<string> Reachable(GameRig rig)
    {
        var ui = rig.Engine.Ui;
        var start = ui.Focused!;
        var seen = new HashSet<UiControl> { start };
        var queue = new Queue<UiControl>([start]);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                ui.SetFocus(from);
                Tap(rig, key);
                if (ui.Focused is { } to && seen.Add(to))
                {
                    queue.Enqueue(to);
                }
            }
        }
        ui.SetFocus(start);
        return [.. seen.Select(c => c.Object.Name)];
    }

    private static HashSet<string> Candidates(GameRig rig) => [.. rig.Engine.Ui.FocusCandidates.Select(c => c.Object.Name)];

    /// <summary>Opens the screen, waits for what slides in, and wakes the focus with a first key.</summary>
    private static void Arrive(GameRig rig, string scene)
    {
        rig.Start(scene);
        rig.Host.RunSeconds(1.5f);
        Tap(rig, Key.Down);
        rig.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, "Play Button", "Exit Button", "Privacy Button")]
    [InlineData(SceneNames.ModeSelection, "MEGA RAMP Card", "STUNT Card", "Back Button")]
    [InlineData(SceneNames.LevelSelectionMegaRamp, "Level 3", "Right Button", "Level 5")]
    [InlineData(SceneNames.GameOver, "Next Button", "Home Button", "Rate Us Button")]
    public void The_focus_lands_on_the_main_button_and_the_arrows_reach_every_button(string scene, string first, string other, string another)
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        prefs.WriteInt(SavedKeys.Privacy, 1);
        prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        prefs.WriteInt("UnlockedLevelMegaRamp", 3);
        prefs.WriteInt("LevelMegaRamp", 3);
        prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete);
        Arrive(rig, scene);

        Assert.True(rig.Engine.Ui.FocusVisible);
        Assert.Equal(first, Focused(rig));
        var candidates = Candidates(rig);
        Assert.Contains(other, candidates);
        Assert.Contains(another, candidates);
        Assert.Equal(candidates, Reachable(rig));
    }

    [Fact]
    public void Every_dialog_of_the_overlay_takes_the_focus_and_the_arrows_reach_its_buttons()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        Arrive(rig, SceneNames.MainMenu);
        var cash = CashText.instance!;
        foreach (var (open, first, count) in new (Action, string, int)[]
        {
            (cash.ExitFunc, "No", 2),
            (cash.WatchVideoFuncShow, "Watch Button", 2),
            // Graphics left is off at Low: the right arrow, on / off for sound and music, four controls, the ghost's on / off, cancel, done.
            (cash.SettingFunc, "Done", 13),
            (MainMenu.instance!.PrivacyPolicyOpen, "Accept Button", 2),
        })
        {
            open();
            // The panel punches open; a button thrown off the screen meanwhile takes the focus once it is back.
            rig.Host.RunSeconds(1.1f);
            Assert.Equal(first, Focused(rig));
            Assert.Equal(count, Candidates(rig).Count);
            Assert.Equal(Candidates(rig), Reachable(rig));
            Tap(rig, Key.Escape);
            rig.Host.RunFrames(2);
            Assert.Equal("Play Button", Focused(rig));
        }
    }

    [Fact]
    public void A_whole_screen_is_played_with_the_keys_choose_a_mode_and_start_it()
    {
        using var rig = new GameRig();
        Arrive(rig, SceneNames.ModeSelection);

        Tap(rig, Key.Right);
        Tap(rig, Key.Right);
        Assert.Equal("WATER SLIDE Card", Focused(rig));
        Tap(rig, Key.Enter);
        Assert.Equal(GameModes.WaterSlide, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        Tap(rig, Key.Down);
        Assert.Equal("Start Button", Focused(rig));
        Tap(rig, Key.Space);

        rig.RunUntilScene(SceneNames.LevelSelectionWaterSlide);
    }

    [Fact]
    public void The_page_arrow_pages_by_keyboard_and_the_focus_moves_onto_the_new_page()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        rig.Engine.Prefs.WriteInt("UnlockedLevelStunt", 7);
        Arrive(rig, SceneNames.LevelSelectionStunt);
        var screen = LevelSelection.instance!;

        for (var i = 0; i < 6 && Focused(rig) != "Right Button"; i++)
        {
            Tap(rig, Key.Right);
        }
        Assert.Equal("Right Button", Focused(rig));
        Tap(rig, Key.Enter);
        rig.Host.RunSeconds(0.8f);
        Assert.Equal(1, screen.Page);
        Tap(rig, Key.Left);
        Assert.Equal("Level 10", Focused(rig));
        Tap(rig, Key.Enter);

        Assert.True(screen.IsLocked, "level 10 is locked");
        Assert.Equal("Ok Button", Focused(rig));
        Tap(rig, Key.Enter);
        Assert.False(screen.IsLocked);
    }

    [Fact]
    public void With_the_marked_level_on_a_later_page_the_focus_lands_on_the_first_level_shown()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        // Every level done: the marker is on level 15, on the third page; the screen opens on the first.
        rig.Engine.Prefs.WriteInt("UnlockedLevelMegaRamp", 16);
        Arrive(rig, SceneNames.LevelSelectionMegaRamp);

        Assert.Equal(0, LevelSelection.instance!.Page);
        Assert.Equal("Level 1", Focused(rig));
    }

    [Fact]
    public void The_gamepad_moves_and_presses_like_the_keys()
    {
        using var rig = new GameRig();
        Arrive(rig, SceneNames.ModeSelection);

        rig.Host.At(1, i => i.SetGamepadButton(PadButton.DpadRight, true));
        rig.Host.At(2, i => i.SetGamepadButton(PadButton.DpadRight, false));
        rig.Host.RunFrames(3);
        Assert.Equal("MEGA RAMP Card", Focused(rig));
        rig.Host.At(1, i => i.SetGamepadButton(PadButton.A, true));
        rig.Host.At(2, i => i.SetGamepadButton(PadButton.A, false));
        rig.Host.RunFrames(3);

        Assert.Equal(GameModes.MegaRamp, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
    }
}
