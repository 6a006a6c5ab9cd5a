/*
 * Checks who gets a press, a release and a click when controls, panels, canvas groups and overlays
 * compete for the pointer. Plain clicks go through the bed's ClickCanvas; tests about holding,
 * sliding or hiding queue the pointer's position and button per frame on the host and assert
 * between runs. Buttons report through counters from the bed, Pedal records the hooks a component
 * hears, and Catcher records what an overlay sees.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

public sealed class UiPointerTests
{
    /// <summary>
    /// In canvas units. Some tests also hand it to the input as a window position, which works
    /// because they use the bed's default size, where the two agree.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void A_click_reaches_the_button_under_it_at_any_window_size(float w, float h)
    {
        using var bed = new UiTestBed(new Vector2(w, h));
        var (_, clicks) = bed.CountingButton(bed.Canvas, "Play", Centre);
        var (_, otherClicks) = bed.CountingButton(bed.Canvas, "Other", Centre + new Vector2(0, 200));
        // 90 units from the middle is still on the button and 120 is past its edge, so just one of
        // the two clicks counts at each window size.
        bed.ClickCanvas(Centre + new Vector2(90, 0));
        bed.ClickCanvas(Centre + new Vector2(120, 0));
        Assert.Equal(1, clicks());
        Assert.Equal(0, otherClicks());
    }

    [Fact]
    public void Only_the_topmost_control_gets_the_click_and_a_covering_panel_blocks_it()
    {
        using var bed = new UiTestBed();
        var (_, below) = bed.CountingButton(bed.Canvas, "Below", Centre);
        var (_, above) = bed.CountingButton(bed.Canvas, "Above", Centre + new Vector2(50, 0));
        // 20 units right of the middle lies on both buttons, and the later one wins.
        bed.ClickCanvas(Centre + new Vector2(20, 0));
        Assert.Equal((0, 1), (below(), above()));

        // A panel without any control, drawn later, swallows the press.
        UiFactory.Panel(bed.Canvas, "Dialog", new Vector2(600, 400)).Object.RequireRect.SetPosition(0, 0);
        bed.ClickCanvas(Centre);
        Assert.Equal((0, 1), (below(), above()));
    }

    [Theory]
    [InlineData(false, 1f, true, false)]   // group blocks: the cover eats the click
    [InlineData(false, 0f, true, false)]   // transparent but still blocking
    [InlineData(false, 0f, false, true)]   // transparent and not blocking: click passes
    [InlineData(true, 1f, true, true)]     // cover hidden: click passes
    public void Canvas_groups_and_hidden_objects_decide_whether_a_click_passes(bool hidden, float alpha, bool blocks, bool reachesButton)
    {
        using var bed = new UiTestBed();
        var (_, clicks) = bed.CountingButton(bed.Canvas, "Below", Centre);
        var cover = UiFactory.Panel(bed.Canvas, "Cover", new Vector2(800, 600)).Object;
        // The group sits on the cover, so it decides for the cover and not for the button beneath.
        var group = cover.Add<UiCanvasGroup>();
        group.Alpha = alpha;
        group.BlocksPointer = blocks;
        cover.Active = !hidden;
        bed.ClickCanvas(Centre);
        Assert.Equal(reachesButton ? 1 : 0, clicks());
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_swallow_clicks_without_firing()
    {
        using var bed = new UiTestBed();
        var (button, clicks) = bed.CountingButton(bed.Canvas, "Locked", Centre);
        button.Interactable = false;
        bed.ClickCanvas(Centre);
        // A click made from code is refused as well.
        button.Click();
        Assert.Equal(0, clicks());

        button.Interactable = true;
        // A group on the canvas governs what lies under it: the button's own Interactable stays
        // true while IsInteractable reads false.
        var group = bed.Canvas.Add<UiCanvasGroup>();
        group.Interactable = false;
        bed.ClickCanvas(Centre);
        Assert.False(button.IsInteractable);
        Assert.Equal(0, clicks());

        group.Interactable = true;
        bed.ClickCanvas(Centre);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Releasing_off_the_button_cancels_the_click()
    {
        using var bed = new UiTestBed();
        var (button, clicks) = bed.CountingButton(bed.Canvas, "Play", Centre);
        bed.Host.RunFrames(1);
        bed.Host.At(1, i =>
        {
            i.SetPointerPosition(Centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        // Slides 400 units away in a frame of its own before the release, so the button goes down
        // and comes up in different places.
        bed.Host.At(2, i => i.SetPointerPosition(Centre + new Vector2(400, 0)));
        bed.Host.At(3, i => i.SetPointerButton(PointerButton.Left, false));
        // One frame delivers the press alone; the move and the release are still queued for the
        // next two.
        bed.Host.RunFrames(1);
        Assert.True(button.IsPressed);
        Assert.Same(button, bed.Ui.Pressed);
        bed.Host.RunFrames(3);
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks());
    }

    /// <summary>
    /// Hears the press through hooks overridden from Component, without subscribing to a widget's
    /// events.
    /// </summary>
    private sealed class Pedal : Component
    {
        public List<string> Events = [];

        protected override void OnPointerDown() => Events.Add("down");

        protected override void OnPointerUp() => Events.Add("up");
    }

    [Fact]
    public void A_held_pedal_gets_pointer_down_and_up_hooks_and_widget_events()
    {
        using var bed = new UiTestBed();
        var image = UiFactory.Image(bed.Canvas, "Gas", new Vector2(120, 200), Rgba.Green);
        var area = image.Object.Add<UiPointerArea>();
        var pedal = image.Object.Add<Pedal>();
        var widgetEvents = new List<string>();
        area.PointerDown.Add(() => widgetEvents.Add("down"));
        area.PointerUp.Add(() => widgetEvents.Add("up"));
        bed.Host.RunFrames(1);
        bed.Host.At(1, i =>
        {
            i.SetPointerPosition(Centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        // Held for 30 frames, yet down must come once and not once a frame.
        bed.Host.RunFrames(30);
        Assert.Equal(["down"], pedal.Events);
        Assert.True(area.IsPressed);
        bed.Host.At(1, i => i.SetPointerButton(PointerButton.Left, false));
        bed.Host.RunFrames(2);
        Assert.Equal(["down", "up"], pedal.Events);
        Assert.Equal(["down", "up"], widgetEvents);
    }

    [Fact]
    public void A_held_control_that_is_hidden_is_released_without_a_click()
    {
        using var bed = new UiTestBed();
        var controls = UiFactory.Box(bed.Canvas, "Controls", new Vector2(1280, 720));
        var image = UiFactory.Image(controls, "Brake", new Vector2(120, 200), Rgba.Red);
        // No UiPointerArea is added here, so the image takes the press on the strength of this
        // component alone.
        var pedal = image.Object.Add<Pedal>();
        bed.Host.RunFrames(1);
        bed.Host.At(1, i =>
        {
            i.SetPointerPosition(Centre);
            i.SetPointerButton(PointerButton.Left, true);
        });
        bed.Host.RunFrames(3);
        // Hides the parent while the mouse button is still held. This must send the up itself, or
        // the pedal would stay pressed with no control left to release.
        controls.Active = false;
        bed.Host.RunFrames(2);
        Assert.Equal(["down", "up"], pedal.Events);
        Assert.Null(bed.Ui.Pressed);
    }

    /// <summary>
    /// An overlay whose claim on the pointer can be switched. Modal is its own property and merely
    /// what HandlePointer returns; the interface's IsModal and HandleBack are left at their
    /// defaults.
    /// </summary>
    private sealed class Catcher : IUiOverlay
    {
        public int Order { get; init; }

        public bool IsVisible { get; set; } = true;

        public bool Modal { get; set; } = true;

        public int Clicks;

        public void Draw(UiPainter painter) { }

        public bool HandlePointer(in UiPointer pointer)
        {
            // Counts a click even when it is passed on, so a test can see both who heard it and
            // where it stopped.
            if (pointer.ClickedIn(Vector2.Zero, new Vector2(1280, 720)))
            {
                Clicks++;
            }
            return Modal;
        }
    }

    [Fact]
    public void Overlays_take_the_pointer_before_any_canvas_highest_order_first()
    {
        using var bed = new UiTestBed();
        var (_, clicks) = bed.CountingButton(bed.Canvas, "Play", Centre);
        var low = new Catcher { Order = 1 };
        var high = new Catcher { Order = 2, Modal = false };
        bed.Ui.AddOverlay(high);
        bed.Ui.AddOverlay(low);
        bed.ClickCanvas(Centre);
        // The higher one saw the click but let it through; the lower modal one kept it from the canvas.
        Assert.Equal((1, 1, 0), (high.Clicks, low.Clicks, clicks()));
        Assert.True(bed.Ui.IsPointerOverUi);

        // With the lower one hidden, no visible overlay keeps the pointer, so the next click
        // passes through high to the button.
        low.IsVisible = false;
        bed.ClickCanvas(Centre);
        Assert.Equal((2, 1, 1), (high.Clicks, low.Clicks, clicks()));

        Assert.True(bed.Ui.RemoveOverlay(high));
        Assert.DoesNotContain(high, bed.Ui.Overlays);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_other_listeners_still_run()
    {
        using var bed = new UiTestBed();
        var (button, clicks) = bed.CountingButton(bed.Canvas, "Play", Centre);
        button.Clicked.Add(() => throw new InvalidOperationException("boom"));
        var after = 0;
        button.Clicked.Add(() => after++);
        // The listener's exception comes out of the click, but not before the rest have run: the
        // bed's counter and the listener added after the throwing one both read 1.
        var ex = Assert.Throws<InvalidOperationException>(() => bed.ClickCanvas(Centre));
        Assert.Contains("boom", ex.Message, StringComparison.Ordinal);
        Assert.Equal((1, 1), (clicks(), after));
    }
}
