/*
 * Follows driving input from its sources to the CarInput that DrivingSettings.ReadPlayer returns,
 * and in one test on to the moving car. Each test starts a fresh DrivingRig, because settings
 * belong to an engine, then changes keys, gamepad axes, pointer or settings and reads the result.
 * Where input passes through the host or a control, frames must run between the change and the
 * check. The on-screen controls write into settings.Mobile, which ReadPlayer uses only while the
 * controller type is Mobile.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;
using RampRush.Engine.Input;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Driving.Tests;

public sealed class DrivingInputTests
{
    [Theory]
    [InlineData(0, MobileInputMode.TouchButtons)]
    [InlineData(1, MobileInputMode.Tilt)]
    [InlineData(2, MobileInputMode.SteeringWheel)]
    [InlineData(3, MobileInputMode.Joystick)]
    public void Stored_mode_numbers_map_onto_the_input_modes(int stored, MobileInputMode mode)
    {
        using var test = new DrivingRig();
        var settings = DrivingSettings.For(test.Engine);
        // The stored number is the enum's own numeric value, so reordering the modes would change
        // what an already stored number selects.
        Assert.True(settings.TrySetMobileInputMode(stored));
        Assert.Equal(mode, settings.MobileInputMode);
        Assert.Equal(stored, (int)mode);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_mode_number_outside_the_four_is_refused(int stored)
    {
        using var test = new DrivingRig();
        var settings = DrivingSettings.For(test.Engine);
        // Joystick is not the mode a fresh engine starts with, so the last check shows that a
        // refused number keeps the earlier choice instead of resetting it.
        settings.MobileInputMode = MobileInputMode.Joystick;
        Assert.False(settings.TrySetMobileInputMode(stored));
        Assert.Equal(MobileInputMode.Joystick, settings.MobileInputMode);
    }

    [Fact]
    public void Each_engine_has_its_own_settings()
    {
        using var a = new DrivingRig();
        using var b = new DrivingRig();
        // Only the first engine is changed. The second must still read Desktop, while asking twice
        // for the first must return the same object, or a change made through one reference would
        // be lost to the next caller.
        DrivingSettings.For(a.Engine).ControllerType = ControllerType.Mobile;
        Assert.Equal(ControllerType.Desktop, DrivingSettings.For(b.Engine).ControllerType);
        Assert.Same(DrivingSettings.For(a.Engine), DrivingSettings.For(a.Engine));
    }

    /// <summary>
    /// The columns after the key are throttle, brake, steer and handbrake. Steering is signed, with
    /// left at -1 and right at 1.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 1f, 0f, 0f, 0f)]
    [InlineData(Key.Up, 1f, 0f, 0f, 0f)]
    [InlineData(Key.S, 0f, 1f, 0f, 0f)]
    [InlineData(Key.Down, 0f, 1f, 0f, 0f)]
    [InlineData(Key.A, 0f, 0f, -1f, 0f)]
    [InlineData(Key.Left, 0f, 0f, -1f, 0f)]
    [InlineData(Key.D, 0f, 0f, 1f, 0f)]
    [InlineData(Key.Right, 0f, 0f, 1f, 0f)]
    [InlineData(Key.Space, 0f, 0f, 0f, 1f)]
    public void Keys_map_onto_the_driving_axes(Key key, float throttle, float brake, float steer, float handbrake)
    {
        using var test = new DrivingRig();
        test.Host.Hold(key);
        test.Host.RunFrames(1);
        // Steering keys say so, so the car eases them in; nothing else is marked.
        Assert.Equal(new CarInput(throttle, brake, steer, handbrake) { SteerFromKeys = steer != 0f }, DrivingSettings.For(test.Engine).ReadPlayer(test.Engine));
    }

    [Fact]
    public void The_gamepad_drives_with_triggers_and_stick_past_its_dead_zone()
    {
        using var test = new DrivingRig();
        var input = test.Engine.Input;
        input.SetGamepadAvailable(true);
        input.SetGamepadAxis(PadAxis.RightTrigger, 0.8f);
        // A deflection of 0.05 lies inside the dead zone, so steer must be exactly 0, while the
        // trigger's 0.8 comes through as throttle in the same read.
        input.SetGamepadAxis(PadAxis.LeftX, 0.05f);
        test.Host.RunFrames(1);
        var read = DrivingSettings.For(test.Engine).ReadPlayer(test.Engine);
        Assert.Equal(0.8f, read.Throttle, 0.001f);
        Assert.Equal(0f, read.Steer);
        // Full deflection must still reach -1, so the dead zone may not cost any steering range at
        // the end of the stick's travel.
        input.SetGamepadAxis(PadAxis.LeftX, -1f);
        test.Host.RunFrames(1);
        var stick = DrivingSettings.For(test.Engine).ReadPlayer(test.Engine);
        Assert.Equal(-1f, stick.Steer, 0.001f);
        Assert.False(stick.SteerFromKeys, "the stick is followed directly, not eased like a key");
        // A key held against a half-pushed stick: the stronger wins, and with it how it is eased.
        input.SetGamepadAxis(PadAxis.LeftX, 0.5f);
        test.Host.Hold(Key.A);
        test.Host.RunFrames(1);
        Assert.True(DrivingSettings.For(test.Engine).ReadPlayer(test.Engine) is { Steer: -1f, SteerFromKeys: true });
    }

    [Fact]
    public void On_screen_controls_count_only_with_the_mobile_controller_type()
    {
        using var test = new DrivingRig();
        var settings = DrivingSettings.For(test.Engine);
        // The state is written directly, as a control would do it, so no canvas or frame is
        // needed. Gas is on or off and becomes a throttle of 1, while steer passes through as 0.5
        // without the key mark.
        settings.Mobile.Gas = true;
        settings.Mobile.Steer = 0.5f;
        Assert.Equal(CarInput.None, settings.ReadPlayer(test.Engine));
        settings.ControllerType = ControllerType.Mobile;
        Assert.Equal(new CarInput(1f, 0f, 0.5f, 0f), settings.ReadPlayer(test.Engine));
    }

    [Theory]
    [InlineData(MobileInputMode.TouchButtons, typeof(PedalControl), "Steer Buttons")]
    [InlineData(MobileInputMode.Tilt, typeof(TiltSteering), "Tilt Indicator")]
    [InlineData(MobileInputMode.SteeringWheel, typeof(SteeringWheelControl), "Steering Wheel")]
    [InlineData(MobileInputMode.Joystick, typeof(JoystickControl), "Joystick")]
    public void The_controls_group_carries_the_steering_of_its_mode(MobileInputMode mode, Type steering, string name)
    {
        using var test = new DrivingRig();
        var canvas = UiFactory.Canvas(test.Scene).Object;
        var group = MobileControls.Build(canvas, mode);
        Assert.Equal(name, group.Steering.Name);
        var found = new List<Component>();
        // In touch mode the steering is made of PedalControl too, so the search covers the
        // steering object's own tree and leaves the gas and brake pedals out. The exact type is
        // compared, so a subclass would not count.
        group.Steering.CollectDown(found);
        Assert.Contains(found, c => c.GetType() == steering);
        Assert.Equal(PedalRole.Gas, group.Gas.Role);
        Assert.Equal(PedalRole.Brake, group.Brake.Role);
    }

    [Fact]
    public void Changing_the_settings_in_a_running_level_switches_the_controls_at_once()
    {
        using var test = new DrivingRig();
        var settings = DrivingSettings.For(test.Engine);
        settings.ControllerType = ControllerType.Mobile;
        var canvas = UiFactory.Canvas(test.Scene).Object;
        var host = canvas.Add<MobileControlsHost>();
        test.Host.RunFrames(1);
        // Kept so that the later Same check can prove that a mode change replaces the steering
        // alone. A rebuilt gas pedal would lose a press in progress.
        var gas = host.Controls.Gas;
        Assert.Equal("Steer Buttons", host.Controls.Steering.Name);
        settings.MobileInputMode = MobileInputMode.SteeringWheel;
        test.Host.RunFrames(1);
        Assert.Equal("Steering Wheel", host.Controls.Steering.Name);
        Assert.Same(gas, host.Controls.Gas);
        test.Host.RunFrames(1);
        // Exactly one of the two names may be present: two would mean the old steering stayed
        // behind, none that the new one was never attached.
        Assert.Single(canvas.Find("Mobile Controls")!.Children, c => c.Name is "Steer Buttons" or "Steering Wheel");
        // Leaving the mobile type hides the group through its root; the host still holds the
        // controls.
        settings.ControllerType = ControllerType.Desktop;
        test.Host.RunFrames(1);
        Assert.False(host.Controls.Root.ActiveInTree);
    }

    [Fact]
    public void Holding_the_gas_pedal_drives_the_car_and_tells_the_pedal_s_other_components()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        var settings = DrivingSettings.For(rig.Engine);
        settings.ControllerType = ControllerType.Mobile;
        var canvas = UiFactory.Canvas(rig.Scene).Object;
        var group = MobileControls.Build(canvas, MobileInputMode.TouchButtons);
        // The hook sits on the same object as the pedal control, so its counts show that the pedal
        // does not keep pointer events from its neighbours.
        var hook = group.Gas.Object.Add<PedalHook>();
        rig.Host.RunFrames(1);
        var rect = group.Gas.Object.RequireRect;
        // The rect is in canvas units and the pointer is placed in scaled ones, so the centre is
        // multiplied by the UI scale.
        var centre = (rect.CanvasMin + rect.CanvasSize / 2f) * rig.Engine.Ui.Scale;
        rig.Host.At(1, i =>
        {
            // The position is set before the button goes down, so that the press lands on the
            // pedal.
            i.SetPointerPosition(centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        rig.Host.RunSeconds(2f);
        // Two seconds are 120 frames at the rig's default step, yet a held pointer must count as
        // one press and no release.
        Assert.True(hook.Down == 1 && hook.Up == 0);
        Assert.True(group.Gas.IsHeld);
        Assert.True(car.Speed > 15f, $"the gas pedal only reached {car.Speed} km/h");
        rig.Engine.Input.SetPointerButton(PointerButton.Left, false);
        rig.Host.RunFrames(2);
        Assert.Equal(1, hook.Up);
        // The release must also clear the shared state, otherwise ReadPlayer would go on giving
        // full throttle.
        Assert.False(settings.Mobile.Gas);
    }

    [Fact]
    public void The_steering_wheel_turns_with_a_drag_and_springs_back()
    {
        using var test = new DrivingRig();
        var settings = DrivingSettings.For(test.Engine);
        var canvas = UiFactory.Canvas(test.Scene).Object;
        var group = MobileControls.Build(canvas, MobileInputMode.SteeringWheel);
        var wheel = group.Steering.Get<SteeringWheelControl>()!;
        test.Host.RunFrames(1);
        var rect = group.Steering.RequireRect;
        var centre = rect.CanvasMin + rect.CanvasSize / 2f;
        // Grab the top of the rim and drag it round to the right-hand side: a quarter turn clockwise.
        test.Host.At(1, i =>
        {
            // Canvas y grows downwards, so an offset of -100 is above the centre.
            i.SetPointerPosition(centre + new Vector2(0f, -100f));
            i.SetPointerButton(PointerButton.Left, true);
        });
        // This point lies at 45 degrees, which splits the quarter turn into two equal steps: top
        // 0, here 45, right-hand side 90.
        test.Host.At(2, i => i.SetPointerPosition(centre + new Vector2(70f, -70f)));
        test.Host.At(3, i => i.SetPointerPosition(centre + new Vector2(100f, 0f)));
        test.Host.RunFrames(4);
        Assert.Equal(90f, wheel.Angle, 1f);
        // Steer is the wheel's angle as a share of MaxDegrees; with a limit of 180, for example,
        // 90 degrees would give 0.5.
        Assert.Equal(90f / wheel.MaxDegrees, settings.Mobile.Steer, 0.02f);
        test.Engine.Input.SetPointerButton(PointerButton.Left, false);
        test.Host.RunSeconds(0.5f);
        // No tolerance here: within half a second the wheel must come to rest on exactly 0, not
        // merely close in on it, or the car would keep a slight pull.
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, settings.Mobile.Steer);
    }

    /// <summary>
    /// Counts the pointer events that reach a second component on the pedal's object.
    /// </summary>
    private sealed class PedalHook : Component
    {
        public int Down;
        public int Up;

        protected override void OnPointerDown() => Down++;

        protected override void OnPointerUp() => Up++;
    }
}
