/*
 * Checks that a press is never lost or counted twice, however it falls between frames, for a key,
 * the pointer and a gamepad button. Set and Read hide the device behind one pair of calls, so the
 * theories run the same script on all three. Input is either scheduled on a HeadlessHost frame or
 * written straight to InputService before RunFrame, and the edge flags are read after the frame.
 * The last test follows a short click through to a UI button.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Tests.Ui;

namespace RampRush.Engine.Tests.Input;

/// <summary>Presses shorter than a frame (a touchpad tap, a scripted click) still count once.</summary>
public sealed class ShortPressTests
{
    public enum Device
    {
        Key,
        Pointer,
        Pad,
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pointer)]
    [InlineData(Device.Pad)]
    public void Down_and_up_between_two_frames_reads_as_pressed_and_released_once(Device device)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new HeadlessHost(engine);
        var input = engine.Input;
        host.At(1, i =>
        {
            // Both changes land before the same frame, so the final state alone would show a
            // button that was never touched.
            Set(i, device, true);
            Set(i, device, false);
        });

        host.Step();
        Assert.Equal((true, true, false), Read(input, device));
        // A frame without new input must clear both edges, or the one tap would be acted on again.
        host.Step();
        Assert.Equal((false, false, false), Read(input, device));
    }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pointer)]
    [InlineData(Device.Pad)]
    public void Held_across_frames_goes_down_once_and_up_once(Device device)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new HeadlessHost(engine);
        var input = engine.Input;
        host.At(1, i => Set(i, device, true));
        // Nothing is scheduled for frame 2, which is why the second step shows a held button with
        // no edge.
        host.At(3, i => Set(i, device, false));

        host.Step();
        Assert.Equal((true, false, true), Read(input, device));
        host.Step();
        Assert.Equal((false, false, true), Read(input, device));
        host.Step();
        Assert.Equal((false, true, false), Read(input, device));
    }

    [Fact]
    public void A_key_from_a_press_queue_counts_even_when_the_poll_finds_it_up()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var input = engine.Input;
        // PressKey records the press itself, and the SetKey that follows reports the polled state.
        // The poll must not wipe the recorded press, so the key reads as pressed although it is
        // not down.
        input.PressKey(Key.R);
        input.SetKey(Key.R, false);
        engine.RunFrame(1f / 60f);
        Assert.True(input.IsKeyPressed(Key.R));
        Assert.False(input.IsKeyDown(Key.R));

        // Held, then let go and pressed again before the next poll: a new press, still held.
        input.SetKey(Key.R, true);
        // This frame uses up the press edge of the new hold, so the edges asserted below can only
        // come from the PressKey that follows.
        engine.RunFrame(1f / 60f);
        input.PressKey(Key.R);
        // The poll sees the key down before and after, so only the queued press reveals the gap. A
        // release is reported along with it, which keeps presses and releases paired.
        input.SetKey(Key.R, true);
        engine.RunFrame(1f / 60f);
        Assert.True(input.IsKeyPressed(Key.R));
        Assert.True(input.IsKeyReleased(Key.R));
        Assert.True(input.IsKeyDown(Key.R));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button_under_it()
    {
        using var bed = new UiTestBed();
        var centre = new Vector2(640, 360);
        var (_, clicks) = bed.CountingButton(bed.Canvas, "Play", centre);
        bed.Host.Step();
        bed.Host.At(1, i =>
        {
            // The button is placed in canvas units while the pointer works in screen units, so the
            // centre has to be converted.
            i.SetPointerPosition(bed.Ui.CanvasToScreen(centre));
            i.SetPointerButton(PointerButton.Left, true);
            i.SetPointerButton(PointerButton.Left, false);
        });
        bed.Host.Step();
        Assert.Equal(1, clicks());
        // Further frames with the pointer still over the button must not repeat the click.
        bed.Host.RunFrames(3);
        Assert.Equal(1, clicks());
    }

    private static void Set(InputService i, Device device, bool down)
    {
        switch (device)
        {
            case Device.Key:
                i.SetKey(Key.Space, down);
                break;
            case Device.Pointer:
                i.SetPointerButton(PointerButton.Left, down);
                break;
            default:
                i.SetGamepadButton(PadButton.A, down);
                break;
        }
    }

    /// <summary>
    /// Reads the three flags as one tuple in the order pressed, released, down, so a failed assert
    /// shows the whole state. The device must be the one passed to Set, since both use the same key
    /// or button for it.
    /// </summary>
    private static (bool Pressed, bool Released, bool Down) Read(InputService i, Device device) => device switch
    {
        Device.Key => (i.IsKeyPressed(Key.Space), i.IsKeyReleased(Key.Space), i.IsKeyDown(Key.Space)),
        Device.Pointer => (i.IsPointerPressed(), i.IsPointerReleased(), i.IsPointerDown()),
        _ => (i.IsGamepadPressed(PadButton.A), i.IsGamepadReleased(PadButton.A), i.IsGamepadDown(PadButton.A)),
    };
}
