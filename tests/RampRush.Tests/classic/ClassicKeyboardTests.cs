/*
 * Operates the classic screens with keyboard and gamepad alone and follows which control has the
 * focus. The first Submit on a screen just puts the ring on a control; the next one presses it, so
 * the tests often submit twice. Arrow keys move the ring in between, and a frame is stepped after
 * each input before the focus is read.
 */
using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Classic;

/// <summary>The classic screens answer the keyboard and the gamepad like the other menus: a ring on the first control, Enter or A presses it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ClassicKeyboardTests
{
    /// <summary>
    /// Makes one full press. The pad button goes down and up in separate frames, so that the next
    /// call counts as a new press.
    /// </summary>
    private static void Submit(GameRig rig, bool pad)
    {
        if (pad)
        {
            rig.Host.At(0, input => input.SetGamepadButton(PadButton.A, true));
            rig.Host.Step();
            rig.Host.At(0, input => input.SetGamepadButton(PadButton.A, false));
            rig.Host.Step();
        }
        else
        {
            rig.Host.Press(Key.Enter);
            rig.Host.Step();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_classic_garage_the_first_press_shows_the_ring_on_play_and_the_second_plays(bool pad)
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.ClassicGarage);
        rig.Host.Step();
        Submit(rig, pad);
        Assert.Equal("Play Button", rig.Engine.Ui.Focused?.Object.Name);
        Assert.Equal(SceneNames.ClassicGarage, rig.Scene);
        Submit(rig, pad);
        // The short limit of five frames makes sure the second press itself led to the level list.
        rig.RunUntilScene(SceneNames.LevelSelection, maxFrames: 5);
    }

    [Fact]
    public void In_the_classic_menu_the_keyboard_starts_the_open_level_and_moves_along_the_row()
    {
        using var rig = new GameRig();
        // Marks the player as a returning one, which keeps the privacy panel closed; otherwise it
        // would be open over the level row.
        rig.Engine.Prefs.WriteInt(SavedKeys.FirstTime, 1);
        rig.Engine.Prefs.WriteInt(SavedKeys.UnlockedLevel, 2);
        rig.Start(SceneNames.ClassicMenu);
        rig.Host.Step();
        Submit(rig, pad: false);
        Assert.Equal("Level 1", rig.Engine.Ui.Focused?.Object.Name);
        rig.Host.Press(Key.Right);
        rig.Host.Step();
        Assert.Equal("Level 2", rig.Engine.Ui.Focused?.Object.Name);
        // The ring is already visible on level 2, so one Submit is enough to start it.
        Submit(rig, pad: false);
        Assert.Equal(2, rig.Engine.Prefs.ReadInt(SavedKeys.Level));
    }

    [Fact]
    public void On_the_pause_screen_the_keyboard_lands_in_the_paused_card_and_resumes()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.Pause);
        rig.Host.Step();
        Submit(rig, pad: false);
        Assert.Equal("Resume Button", rig.Engine.Ui.Focused?.Object.Name);
        Submit(rig, pad: false);
        Assert.False(rig.Engine.Scenes.Active.FindComponent<PauseScreen>()!.IsPaused);
        // The focus moves on to the last run's card.
        Submit(rig, pad: false);
        Assert.Equal("Next Run Button", rig.Engine.Ui.Focused?.Object.Name);
    }

    [Fact]
    public void In_the_level_list_the_keyboard_reaches_the_tabs_and_the_cards()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.LevelSelection);
        rig.Host.Step();
        Submit(rig, pad: false);
        Assert.Equal("Tab MegaRamp", rig.Engine.Ui.Focused?.Object.Name);
        rig.Host.Press(Key.Right);
        rig.Host.Step();
        // The ring sits on the second tab by now, so this press switches the list to WaterSlide.
        Submit(rig, pad: false);
        Assert.Equal(GameModes.WaterSlide, rig.Engine.Scenes.Active.FindComponent<ClassicLevelList>()!.Mode);
        rig.Host.Press(Key.Down);
        rig.Host.Step();
        // Only the prefix is checked: any level card may take the focus when it moves down from
        // the tabs.
        Assert.StartsWith("Level ", rig.Engine.Ui.Focused?.Object.Name, StringComparison.Ordinal);
    }
}
