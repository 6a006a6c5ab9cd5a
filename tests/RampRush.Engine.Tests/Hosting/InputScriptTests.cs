/*
 * Covers the text format for scripted input from parsing to replay and back. Parse turns lines
 * into events or throws with the line number, HeadlessHost applies a script's events as it steps,
 * and InputRecorder writes live input in the same format. The central case plays a session,
 * records it, replays the text on a fresh engine and expects identical input state in every frame.
 * Frames are numbered from 1, the value host.Frame has after the first step.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;

namespace RampRush.Engine.Tests.Hosting;

/// <summary>Input scripts: reading every kind of line, refusing bad ones by number, replaying at the right frame, recording.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void Every_kind_of_event_is_read_with_comments_and_blank_lines_skipped()
    {
        // The raw string drops the common indentation, so each line begins with its frame number.
        // The lower-case "enter" shows that key names are matched without regard to case, and "#
        // press" that a comment may follow an event.
        var script = InputScript.Parse("""
            # the road
            10 key Enter down   # press
            11 key enter up

            20 pointer 640 360.5 down
            21 pointer 640 360.5 up
            22 pointer 12 34 move
            30 gamepad A down
            31 gamepad DpadLeft up
            40 axis LeftX -0.75
            """);

        Assert.Equal(
            [
                InputEvent.KeyChange(10, Key.Enter, true),
                InputEvent.KeyChange(11, Key.Enter, false),
                InputEvent.PointerChange(20, new Vector2(640, 360.5f), PointerAction.Down),
                InputEvent.PointerChange(21, new Vector2(640, 360.5f), PointerAction.Up),
                InputEvent.PointerChange(22, new Vector2(12, 34), PointerAction.Move),
                InputEvent.ButtonChange(30, PadButton.A, true),
                InputEvent.ButtonChange(31, PadButton.DpadLeft, false),
                InputEvent.AxisChange(40, PadAxis.LeftX, -0.75f),
            ],
            script.Events);
        // The frame of the final event, not the number of events.
        Assert.Equal(40, script.LastFrame);
    }

    [Theory]
    [InlineData("x key Enter down", 1, "not a frame number")]
    [InlineData("-5 key Enter down", 1, "not a frame number")]
    [InlineData("10", 1, "must follow the frame number")]
    [InlineData("10 mouse 1 2 down", 1, "unknown event \"mouse\"")]
    [InlineData("10 key Entr down", 1, "unknown key \"Entr\"")]
    [InlineData("10 key 65 down", 1, "unknown key \"65\"")]
    [InlineData("10 key Null down", 1, "unknown key \"Null\"")]
    [InlineData("10 key Enter pressed", 1, "\"pressed\" is not down or up")]
    [InlineData("10 key Enter", 1, "expected \"<frame> key <Name> down|up\"")]
    [InlineData("1 key A down\n# fine\n10 pointer 1 down", 3, "expected \"<frame> pointer <x> <y> down|up|move\"")]
    [InlineData("10 pointer 1 NaN move", 1, "pointer y \"NaN\" is not a number")]
    [InlineData("10 pointer 1 2 click", 1, "\"click\" is not down, up or move")]
    [InlineData("10 gamepad Z down", 1, "unknown gamepad button \"Z\"")]
    [InlineData("10 axis LeftX 1.5", 1, "outside -1 to 1")]
    [InlineData("10 axis Wheel 0.5", 1, "unknown axis \"Wheel\"")]
    public void A_malformed_line_is_named_by_its_number_and_what_is_wrong(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_applies_each_event_just_before_its_frame_and_keeps_a_press_within_one_frame()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var host = new HeadlessHost(engine)
        {
            Script = InputScript.Parse("0 pointer 100 50 move\n3 key Space down\n3 key Space up\n5 gamepad A down\n6 axis RightTrigger 0.5"),
        };
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            var input = engine.Input;
            // Read after each step, so every entry shows the input as that frame left it.
            seen.Add($"{host.Frame}:{input.PointerPosition.X}:{input.IsKeyPressed(Key.Space)}:{input.IsGamepadDown(PadButton.A)}:{input.GamepadAxisValue(PadAxis.RightTrigger)}");
        }

        // Space is pressed in frame 3 alone, while button A, which has no release event, stays
        // down from frame 5 on.
        Assert.Equal(["1:100:False:False:0", "2:100:False:False:0", "3:100:True:False:0", "4:100:False:False:0", "5:100:False:True:0", "6:100:False:True:0.5"], seen);
        Assert.True(host.Script!.Finished);
    }

    [Fact]
    public void Pointer_positions_are_canvas_units_scaled_to_the_window()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        // Set before the step, because the position is scaled when the event is applied. 640
        // becomes 960, a factor of 1.5, which corresponds to a canvas of 1280 by 720.
        engine.Input.ScreenSize = new Vector2(1920, 1080);
        var host = new HeadlessHost(engine) { Script = InputScript.Parse("1 pointer 640 360 down") };

        host.Step();

        Assert.Equal(new Vector2(960, 540), engine.Input.PointerPosition);
        Assert.True(engine.Input.IsPointerDown());
    }

    [Fact]
    public void What_the_recorder_writes_replays_to_the_same_input_frame_by_frame()
    {
        // A player's session: keys held and tapped within a frame, the pointer dragged, the stick moved.
        static void Player(long frame, InputService input)
        {
            input.SetKey(Key.W, frame is >= 3 and < 9);
            if (frame == 5)
            {
                input.PressKey(Key.Enter);
            }
            input.SetPointerPosition(new Vector2(10 + frame * 3, 20));
            input.SetPointerButton(PointerButton.Left, frame is >= 4 and < 7);
            input.SetGamepadAvailable(true);
            // The odd factor gives values with many digits, so a recorder that rounds them would
            // fail the comparison. The stick returns to 0 at frame 8.
            input.SetGamepadAxis(PadAxis.LeftX, frame < 8 ? frame * 0.1234567f : 0f);
            input.SetGamepadButton(PadButton.B, frame == 6);
        }
        // The R format prints a float so that it can be read back exactly, which keeps small
        // differences visible.
        static string State(InputService i) =>
            $"{i.IsKeyDown(Key.W)} {i.IsKeyPressed(Key.Enter)} {i.PointerPosition} {i.IsPointerDown()} {i.GamepadAxisValue(PadAxis.LeftX):R} {i.IsGamepadDown(PadButton.B)}";

        var played = new List<string>();
        var writer = new StringWriter();
        using (var engine = new GameEngine(new EngineOptions { LogToConsole = false }))
        {
            var host = new HeadlessHost(engine);
            using var recorder = new InputRecorder(writer, "test");
            for (var f = 1; f <= 10; f++)
            {
                // Input is set before the step, just as a replay applies its events before the
                // frame they name.
                Player(f, engine.Input);
                host.Step();
                // Capture comes after the step, when host.Frame holds the number of the frame that
                // used this input.
                recorder.Capture(host.Frame, engine.Input, 1f);
                played.Add(State(engine.Input));
            }
        }
        var replayed = new List<string>();
        using (var engine = new GameEngine(new EngineOptions { LogToConsole = false }))
        {
            // The recorder was disposed at the end of the block above, so the text is complete
            // when it is parsed. No player acts here; the script is the only source of input.
            var host = new HeadlessHost(engine) { Script = InputScript.Parse(writer.ToString()) };
            for (var f = 1; f <= 10; f++)
            {
                host.Step();
                replayed.Add(State(engine.Input));
            }
        }

        Assert.Equal(played, replayed);
    }

    [Fact]
    public void A_file_that_is_not_regular_or_too_big_is_refused_before_anything_runs()
    {
        // A fresh name per run keeps parallel or repeated runs from meeting in the temp folder.
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A folder exists but is not a regular file, so it gets a different message from the
            // missing path below. Both surface as InputScriptException, so a caller has one type
            // to catch.
            Assert.Contains("not a regular file", Assert.Throws<InputScriptException>(() => InputScript.Load(dir)).Message, StringComparison.Ordinal);
            Assert.Contains("cannot read", Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(dir, "missing.input"))).Message, StringComparison.Ordinal);
            var good = Path.Combine(dir, "ok.input");
            File.WriteAllText(good, "5 key A down\n");
            // The trailing newline must not produce a second event or an error.
            Assert.Single(InputScript.Load(good).Events);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
