/*
 * Plays a headless level through LevelRig, brings it into a state such as paused, quit dialog,
 * ended run or ad on screen, and checks what keys and clicks still do to lives, menus and the
 * clock. LevelRig turns off the fill of the ad networks, so the tests that need an ad turn it on
 * and let the settle time pass before asking for one. A rig press covers two frames, key down and
 * key up, so its effect can be asserted right after it.
 */
using System.Numerics;
using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Level;
using RampRush.Platform;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>The HUD's keys follow their buttons in every state, and a full-screen ad over the level takes every input.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class HudInputTests
{
    /// <summary>
    /// What covers the level when the keys are pressed. RunEnded is used only where no dialog has
    /// to answer.
    /// </summary>
    public enum State
    {
        Paused,
        QuitDialog,
        RunEnded,
    }

    [Theory]
    [InlineData(State.Paused)]
    [InlineData(State.QuitDialog)]
    [InlineData(State.RunEnded)]
    public void The_respawn_key_and_nitro_do_nothing_where_their_buttons_cannot_be_reached(State state)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        switch (state)
        {
            case State.Paused:
                rig.Press(HudShortcuts.PauseKey);
                Assert.True(rig.Ui.isPause);
                break;
            case State.QuitDialog:
                rig.Press(Key.Escape);
                Assert.True(rig.Ui.IsExitOpen);
                break;
            default:
                rig.DriveInto(VehicleCameraConfig.FailedTag);
                break;
        }

        // A working respawn costs one life, so any press that got through would leave fewer than
        // the 3 checked below.
        for (var i = 0; i < 3; i++)
        {
            rig.Press(HudShortcuts.RespawnKey);
        }
        // Held, not pressed, so the key is still down when the nitro flag is read; after a release
        // the flag could be off for that reason alone.
        rig.Host.Hold(HudShortcuts.NitroKey);
        rig.Host.RunFrames(2);

        Assert.Equal(3, rig.Lives);
        Assert.False(rig.Manager.Nos);
    }

    [Theory]
    [InlineData(State.Paused)]
    [InlineData(State.QuitDialog)]
    public void The_pause_menu_and_the_quit_dialog_answer_the_keyboard_with_the_safe_choice_first(State state)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Press(state == State.Paused ? HudShortcuts.PauseKey : Key.Escape);
        var dialog = state == State.Paused ? rig.Ui.pauseMenu! : rig.Ui.exitpanel!;
        Assert.True(dialog.Active);

        // The ring sits on the choice that keeps the run going (the pause key, also a focus key, shows it at
        // once; after Escape the first arrow does); Enter takes it.
        if (!rig.Engine.Ui.FocusVisible)
        {
            rig.Press(Key.Down);
        }
        Assert.Equal(state == State.Paused ? "Resume" : "No", rig.Engine.Ui.Focused?.Object.Name);
        // Moving the focus must not close the dialog; only Enter may.
        Assert.True(dialog.Active);
        rig.Press(Key.Enter);
        Assert.False(dialog.Active);
        Assert.False(rig.Ui.isPause);
        Assert.False(rig.Ui.IsExitOpen);
        // Closing the dialog must also set the clock running again, not just hide the panel.
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void With_the_quit_dialog_open_the_pause_key_opens_no_menu_behind_it()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Press(Key.Escape);
        rig.Press(HudShortcuts.PauseKey);
        Assert.False(rig.Ui.isPause);
        Assert.False(rig.Ui.pauseMenu!.Active);
        Assert.True(rig.Ui.IsExitOpen);
    }

    [Fact]
    public void A_tap_of_the_respawn_key_shorter_than_a_frame_still_respawns()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        // Down and up fall within the same frame's input, so code that only looks at whether the
        // key is down at the frame would miss the tap. The life count going from 3 to 2 shows that
        // the press itself was recorded.
        rig.Host.At(1, i =>
        {
            i.SetKey(HudShortcuts.RespawnKey, true);
            i.SetKey(HudShortcuts.RespawnKey, false);
        });
        rig.Host.RunFrames(2);
        Assert.Equal(2, rig.Lives);
    }

    [Fact]
    public void Under_the_pause_ad_keys_reach_neither_the_menu_nor_the_clock_and_back_closes_the_ad_once_it_may()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        var ads = AdPlatform.For(rig.Engine);
        ads.Config.NetworkA.Fill = ads.Config.NetworkB.Fill = ads.Config.NetworkC.Fill = true;
        rig.Host.RunSeconds(AdsRig.SettleSeconds);
        // Skips the intro and gives the clock a known value, so the level is timed when the pause
        // comes.
        rig.Manager.istime = true;
        rig.Manager.LevelTime = 60f;

        rig.Press(HudShortcuts.PauseKey);
        var ad = Assert.IsType<FullScreenAd>(ads.Screen.Current);
        // Both values are taken with the ad already up and compared exactly after the wait, so
        // even one physics step under the ad fails the test.
        var clock = rig.Manager.LevelTime;
        var steps = rig.Engine.Time.PhysicsStepCount;

        // Before the ad may close, nothing the player presses gets through, the back key included.
        rig.Press(HudShortcuts.PauseKey);
        rig.Press(Key.Escape);
        rig.Press(HudShortcuts.RespawnKey);
        Assert.Same(ad, ads.Screen.Current);
        Assert.True(rig.Ui.isPause);
        Assert.True(rig.Ui.pauseMenu!.Active);
        Assert.False(rig.Ui.IsExitOpen);
        Assert.Equal(3, rig.Lives);

        rig.Host.RunSeconds(FullScreenAd.CloseAfterSeconds);
        Assert.Equal(clock, rig.Manager.LevelTime);
        Assert.Equal(steps, rig.Engine.Time.PhysicsStepCount);

        // Once it may, the back key closes the ad and only the ad: the pause menu stays.
        rig.Press(Key.Escape);
        Assert.Null(ads.Screen.Current);
        Assert.True(rig.Ui.isPause);
        // With the ad gone, the same key reaches the pause menu again and closes it.
        rig.Press(Key.Escape);
        Assert.False(rig.Ui.isPause);
    }

    /// <summary>
    /// The sizes cover a common wide screen, a narrow upright one and a very wide one, since the
    /// canvas and the button's place depend on them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(480, 700, false)]
    [InlineData(2560, 1080, false)]
    public void The_ads_close_button_never_sits_over_a_control_of_the_level(int width, int height, bool paused)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Engine.Input.ScreenSize = new Vector2(width, height);
        var ads = AdPlatform.For(rig.Engine);
        ads.Config.NetworkA.Fill = ads.Config.NetworkB.Fill = ads.Config.NetworkC.Fill = true;
        rig.Host.RunSeconds(AdsRig.SettleSeconds);
        if (paused)
        {
            // The menu is shown directly because the pause key can bring up an ad of its own, and
            // this test asks for its ad below.
            rig.Ui.pauseMenu!.Active = true;
        }
        rig.Host.Step();
        var canvas = rig.Engine.Ui.CanvasSize;

        AdsLoader.instance!.Second_Ads_Iteration();
        rig.Host.Step();
        var ad = ads.Screen.Current!;
        var close = AdOverlayLayout.CloseButton(canvas, ad.CloseOnLeft);
        // Tests the centre and the four corners, each corner moved 4 units inwards so that a
        // control merely touching the edge does not count. A null press target means no level
        // control lies under that point.
        foreach (var p in new[] { close.Centre, close.Min + new Vector2(4), close.Min + close.Size - new Vector2(4),
                     close.Min + new Vector2(close.Width - 4, 4), close.Min + new Vector2(4, close.Height - 4) })
        {
            Assert.Null(rig.Engine.Ui.PressTargetAt(p));
        }

        // Closing it with a double click: the second click lands on the level, not on a control.
        rig.Host.RunSeconds(FullScreenAd.CloseAfterSeconds);
        var lives = rig.Lives;
        var pause = rig.Ui.isPause;
        for (var i = 0; i < 2; i++)
        {
            // The layout gives canvas units, while the click takes screen coordinates, so the
            // point is converted first.
            rig.Host.Click(rig.Engine.Ui.CanvasToScreen(close.Centre));
            rig.Host.RunFrames(2);
        }
        Assert.Null(ads.Screen.Current);
        Assert.Equal((lives, pause), (rig.Lives, rig.Ui.isPause));
    }
}
