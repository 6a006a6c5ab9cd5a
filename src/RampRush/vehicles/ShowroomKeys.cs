using RampRush.Engine;
using RampRush.Engine.Input;

namespace RampRush.Vehicles;

/// <summary>
/// The showroom by keyboard and gamepad, under the same rules as its buttons: an arrow key browses only while that
/// arrow is on show; Q / E (or the shoulders) and 1–4 pick a category; Enter, Space or A presses the action button,
/// or confirms the open dialog; Escape, B or Back closes the open dialog, else steps back to the main menu.
/// </summary>
public sealed class ShowroomKeys : Component
{
    /// <summary>How far the left stick must lean to browse once; it must come back under half of it before the next.</summary>
    public const float StickFlick = 0.6f;

    public VehicleSelectionScript? showroom;

    /// <summary>Set when the menus' overlay steps back on the back key itself; the keys then only close the showroom's own dialogs.</summary>
    public bool backKeyElsewhere;

    private int _stickSide;

    protected override void OnFrame()
    {
        if (showroom is not { } s || s.IsLeaving)
        {
            return;
        }
        var input = Engine.Input;
        var stick = StickStep(input.GamepadAxisValue(PadAxis.LeftX));
        var act = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.KpEnter) || input.IsKeyPressed(Key.Space) || input.IsGamepadPressed(PadButton.A);
        if (s.UnLockDialoge is { Active: true })
        {
            if (act)
            {
                s.UnlockYes();
            }
            else if (input.BackPressed)
            {
                s.UnlockNo();
            }
            return;
        }
        if (s.InsufficientCashDialoge is { Active: true })
        {
            if (act || input.BackPressed)
            {
                s.InsufficientCashClose();
            }
            return;
        }
        if (input.BackPressed)
        {
            if (!backKeyElsewhere)
            {
                s.Back();
            }
            return;
        }
        if (act)
        {
            s.SelectBtn();
            return;
        }
        if ((input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.A) || input.IsGamepadPressed(PadButton.DpadLeft) || stick < 0)
            && s.LeftBtn is { Active: true })
        {
            s.LeftBtnFun();
        }
        else if ((input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.D) || input.IsGamepadPressed(PadButton.DpadRight) || stick > 0)
            && s.RightBtn is { Active: true })
        {
            s.RightBtnFun();
        }
        else if (CategoryAsked(input, s.ShownCategory) is var category and >= 0)
        {
            s.CategorySelect(category);
        }
    }

    private static int CategoryAsked(InputService input, int shown)
    {
        var count = ShowroomLayout.CategoryCount;
        for (var i = 0; i < count && i < 9; i++)
        {
            if (input.IsKeyPressed(Key.One + i) || input.IsKeyPressed(Key.Kp1 + i))
            {
                return i;
            }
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
