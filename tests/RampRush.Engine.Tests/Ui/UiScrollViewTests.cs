/*
 * Drives a scroll list by wheel, click and drag on a headless engine and checks how far it scrolls
 * and which items report clicks. TenItems builds the shared setting and returns the bed, the list
 * and a record of clicked indices. Input is queued with At, counted in frames from now, and takes
 * effect only once RunFrames reaches it.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

public sealed class UiScrollViewTests
{
    // A list 300×200 centred on the canvas (top at y 260) holding ten 60-unit items, 12 apart.
    private static (UiTestBed Bed, UiScrollView List, List<int> Clicked) TenItems()
    {
        var bed = new UiTestBed();
        var list = UiFactory.ScrollList(bed.Canvas, "Levels", new Vector2(300, 200));
        var clicked = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // A for loop shares one i among its lambdas, so each button needs its own copy; with i
            // itself a click would record 10.
            var n = i;
            var b = UiFactory.Button(list.Content!, $"Level{i}", $"{i + 1}", new Vector2(0, 60));
            b.Clicked.Add(() => clicked.Add(n));
        }
        // The first test reads LayoutSize without running a frame of its own, so this frame has to
        // lay the content out.
        bed.Host.RunFrames(1);
        return (bed, list, clicked);
    }

    [Fact]
    public void Wheel_scrolls_within_the_content_and_stops_at_its_ends()
    {
        var (bed, list, _) = TenItems();
        using var _ = bed;
        var contentHeight = 8 + 10 * 60 + 9 * 12 + 8;
        Assert.Equal(contentHeight, list.Content!.RequireRect.LayoutSize.Y);
        bed.Host.MovePointer(new Vector2(640, 360));
        bed.Host.At(1, i => i.AddWheel(-2));
        bed.Host.RunFrames(2);
        Assert.Equal(120f, list.Offset.Y);
        for (var k = 0; k < 20; k++)
        {
            bed.Host.At(1, i => i.AddWheel(-3));
            bed.Host.RunFrames(1);
        }
        // Content is 724 high in a 200 viewport, so the offset ends at 524 although twenty turns
        // of 3 notches, at 60 a notch, ask for 3600.
        Assert.Equal(contentHeight - 200, list.Offset.Y);
        Assert.Equal(1f, list.NormalizedPosition, 4);
        list.NormalizedPosition = 0f;
        bed.Host.RunFrames(1);
        Assert.Equal(260 + 8, list.Content.GetChild(0).RequireRect.CanvasMin.Y);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        var (bed, _, clicked) = TenItems();
        using var _ = bed;
        // Item 3 lies at y 260+8+3*72 = 484..544, below the viewport's bottom edge at 460.
        bed.ClickCanvas(new Vector2(640, 500));
        Assert.Empty(clicked);
        bed.ClickCanvas(new Vector2(640, 300));
        Assert.Equal([0], clicked);
    }

    [Fact]
    public void Dragging_an_item_scrolls_the_list_instead_of_clicking_it()
    {
        var (bed, list, clicked) = TenItems();
        using var _ = bed;
        bed.Host.At(1, i =>
        {
            i.SetPointerPosition(new Vector2(640, 420));
            i.SetPointerButton(PointerButton.Left, true);
        });
        for (var k = 1; k <= 10; k++)
        {
            // The queued lambdas run later, in RunFrames, so y is worked out per step here; k
            // would read 11 by then.
            var y = 420 - k * 15;
            bed.Host.At(1 + k, i => i.SetPointerPosition(new Vector2(640, y)));
        }
        bed.Host.At(12, i => i.SetPointerButton(PointerButton.Left, false));
        bed.Host.RunFrames(14);
        Assert.Empty(clicked);
        // Scrolled by the travel after the item let go (the first step crossed the threshold).
        Assert.InRange(list.Offset.Y, 120f, 150f);
    }
}
