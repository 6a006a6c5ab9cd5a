/*
 * Compares the engine's input enums with raylib's by numeric value, since equal numbers let a code
 * pass between them by a plain cast. Keys and axes are walked by reflection and paired by name,
 * while pad buttons are paired by a written table because the two sides name them differently.
 */
using RampRush.Engine.Input;
using Raylib_cs;

namespace RampRush.WindowTests.Input;

/// <summary>The engine's key, button and axis numbers must be the window library's own, or the host reads the wrong key.
/// These need no display.</summary>
public sealed class InputCodeTests
{
    [Fact]
    public void Every_key_has_the_window_librarys_code_of_the_same_name()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // raylib has two menu keys: its plain Menu is the Android button, so the keyboard's
            // key has to be looked up as KeyboardMenu.
            var name = key == Key.Menu ? nameof(KeyboardKey.KeyboardMenu) : key.ToString();
            Assert.True(Enum.TryParse<KeyboardKey>(name, out var theirs), $"no window key named {name}");
            Assert.Equal((int)theirs, (int)key);
        }
    }

    /// <summary>
    /// A is the lower face button, hence RightFaceDown. A new PadButton member is not picked up by
    /// itself and needs a row here.
    /// </summary>
    [Theory]
    [InlineData(PadButton.None, GamepadButton.Unknown)]
    [InlineData(PadButton.DpadUp, GamepadButton.LeftFaceUp)]
    [InlineData(PadButton.DpadRight, GamepadButton.LeftFaceRight)]
    [InlineData(PadButton.DpadDown, GamepadButton.LeftFaceDown)]
    [InlineData(PadButton.DpadLeft, GamepadButton.LeftFaceLeft)]
    [InlineData(PadButton.Y, GamepadButton.RightFaceUp)]
    [InlineData(PadButton.B, GamepadButton.RightFaceRight)]
    [InlineData(PadButton.A, GamepadButton.RightFaceDown)]
    [InlineData(PadButton.X, GamepadButton.RightFaceLeft)]
    [InlineData(PadButton.LeftShoulder, GamepadButton.LeftTrigger1)]
    [InlineData(PadButton.LeftTrigger, GamepadButton.LeftTrigger2)]
    [InlineData(PadButton.RightShoulder, GamepadButton.RightTrigger1)]
    [InlineData(PadButton.RightTrigger, GamepadButton.RightTrigger2)]
    [InlineData(PadButton.Back, GamepadButton.MiddleLeft)]
    [InlineData(PadButton.Guide, GamepadButton.Middle)]
    [InlineData(PadButton.Start, GamepadButton.MiddleRight)]
    [InlineData(PadButton.LeftStick, GamepadButton.LeftThumb)]
    [InlineData(PadButton.RightStick, GamepadButton.RightThumb)]
    public void Pad_buttons_map_onto_the_window_librarys_buttons(PadButton ours, GamepadButton theirs) =>
        Assert.Equal((int)theirs, (int)ours);

    [Fact]
    public void Pad_axes_keep_the_window_librarys_numbers()
    {
        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            // Parse throws when the library has no axis of that name, so a missing name fails the
            // test as a wrong number does.
            Assert.Equal((int)Enum.Parse<GamepadAxis>(axis.ToString()), (int)axis);
        }
    }
}
