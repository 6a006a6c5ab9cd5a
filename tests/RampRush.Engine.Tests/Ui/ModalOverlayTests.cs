/*
 * Checks that a modal overlay cuts the scene off from input and stops game time, and that closing
 * it gives both back. Cover sits on top and counts the clicks and back presses it gets, while
 * Listener sits in the scene and counts what leaks through, so a test can compare the two sides.
 * Input is queued on the bed's host and takes effect when frames are run, so the order is queue,
 * run, assert. Later steps in a test build on the state left by earlier ones.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

/// <summary>An overlay that covers the screen takes every input until it closes, and game time stands still behind it.</summary>
public sealed class ModalOverlayTests
{
    /// <summary>
    /// Middle of the 1280 × 720 canvas, where the button lies that a click through the overlay
    /// would hit.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A full-screen overlay that closes on a click anywhere, or on the back key once <see cref="BackCloses"/>.</summary>
    private sealed class Cover : IUiOverlay
    {
        public bool Up = true;
        /// <summary>
        /// While false, a back press is counted but the overlay stays up, so a test can run many
        /// frames behind it.
        /// </summary>
        public bool BackCloses;
        public int Backs;
        public int Clicks;

        public int Order => 100;

        public bool IsVisible => Up;

        public bool IsModal => true;

        public void Draw(UiPainter painter)
        {
        }

        /// <summary>
        /// Counts a release wherever it lands and closes on it; returning true claims the pointer,
        /// so the canvases beneath get nothing.
        /// </summary>
        public bool HandlePointer(in UiPointer pointer)
        {
            if (pointer.Released)
            {
                Clicks++;
                Up = false;
            }
            return true;
        }

        public void HandleBack()
        {
            Backs++;
            if (BackCloses)
            {
                Up = false;
            }
        }
    }

    /// <summary>Notes what the scene hears each frame.</summary>
    private sealed class Listener : Component
    {
        public int Keys;
        public int Backs;
        public int PadPresses;
        public float Axis;

        /// <summary>
        /// Keys rises by at most one a frame, since the two reads are joined by an or. Axis keeps
        /// the largest sum of stick, wheel and pointer movement seen: a stick at 1 with a wheel of
        /// 3 would leave at least 4, so a final 0 means that none of them got through.
        /// </summary>
        protected override void OnFrame()
        {
            var input = Engine.Input;
            Keys += input.IsKeyPressed(Key.Tab) || input.IsKeyDown(Key.W) ? 1 : 0;
            Backs += input.BackPressed ? 1 : 0;
            PadPresses += input.IsGamepadPressed(PadButton.Start) ? 1 : 0;
            Axis = MathF.Max(Axis, MathF.Abs(input.GamepadAxisValue(PadAxis.LeftX)) + input.Wheel + input.PointerDelta.Length());
        }
    }

    [Fact]
    public void While_it_is_up_the_scene_hears_no_key_button_pointer_or_pad_and_game_time_stands_still()
    {
        using var bed = new UiTestBed();
        var (_, clicks) = bed.CountingButton(bed.Canvas, "Pause", Centre);
        var listener = bed.Canvas.Add<Listener>();
        var body = bed.Engine.Scenes.Active.CreateObject("Falling").Add<RigidBody>();
        bed.Host.RunFrames(2);
        var cover = new Cover();
        bed.Ui.AddOverlay(cover);
        // The baselines are read after the overlay is added but before a frame runs with it, so
        // the equality checks below fail on even one physics step.
        var gameTime = bed.Engine.Time.GameTime;
        var steps = bed.Engine.Time.PhysicsStepCount;
        var height = body.Object.Position.Y;

        bed.Host.Press(Key.Tab);
        bed.Host.Press(Key.Escape);
        bed.Host.Hold(Key.W);
        bed.Host.At(1, i =>
        {
            i.SetGamepadButton(PadButton.Start, true);
            i.SetGamepadAxis(PadAxis.LeftX, 1f);
            i.AddWheel(3f);
            i.SetPointerPosition(new Vector2(10, 10));
        });
        bed.Host.RunFrames(30);

        Assert.True(cover.Up);
        // One press gives one back call, though 30 frames ran.
        Assert.Equal(1, cover.Backs);
        Assert.Equal((0, 0, 0, 0f), (listener.Keys, listener.Backs, listener.PadPresses, listener.Axis));
        Assert.Equal(gameTime, bed.Engine.Time.GameTime);
        Assert.Equal(steps, bed.Engine.Time.PhysicsStepCount);
        Assert.Equal(height, body.Object.Position.Y);
        Assert.True(bed.Engine.Time.IsHeld);

        // The click that closes it is the overlay's alone; the button under it never hears of it.
        bed.ClickCanvas(Centre);
        Assert.False(cover.Up);
        Assert.Equal(1, cover.Clicks);
        Assert.Equal(0, clicks());
        Assert.True(bed.Engine.Time.GameTime > gameTime);

        // W held through the overlay reads as held again, but never as a fresh press.
        Assert.True(bed.Engine.Input.IsKeyDown(Key.W));
        Assert.False(bed.Engine.Input.IsKeyPressed(Key.W));
        // The same point now reaches the button, which shows that the earlier zero came from the
        // overlay and not from a missed target.
        bed.ClickCanvas(Centre);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_back_key_goes_to_the_overlay_and_what_it_does_there_stays_there()
    {
        using var bed = new UiTestBed();
        var listener = bed.Canvas.Add<Listener>();
        var cover = new Cover { BackCloses = true };
        bed.Ui.AddOverlay(cover);
        bed.Host.Press(Key.Escape);
        bed.Host.RunFrames(3);
        Assert.False(cover.Up);
        Assert.Equal(1, cover.Backs);
        Assert.Equal(0, listener.Backs);

        // The overlay is still registered but no longer visible, so this press passes it by: its
        // count stays at 1 and the scene hears its first.
        bed.Host.Press(Key.Escape);
        bed.Host.RunFrames(3);
        Assert.Equal(1, cover.Backs);
        Assert.Equal(1, listener.Backs);
    }

    [Fact]
    public void A_press_held_when_it_opens_is_let_go_without_a_click()
    {
        using var bed = new UiTestBed();
        var (button, clicks) = bed.CountingButton(bed.Canvas, "Gas", Centre);
        var ups = 0;
        button.PointerUp.Add(() => ups++);
        bed.Host.At(1, i =>
        {
            i.SetPointerPosition(bed.Ui.CanvasToScreen(Centre));
            i.SetPointerButton(PointerButton.Left, true);
        });
        bed.Host.RunFrames(2);
        Assert.Same(button, bed.Ui.Pressed);

        var cover = new Cover();
        bed.Ui.AddOverlay(cover);
        bed.Host.RunFrames(1);
        Assert.Null(bed.Ui.Pressed);
        // The button gets its pointer-up because the overlay opened, while the mouse button is
        // still down; the real release comes below and must not become a click.
        Assert.Equal(1, ups);
        bed.Host.At(1, i => i.SetPointerButton(PointerButton.Left, false));
        bed.Host.RunFrames(2);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_key_for_a_button_reaches_it_only_where_a_click_would()
    {
        using var bed = new UiTestBed();
        var (pause, _) = bed.CountingButton(bed.Canvas, "Pause", Centre);
        bed.Host.Step();
        Assert.True(bed.Ui.CanReach(pause));

        // A dialog's backdrop over it.
        var dialog = bed.Canvas.CreateChild("Dialog");
        dialog.MakeRect().Stretch();
        UiFactory.Backdrop(dialog);
        bed.Host.Step();
        Assert.False(bed.Ui.CanReach(pause));
        dialog.Active = false;
        bed.Host.Step();
        Assert.True(bed.Ui.CanReach(pause));

        // Greyed out, hidden, or under a modal overlay.
        pause.Interactable = false;
        bed.Host.Step();
        Assert.False(bed.Ui.CanReach(pause));
        // Restored before the overlay is added, so that the next false can come from the overlay
        // alone.
        pause.Interactable = true;
        bed.Ui.AddOverlay(new Cover());
        bed.Host.Step();
        Assert.False(bed.Ui.CanReach(pause));
        Assert.False(bed.Ui.CanReach(null));
    }
}
