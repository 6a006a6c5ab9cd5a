/*
 * Drives the UI with keys, a gamepad and the pointer, and checks which control holds the focus,
 * whether its ring shows and what gets clicked. Grid supplies six named buttons under one focus
 * scope, with helpers that queue a key or pad press and run the frames that deliver it; two tests
 * build their own bed instead. SetFocus also shows the ring, so after it the first key already
 * acts, while without it the first key is spent on revealing the focus.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;

namespace RampRush.Engine.Tests.Ui;

/// <summary>Keyboard and gamepad focus: moving by direction, modal scopes, what is out of reach, pressing, the pointer.</summary>
public sealed class UiFocusTests
{
    /// <summary>A 3×2 grid of buttons inside a scope: a b c on top, d e f below.</summary>
    private sealed class Grid : IDisposable
    {
        /// <summary>
        /// Can use the bed straight away because property initialisers run before the constructor
        /// body.
        /// </summary>
        public Grid()
        {
            // Without a scope above them the buttons could not take the focus at all.
            Bed.Canvas.Add<UiFocusScope>();
            var names = new[] { "a", "b", "c", "d", "e", "f" };
            for (var i = 0; i < names.Length; i++)
            {
                // The remainder by 3 is the column and the whole quotient the row: i = 4 (e) gives
                // x = 340 + 1 × 300 = 640 and y = 260 + 1 × 200 = 460.
                var (button, clicks) = Bed.CountingButton(Bed.Canvas, names[i], new Vector2(340 + i % 3 * 300, 260 + i / 3 * 200));
                Buttons[names[i]] = button;
                Clicks[names[i]] = clicks;
            }
            Bed.Host.Step();
        }

        public UiTestBed Bed { get; } = new();

        public Dictionary<string, UiButton> Buttons { get; } = [];

        public Dictionary<string, Func<int>> Clicks { get; } = [];

        public string? Focused => Bed.Ui.Focused?.Object.Name;

        /// <summary>
        /// Queues one press and runs two frames, so the press has been dealt with before the caller
        /// asserts.
        /// </summary>
        public void Tap(Key key)
        {
            Bed.Host.Press(key);
            Bed.Host.RunFrames(2);
        }

        /// <summary>
        /// Down in the first frame and up in the second, so the button is not left held when the
        /// test goes on.
        /// </summary>
        public void Pad(PadButton button)
        {
            Bed.Host.At(1, i => i.SetGamepadButton(button, true));
            Bed.Host.At(2, i => i.SetGamepadButton(button, false));
            Bed.Host.RunFrames(2);
        }

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_control_and_moves_nothing()
    {
        using var grid = new Grid();
        Assert.Null(grid.Focused);

        grid.Tap(Key.Right);

        Assert.Equal("a", grid.Focused);
        Assert.True(grid.Bed.Ui.FocusVisible);
        Assert.True(grid.Buttons["a"].IsFocused);
    }

    [Fact]
    public void Arrow_taps_shorter_than_a_frame_each_move_the_focus_one_step()
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons["a"]);
        for (var i = 0; i < 2; i++)
        {
            // Down and up between two frames: the key is never seen held, only pressed.
            grid.Bed.Engine.Input.PressKey(Key.Right);
            grid.Bed.Engine.Input.SetKey(Key.Right, false);
            grid.Bed.Host.RunFrames(1);
        }
        Assert.Equal("c", grid.Focused);
    }

    /// <summary>
    /// The rows cover steps inside the grid and at its right, left and bottom edges. Right from c
    /// and Left from d stay put, so an arrow does not wrap to another row or to the far side.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("c", Key.Right, "c")]
    [InlineData("a", Key.Down, "d")]
    [InlineData("e", Key.Up, "b")]
    [InlineData("e", Key.Left, "d")]
    [InlineData("d", Key.Left, "d")]
    [InlineData("f", Key.Down, "f")]
    public void Arrows_move_to_the_nearest_control_in_their_direction_and_stop_at_the_edge(string from, Key key, string to)
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons[from]);

        grid.Tap(key);

        Assert.Equal(to, grid.Focused);
    }

    /// <summary>
    /// Cards of one row a little off line (one grown about its top edge by a pulse): up and down stay in the row's
    /// place rather than slip sideways to a neighbour whose middle is a few units lower or higher.
    /// </summary>
    [Theory]
    [InlineData("low", Key.Up, "low")]
    [InlineData("high", Key.Down, "high")]
    [InlineData("high", Key.Right, "low")]
    [InlineData("high", Key.Down, "high", "below")]
    public void Up_and_down_never_slip_along_a_row_that_is_a_little_off_line(string from, Key key, string to, string? extra = null)
    {
        using var bed = new UiTestBed();
        bed.Canvas.Add<UiFocusScope>();
        // Both are 250 high and their middles lie 18 units apart, so they cover nearly the same
        // heights (175 to 425 and 193 to 443). Sideways they are 220 apart, which is why Right
        // from high must still find low.
        var buttons = new Dictionary<string, UiButton>
        {
            ["high"] = bed.CountingButton(bed.Canvas, "high", new Vector2(400, 300), new Vector2(200, 250)).Button,
            ["low"] = bed.CountingButton(bed.Canvas, "low", new Vector2(620, 318), new Vector2(200, 250)).Button,
        };
        if (extra is not null)
        {
            // Something below, but under a button that is off: it is not reachable, so down has nowhere to go.
            var below = bed.CountingButton(bed.Canvas, extra, new Vector2(400, 560)).Button;
            below.Interactable = false;
        }
        bed.Host.Step();
        bed.Ui.SetFocus(buttons[from]);

        bed.Host.Press(key);
        bed.Host.RunFrames(2);

        Assert.Equal(to, bed.Ui.Focused?.Object.Name);
    }

    [Fact]
    public void Only_a_step_the_player_makes_is_announced()
    {
        using var grid = new Grid();
        var stepped = new List<string>();
        grid.Bed.Ui.FocusStepped += c => stepped.Add(c.Object.Name);

        // Right reveals a, the next Right steps to b, Tab steps to c, and two more Rights stay at
        // the edge. Tab thus counts as a step just as an arrow does.
        grid.Tap(Key.Right);
        grid.Tap(Key.Right);
        grid.Tap(Key.Tab);
        grid.Tap(Key.Right);
        grid.Tap(Key.Right);
        grid.Bed.Ui.SetFocus(grid.Buttons["e"]);

        // The first key only shows the ring; at the right edge nothing moves; code moving the focus is not a step.
        Assert.Equal(["b", "c"], stepped);
    }

    [Theory]
    [InlineData(PadButton.DpadRight, "b")]
    [InlineData(PadButton.DpadDown, "d")]
    public void The_d_pad_moves_like_the_arrows(PadButton button, string to)
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons["a"]);

        grid.Pad(button);

        Assert.Equal(to, grid.Focused);
    }

    [Fact]
    public void The_stick_moves_once_per_lean_then_repeats_while_held()
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons["a"]);

        grid.Bed.Engine.Input.SetGamepadAxis(PadAxis.LeftX, 0.9f);
        // Three frames of a held lean give one step, as the repeat delay has not yet run out.
        grid.Bed.Host.RunFrames(3);
        Assert.Equal("b", grid.Focused);
        grid.Bed.Host.RunSeconds(UiSystem.RepeatDelay + 0.05f);
        Assert.Equal("c", grid.Focused);
        // The stick returns to rest first, so the lean to the left counts as a new one and steps
        // without waiting for the delay.
        grid.Bed.Engine.Input.SetGamepadAxis(PadAxis.LeftX, 0f);
        grid.Bed.Host.RunFrames(2);
        grid.Bed.Engine.Input.SetGamepadAxis(PadAxis.LeftX, -0.9f);
        grid.Bed.Host.RunFrames(2);
        Assert.Equal("b", grid.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.KpEnter)]
    public void Enter_and_space_press_the_focused_button(Key key)
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons["e"]);

        grid.Tap(key);

        Assert.Equal(1, grid.Clicks["e"]());
        // a is the first control, so its zero shows that the press goes to the focus and not to
        // the start of the scope.
        Assert.Equal(0, grid.Clicks["a"]());
    }

    [Fact]
    public void The_pad_a_button_presses_and_every_click_reaches_the_click_hook()
    {
        using var grid = new Grid();
        var heard = new List<string>();
        grid.Bed.Ui.ButtonClicked += b => heard.Add(b.Object.Name);
        grid.Bed.Ui.SetFocus(grid.Buttons["c"]);

        grid.Pad(PadButton.A);
        // Clicked from code while the focus was put on c, so the hook does not depend on the
        // focus.
        grid.Buttons["d"].Click();

        Assert.Equal(["c", "d"], heard);
    }

    [Fact]
    public void A_disabled_button_is_skipped_and_a_focused_one_that_turns_off_loses_the_focus()
    {
        using var grid = new Grid();
        grid.Buttons["b"].Interactable = false;
        grid.Bed.Ui.SetFocus(grid.Buttons["a"]);

        // b is off, so one step goes from a straight to c.
        grid.Tap(Key.Right);
        Assert.Equal("c", grid.Focused);

        grid.Buttons["c"].Object.Active = false;
        grid.Bed.Host.RunFrames(2);
        // Where the focus goes next is left open; the hidden control just must not keep it.
        Assert.NotEqual("c", grid.Focused);
        Assert.DoesNotContain(grid.Bed.Ui.FocusCandidates, c => c.Object.Name is "b" or "c");
    }

    [Fact]
    public void A_control_parked_off_the_canvas_is_out_of_reach()
    {
        using var grid = new Grid();
        // Same height as before, but 1060 units beyond the right edge of the 1280-wide canvas.
        grid.Buttons["b"].Object.RequireRect.Offset = new Vector2(2340, 260);
        grid.Bed.Ui.SetFocus(grid.Buttons["a"]);

        grid.Tap(Key.Right);

        Assert.Equal("c", grid.Focused);
    }

    [Fact]
    public void A_modal_scope_takes_the_focus_while_shown_and_gives_it_back_when_it_closes()
    {
        using var grid = new Grid();
        var dialog = grid.Bed.Canvas.CreateChild("dialog");
        dialog.MakeRect().Stretch();
        var scope = dialog.Add(new UiFocusScope { Modal = true });
        var (yes, yesClicks) = grid.Bed.CountingButton(dialog, "yes", new Vector2(500, 400));
        var (no, _) = grid.Bed.CountingButton(dialog, "no", new Vector2(780, 400));
        // Names the second button rather than the one created first, so focus landing on no shows
        // that First decides.
        scope.First = no;
        dialog.Active = false;
        grid.Bed.Ui.SetFocus(grid.Buttons["e"]);
        grid.Bed.Host.Step();

        dialog.Active = true;
        grid.Bed.Host.RunFrames(2);
        Assert.Equal("no", grid.Focused);
        // Grid buttons lie higher up, but they are outside the modal scope, so Up has nowhere to
        // go.
        grid.Tap(Key.Up);
        Assert.Equal("no", grid.Focused);
        grid.Tap(Key.Left);
        grid.Tap(Key.Enter);
        Assert.Equal(1, yesClicks());
        Assert.Equal(0, grid.Clicks["b"]());

        dialog.Active = false;
        grid.Bed.Host.RunFrames(2);
        Assert.Equal("e", grid.Focused);
    }

    [Fact]
    public void Controls_outside_every_scope_are_never_focused()
    {
        using var bed = new UiTestBed();
        // No focus scope is added in this test, so neither the arrow nor Space may reach the
        // button.
        var (button, clicks) = bed.CountingButton(bed.Canvas, "hud", new Vector2(640, 360));
        bed.Host.Step();

        bed.Host.Press(Key.Down);
        bed.Host.RunFrames(2);
        bed.Host.Press(Key.Space);
        bed.Host.RunFrames(2);

        Assert.Null(bed.Ui.Focused);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Moving_the_pointer_hides_the_ring_and_hovering_moves_the_focus()
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons["a"]);
        Assert.True(grid.Bed.Ui.FocusVisible);

        // Canvas point (940, 460) is the middle of f; the host takes window coordinates, hence the
        // conversion.
        grid.Bed.Host.MovePointer(grid.Bed.Ui.CanvasToScreen(new Vector2(940, 460)));
        grid.Bed.Host.RunFrames(2);

        Assert.False(grid.Bed.Ui.FocusVisible);
        Assert.Equal("f", grid.Focused);
        // The first key after the pointer only brings the ring back, where the pointer left the focus.
        grid.Tap(Key.Enter);
        Assert.Equal(0, grid.Clicks["f"]());
        Assert.True(grid.Bed.Ui.FocusVisible);
        grid.Tap(Key.Enter);
        Assert.Equal(1, grid.Clicks["f"]());
    }

    [Fact]
    public void Tab_walks_the_reading_order_and_shift_tab_walks_it_back()
    {
        using var grid = new Grid();
        grid.Bed.Ui.SetFocus(grid.Buttons["c"]);

        // c ends the top row, so the next in reading order is d, at the start of the lower one.
        grid.Tap(Key.Tab);
        Assert.Equal("d", grid.Focused);
        // Shift is set as held and stays down for both taps: d goes back to c, then to b.
        grid.Bed.Engine.Input.SetKey(Key.LeftShift, true);
        grid.Tap(Key.Tab);
        grid.Tap(Key.Tab);
        Assert.Equal("b", grid.Focused);
    }
}
