/*
 * Checks the on-screen pedals and steering against real pointer and key input, and where the HUD
 * parts sit on the canvas. Most pedal tests start from WithControls, fetch the OnScreenDriving
 * component from the controls group, feed input through the host and run frames before reading the
 * throttle from DrivingSettings. Input takes effect only as frames run, so the assertions follow
 * RunFrames. The later tests compare canvas rectangles, and cover when the controls hide on the
 * desktop and stay on phones.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Tests.Level;

public class OnScreenDrivingTests
{
    // A player who picked an on-screen control in the settings keeps the controls on the desktop too.
    private static LevelRig WithControls(string mode) => new(mode, before: e => e.Prefs.WriteInt(SavedKeys.Controls, 0));

    /// <summary>
    /// Throws with a clear message when the component is missing, so a test does not fail later on
    /// an unrelated null.
    /// </summary>
    private static OnScreenDriving Driving(LevelRig rig) =>
        rig.Ui.controls!.Get<OnScreenDriving>() ?? throw new InvalidOperationException("no on-screen driving");

    /// <summary>
    /// Finds the middle in canvas units, then converts it, because the pointer is set in screen
    /// coordinates. A control at (100, 200) sized (80, 40) gives canvas point (140, 220).
    /// </summary>
    private static Vector2 ScreenCentre(GameEngine engine, SceneObject control)
    {
        var rect = control.RequireRect;
        return engine.Ui.CanvasToScreen(rect.CanvasMin + rect.CanvasSize / 2f);
    }

    [Fact]
    public void The_controls_group_holds_the_pedals_and_the_gas_pedal_carries_the_shake()
    {
        using var rig = WithControls(GameModes.MegaRamp);
        var driving = Driving(rig);

        Assert.NotNull(driving.Controls);
        Assert.True(driving.Controls.Root.ActiveInTree);
        Assert.True(driving.Controls.Root.IsDescendantOf(rig.Ui.controls!.Object));
        // Same compares references: the shaker that driving exposes must be the very component on
        // the gas pedal's object, not a second one.
        Assert.Same(driving.Shaker, driving.Controls.Gas.Object.Get<CameraShakerOnGas>());
    }

    [Fact]
    public void Pressing_the_gas_pedal_with_the_pointer_drives_and_shakes_the_camera_once()
    {
        using var rig = WithControls(GameModes.MegaRamp);
        var gas = Driving(rig).Controls!.Gas;
        var settings = DrivingSettings.For(rig.Engine);
        var centre = ScreenCentre(rig.Engine, gas.Object);

        // The position is set before the button goes down, so the press lands on the pedal and not
        // wherever the pointer was.
        rig.Host.At(0, i =>
        {
            i.SetPointerPosition(centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        rig.Host.RunFrames(2);

        Assert.True(gas.IsHeld);
        Assert.True(settings.ReadPlayer(rig.Engine).Throttle > 0f);
        Assert.True(rig.Engine.CameraShake.IsShaking);
        // The fallback is 0, so reading 1 proves that the press wrote the key.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Shaker, 0));

        // The pointer stays over the pedal, so it is the button going up that must release it.
        rig.Host.At(0, i => i.SetPointerButton(PointerButton.Left, false));
        rig.Host.RunFrames(2);
        Assert.False(gas.IsHeld);
        Assert.Equal(0f, settings.ReadPlayer(rig.Engine).Throttle);
    }

    [Theory]
    [InlineData(MobileInputMode.Tilt)]
    [InlineData(MobileInputMode.SteeringWheel)]
    [InlineData(MobileInputMode.Joystick)]
    public void Changing_the_mode_while_playing_switches_the_steering_at_once_and_keeps_the_shake(MobileInputMode mode)
    {
        using var rig = WithControls(GameModes.Stunt);
        var driving = Driving(rig);
        // Kept from before the switch, to show that the steering object is replaced rather than
        // reconfigured.
        var before = driving.Controls!.Steering;
        var shaker = driving.Shaker;

        // Only the shared setting changes and nothing is called on the driving component, so it
        // has to notice the new mode by itself within one frame.
        DrivingSettings.For(rig.Engine).MobileInputMode = mode;
        rig.Host.RunFrames(1);

        Assert.NotSame(before, driving.Controls!.Steering);
        Assert.True(driving.Controls.Steering.ActiveInTree);
        // The gas pedal must still carry the old shaker after the switch; a rebuild that dropped
        // or recreated it would fail here.
        Assert.Same(shaker, driving.Controls.Gas.Object.Get<CameraShakerOnGas>());
    }

    [Fact]
    public void The_keyboard_still_drives_while_the_on_screen_controls_are_shown()
    {
        using var rig = WithControls(GameModes.Free);

        rig.Host.Hold(Key.W);
        rig.Host.RunFrames(1);

        // Pressing a key must not flip the controller type away from Mobile; the throttle below
        // comes from the keyboard while that type stands.
        Assert.Equal(ControllerType.Mobile, DrivingSettings.For(rig.Engine).ControllerType);
        Assert.True(DrivingSettings.For(rig.Engine).ReadPlayer(rig.Engine).Throttle > 0f);
    }

    /// <summary>
    /// The pointer button is never let go here, so the throttle can drop to zero only because the
    /// end of the run releases the pedal.
    /// </summary>
    [Fact]
    public void A_pedal_held_when_the_run_ends_lets_go_as_the_controls_vanish()
    {
        using var rig = WithControls(GameModes.MegaRamp);
        var gas = Driving(rig).Controls!.Gas;
        var centre = ScreenCentre(rig.Engine, gas.Object);
        rig.Host.At(0, i =>
        {
            i.SetPointerPosition(centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        rig.Host.RunFrames(2);
        Assert.True(gas.IsHeld);

        rig.DriveInto(VehicleCameraConfig.WinTag);
        rig.Host.RunFrames(2);

        Assert.Equal(0f, rig.Ui.controls!.Alpha);
        Assert.Equal(0f, DrivingSettings.For(rig.Engine).ReadPlayer(rig.Engine).Throttle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_respawn_button_and_what_it_costs_sit_clear_of_the_nitro_button(bool pedalsShown)
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        if (pedalsShown)
        {
            // Presses a point of the open view, which brings up the pedals; the nitro button then
            // moves, so both layouts need checking.
            rig.Host.Click(rig.Engine.Ui.CanvasToScreen(new Vector2(640, 330)));
        }
        rig.Host.RunFrames(3);
        var hud = rig.Ui.controls!.Object;
        var nitro = hud.Find("Nitro")!.RequireRect;
        var respawn = hud.Find("Respawn")!.RequireRect;
        var cost = respawn.Object.Find("Cost")!.RequireRect;
        foreach (var part in new[] { respawn, cost })
        {
            // Two rectangles are apart when one ends before the other starts on either axis, so
            // one true test of the four is enough. Touching edges count as apart: with the nitro
            // at X 100 and 80 wide, a part starting at X 180 passes and one at 179 needs another
            // side to be clear.
            var apart = part.CanvasMin.X >= nitro.CanvasMin.X + nitro.CanvasSize.X || nitro.CanvasMin.X >= part.CanvasMin.X + part.CanvasSize.X
                || part.CanvasMin.Y >= nitro.CanvasMin.Y + nitro.CanvasSize.Y || nitro.CanvasMin.Y >= part.CanvasMin.Y + part.CanvasSize.Y;
            Assert.True(apart, $"{part.Object.Name} at {part.CanvasMin} size {part.CanvasSize} covers the nitro at {nitro.CanvasMin} size {nitro.CanvasSize}");
        }
    }

    /// <summary>
    /// One ordinary 16:9 window and one much wider, since the canvas layout depends on the window's
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_pause_menus_title_band_sits_below_the_clock_chip(int width, int height)
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        rig.Engine.Input.ScreenSize = new Vector2(width, height);
        rig.Ui.pauseFunction();
        rig.Host.RunFrames(3);
        var band = rig.Ui.pauseMenu!.Find("Card")!.Find("Ribbon")!.RequireRect;
        var clock = rig.Manager.Bars[0].RequireRect;
        // Canvas Y grows downwards, so the band's top must be at or past the clock's top plus its
        // height.
        Assert.True(band.CanvasMin.Y >= clock.CanvasMin.Y + clock.CanvasSize.Y,
            $"the band's top {band.CanvasMin.Y} is over the clock chip ending at {clock.CanvasMin.Y + clock.CanvasSize.Y}");
    }

    [Fact]
    public void On_the_desktop_the_view_is_clean_until_the_pointer_presses_it_and_clean_again_after_driving_on_keys()
    {
        // No control choice is saved here, unlike in WithControls, so this is the desktop's
        // default behaviour.
        using var rig = new LevelRig(GameModes.Free);
        var driving = Driving(rig);
        var hud = rig.Ui.controls!.Object;
        var nitro = hud.Find("Nitro")!.RequireRect;
        // The nitro's place while the pedals are hidden; it must differ once they show and return
        // to exactly this value afterwards.
        var alone = nitro.Offset;
        Assert.False(driving.Controls!.Root.ActiveInTree, "the pedals cover the track of a keyboard player");
        Assert.True(rig.Engine.Scenes.Active.Find("HUD")!.Find("Keys")!.ActiveInTree, "no key hint on the desktop");

        // The keyboard drives with nothing on screen.
        rig.Host.Hold(Key.W);
        rig.Host.RunFrames(2);
        Assert.True(DrivingSettings.For(rig.Engine).ReadPlayer(rig.Engine).Throttle > 0f);
        rig.Host.Release(Key.W);

        // A press on the open view brings the pedals and arrows, and the nitro moves up beside them.
        rig.Host.Click(rig.Engine.Ui.CanvasToScreen(new Vector2(640, 330)));
        rig.Host.RunFrames(2);
        Assert.True(driving.Controls!.Root.ActiveInTree);
        Assert.NotEqual(alone, nitro.Offset);

        // A few seconds of driving on the keys with the pointer left alone: gone again.
        rig.Host.Hold(Key.W);
        // The two runs bracket the limit: one second short of it the pedals must still show, and
        // 1.5 seconds later, half a second past it, they must be gone.
        rig.Host.RunSeconds(DesktopControls.HideAfterSeconds - 1f);
        Assert.True(driving.Controls!.Root.ActiveInTree, "hidden while the pointer was just used");
        rig.Host.RunSeconds(1.5f);
        Assert.False(driving.Controls!.Root.ActiveInTree);
        Assert.Equal(alone, nitro.Offset);
    }

    [Theory]
    [InlineData(RunningPlatform.Android)]
    [InlineData(RunningPlatform.IPhone)]
    public void On_the_phones_the_controls_are_there_from_the_start_and_stay_and_no_key_hint_shows(RunningPlatform platform)
    {
        using var rig = new LevelRig(GameModes.Free, platform: platform);
        var driving = Driving(rig);
        Assert.Equal(ControllerType.Mobile, DrivingSettings.For(rig.Engine).ControllerType);
        Assert.True(driving.Controls!.Root.ActiveInTree);
        Assert.False(rig.Engine.Scenes.Active.Find("HUD")!.Find("Keys")!.ActiveInTree);
        rig.Host.Hold(Key.W);
        // Drives on a key for two seconds longer than the desktop's hiding delay, so a phone that
        // applied the same rule would fail.
        rig.Host.RunSeconds(DesktopControls.HideAfterSeconds + 2f);
        Assert.True(driving.Controls!.Root.ActiveInTree);
    }
}
