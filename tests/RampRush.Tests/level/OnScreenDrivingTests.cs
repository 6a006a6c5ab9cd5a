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
    private static OnScreenDriving Driving(LevelRig rig) =>
        rig.Ui.controls!.Get<OnScreenDriving>() ?? throw new InvalidOperationException("no on-screen driving");

    private static Vector2 ScreenCentre(GameEngine engine, SceneObject control)
    {
        var rect = control.RequireRect;
        return engine.Ui.CanvasToScreen(rect.CanvasMin + rect.CanvasSize / 2f);
    }

    [Fact]
    public void The_controls_group_holds_the_pedals_and_the_gas_pedal_carries_the_shake()
    {
        using var rig = new LevelRig(GameModes.MegaRamp);
        var driving = Driving(rig);

        Assert.NotNull(driving.Controls);
        Assert.True(driving.Controls.Root.ActiveInTree);
        Assert.True(driving.Controls.Root.IsDescendantOf(rig.Ui.controls!.Object));
        Assert.Same(driving.Shaker, driving.Controls.Gas.Object.Get<CameraShakerOnGas>());
    }

    [Fact]
    public void Pressing_the_gas_pedal_with_the_pointer_drives_and_shakes_the_camera_once()
    {
        using var rig = new LevelRig(GameModes.MegaRamp);
        var gas = Driving(rig).Controls!.Gas;
        var settings = DrivingSettings.For(rig.Engine);
        var centre = ScreenCentre(rig.Engine, gas.Object);

        rig.Host.At(0, i =>
        {
            i.SetPointerPosition(centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        rig.Host.RunFrames(2);

        Assert.True(gas.IsHeld);
        Assert.True(settings.ReadPlayer(rig.Engine).Throttle > 0f);
        Assert.True(rig.Engine.CameraShake.IsShaking);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Shaker, 0));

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
        using var rig = new LevelRig(GameModes.Stunt);
        var driving = Driving(rig);
        var before = driving.Controls!.Steering;
        var shaker = driving.Shaker;

        DrivingSettings.For(rig.Engine).MobileInputMode = mode;
        rig.Host.RunFrames(1);

        Assert.NotSame(before, driving.Controls!.Steering);
        Assert.True(driving.Controls.Steering.ActiveInTree);
        Assert.Same(shaker, driving.Controls.Gas.Object.Get<CameraShakerOnGas>());
    }

    [Fact]
    public void The_keyboard_still_drives_while_the_on_screen_controls_are_shown()
    {
        using var rig = new LevelRig(GameModes.Free);

        rig.Host.Hold(Key.W);
        rig.Host.RunFrames(1);

        Assert.Equal(ControllerType.Mobile, DrivingSettings.For(rig.Engine).ControllerType);
        Assert.True(DrivingSettings.For(rig.Engine).ReadPlayer(rig.Engine).Throttle > 0f);
    }

    [Fact]
    public void A_pedal_held_when_the_run_ends_lets_go_as_the_controls_vanish()
    {
        using var rig = new LevelRig(GameModes.MegaRamp);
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
}
