/*
 * Checks that ControlsChoice.Apply turns the numbers 0 to 3 into an input mode in the engine's
 * DrivingSettings, and refuses numbers outside them without touching the mode.
 */
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Menus;

namespace RampRush.Tests.Menus;

public class ControlsChoiceTests
{
    [Theory]
    [InlineData(0, MobileInputMode.TouchButtons)]
    [InlineData(1, MobileInputMode.SteeringWheel)]
    [InlineData(2, MobileInputMode.Joystick)]
    [InlineData(3, MobileInputMode.Tilt)]
    public void Each_choice_selects_its_package_mode(int controls, MobileInputMode mode)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        // Starts from a mode the row does not expect, so a call that changes nothing cannot pass:
        // Joystick for the Tilt row, Tilt for the others.
        DrivingSettings.For(engine).MobileInputMode = mode == MobileInputMode.Tilt ? MobileInputMode.Joystick : MobileInputMode.Tilt;

        Assert.True(ControlsChoice.Apply(engine, controls));
        Assert.Equal(mode, DrivingSettings.For(engine).MobileInputMode);
    }

    /// <summary>
    /// These values lie just outside the accepted range, one at each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Any_other_value_is_refused_and_keeps_the_mode(int controls)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        DrivingSettings.For(engine).MobileInputMode = MobileInputMode.SteeringWheel;

        Assert.False(ControlsChoice.Apply(engine, controls));
        Assert.Equal(MobileInputMode.SteeringWheel, DrivingSettings.For(engine).MobileInputMode);
    }
}
