using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;

namespace RampRush.Vehicles;

/// <summary>
/// The showroom by keyboard and gamepad. Each key presses an on-screen button, and only where a click could reach it
/// now, so the keys follow the buttons' rules exactly (a hidden arrow, or any button under an open dialog, does
/// nothing): ← / → (A / D, d-pad, left stick) the browse arrows; Q / E, PageUp / PageDown, 1–4 (shoulders) the tabs;
/// Enter, Space or A the action button; Start or F1 the settings, Y or C the free-cash offer. The open dialog takes
/// the keyboard focus itself; the menus' overlay handles the back key.
/// </summary>
public sealed class ShowroomKeys : Component
{
    /// <summary>How far the left stick must lean to browse once; it must come back under half of it before the next.</summary>
    public const float StickFlick = 0.6f;

    public VehicleSelectionScript? showroom;

    /// <summary>The category tabs, by category.</summary>
    public List<UiButton> tabs = [];

    public UiButton? settingsButton;
    public UiButton? freeCashButton;

    private int _stickSide;

    protected override void OnFrame()
    {
        if (showroom is not { } s || s.IsLeaving)
        {
            return;
        }
        var input = Engine.Input;
        var stick = StickStep(input.GamepadAxisValue(PadAxis.LeftX));
        if (input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.A) || input.IsGamepadPressed(PadButton.DpadLeft) || stick < 0)
        {
            Press(s.LeftBtn?.Get<UiButton>());
        }
        else if (input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.D) || input.IsGamepadPressed(PadButton.DpadRight) || stick > 0)
        {
            Press(s.RightBtn?.Get<UiButton>());
        }
        else if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.KpEnter) || input.IsKeyPressed(Key.Space) || input.IsGamepadPressed(PadButton.A))
        {
            Press(s.selectbtn?.Get<UiButton>());
        }
        else if (input.IsKeyPressed(Key.F1) || input.IsGamepadPressed(PadButton.Start))
        {
            Press(settingsButton);
        }
        else if (input.IsKeyPressed(Key.C) || input.IsGamepadPressed(PadButton.Y))
        {
            Press(freeCashButton);
        }
        else if (CategoryAsked(input, s.ShownCategory) is var category and >= 0 && category < tabs.Count)
        {
            Press(tabs[category]);
        }
    }

    private void Press(UiButton? button)
    {
        if (Engine.Ui.CanReach(button))
        {
            button!.Click();
        }
    }

    private int CategoryAsked(InputService input, int shown)
    {
        var count = tabs.Count;
        for (var i = 0; i < count && i < 9; i++)
        {
            if (input.IsKeyPressed(Key.One + i) || input.IsKeyPressed(Key.Kp1 + i))
            {
                return i;
            }
        }
        if (count == 0)
        {
            return -1;
        }
        var from = Math.Max(shown, 0);
        if (input.IsKeyPressed(Key.Q) || input.IsKeyPressed(Key.PageUp) || input.IsGamepadPressed(PadButton.LeftShoulder))
        {
            return (from + count - 1) % count;
        }
        if (input.IsKeyPressed(Key.E) || input.IsKeyPressed(Key.PageDown) || input.IsGamepadPressed(PadButton.RightShoulder))
        {
            return (from + 1) % count;
        }
        return -1;
    }

    /// <summary>-1 or 1 in the frame the stick leans past the flick, else 0.</summary>
    private int StickStep(float x)
    {
        if (_stickSide == 0 && MathF.Abs(x) >= StickFlick)
        {
            _stickSide = MathF.Sign(x);
            return _stickSide;
        }
        if (_stickSide != 0 && MathF.Abs(x) < StickFlick / 2f)
        {
            _stickSide = 0;
        }
        return 0;
    }
}
