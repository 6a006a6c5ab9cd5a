/*
 * Checks where rectangles end up and in what order they are drawn and hit. The first tests cover
 * the maths: canvas scale for a window, anchors, pivots, stretching and stacked lists, with
 * positions read back in canvas units after a frame or a direct Layout call. The later ones cover
 * order among canvases and siblings, which they read from lists or find out by clicking a spot
 * where two buttons overlap and seeing whose counter moves.
 */
using System.Numerics;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The expected values follow from scale = the smaller of w / 1280 and h / 720, and canvas =
    /// window / scale. For 2560 × 1080 that is min(2, 1.5) = 1.5, giving 1706.667 × 720; for 1000 ×
    /// 1000 it is 0.78125, giving 1280 × 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    // Wider than 16:9: the canvas grows sideways; taller: it grows downwards. Nothing leaves the window.
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720)]
    [InlineData(1000, 1000, 0.78125f, 1280, 1280)]
    public void Canvas_scales_uniformly_and_expands_to_the_window_aspect(float w, float h, float scale, float cw, float ch)
    {
        using var bed = new UiTestBed(new Vector2(w, h));
        var corner = UiFactory.Image(bed.Canvas, "TopRight", new Vector2(100, 50), default);
        // With one argument the pivot goes to the same corner as the anchor, so the offset is
        // measured from the image's own top-right corner.
        corner.Object.RequireRect.SetAnchor(new Vector2(1, 0)).SetPosition(-10, 10);
        bed.Host.RunFrames(1);
        Assert.Equal(scale, bed.Ui.Scale, 3);
        Assert.Equal(cw, bed.Ui.CanvasSize.X, 2);
        Assert.Equal(ch, bed.Ui.CanvasSize.Y, 2);
        // Anchored to the top-right corner: 10 units in from the window's right edge, whatever its size.
        var rect = corner.Object.RequireRect;
        Assert.Equal(w, bed.Ui.CanvasToScreen(rect.CanvasMin + rect.CanvasSize).X + 10 * scale, 1);
        Assert.Equal(10 * scale, bed.Ui.CanvasToScreen(rect.CanvasMin).Y, 2);
    }

    [Fact]
    public void Scale_grows_around_the_pivot_and_carries_to_children()
    {
        using var bed = new UiTestBed();
        var panel = UiFactory.Box(bed.Canvas, "Panel", new Vector2(200, 100));
        panel.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0, 0)).SetPosition(100, 100);
        var child = UiFactory.Box(panel, "Child", new Vector2(50, 50));
        // Sits at the corner (500, 300) of the doubled panel; being 100 × 100 after scaling, it
        // starts at (400, 200).
        child.RequireRect.SetAnchor(new Vector2(1, 1));
        panel.LocalScale = new Vector3(2, 2, 1);
        // Layout is asked for directly, so no frame has to run before the rectangles are read.
        bed.Ui.Layout();
        // Pivot top-left stays put; the size doubles.
        Assert.Equal(new Vector2(100, 100), panel.RequireRect.CanvasMin);
        Assert.Equal(new Vector2(400, 200), panel.RequireRect.CanvasSize);
        // The child sits in the scaled parent's bottom-right corner, scaled too.
        Assert.Equal(new Vector2(400, 200), child.RequireRect.CanvasMin);
        Assert.Equal(new Vector2(100, 100), child.RequireRect.CanvasSize);

        panel.RequireRect.Pivot = new Vector2(0.5f, 0.5f);
        // The 200 × 100 panel at half scale is 100 × 50 around (640, 360), so it starts at 640 −
        // 50 = 590 and 360 − 25 = 335.
        panel.RequireRect.Offset = new Vector2(640, 360);
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        bed.Ui.Layout();
        // Centre pivot: the rectangle shrinks towards its centre.
        Assert.Equal(new Vector2(590, 335), panel.RequireRect.CanvasMin);
        Assert.Equal(new Vector2(100, 50), panel.RequireRect.CanvasSize);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_with_insets()
    {
        using var bed = new UiTestBed(new Vector2(1920, 1080));
        var bar = UiFactory.Box(bed.Canvas, "Bar", Vector2.Zero);
        // The insets run left, top, right, bottom: 1280 − 20 − 20 = 1240 wide and 720 − 10 − 600 =
        // 110 high, in canvas units although the window is 1920 × 1080.
        bar.RequireRect.Stretch(20, 10, 20, 600);
        bed.Ui.Layout();
        Assert.Equal(new Vector2(20, 10), bar.RequireRect.CanvasMin);
        Assert.Equal(new Vector2(1240, 110), bar.RequireRect.CanvasSize);
    }

    [Fact]
    public void Layout_group_stacks_active_children_and_fits_its_content()
    {
        using var bed = new UiTestBed();
        var list = UiFactory.ScrollList(bed.Canvas, "List", new Vector2(300, 200), spacing: 10);
        var content = list.Content!;
        for (var i = 0; i < 4; i++)
        {
            // The width of 0 does not last: the group spreads items over the list's 300 less 8 of
            // padding on either side.
            UiFactory.Box(content, $"Item{i}", new Vector2(0, 50));
        }
        content.GetChild(2).Active = false;
        bed.Ui.Layout();
        // Padding 8 + three items of 50 + two gaps of 10 + padding 8.
        Assert.Equal(8 + 150 + 20 + 8, content.RequireRect.LayoutSize.Y);
        var listTop = list.Object.RequireRect.CanvasMin;
        Assert.Equal(listTop + new Vector2(8, 8), content.GetChild(0).RequireRect.CanvasMin);
        Assert.Equal(listTop + new Vector2(8, 8 + 60), content.GetChild(1).RequireRect.CanvasMin);
        // The hidden item takes no room.
        Assert.Equal(listTop + new Vector2(8, 8 + 120), content.GetChild(3).RequireRect.CanvasMin);
        Assert.Equal(300 - 16, content.GetChild(0).RequireRect.CanvasSize.X);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_by_when_they_were_enabled()
    {
        using var bed = new UiTestBed();
        var scene = bed.Engine.Scenes.Active;
        var top = UiFactory.Canvas(scene, "Top", sortOrder: 5);
        var middle = UiFactory.Canvas(scene, "Middle", sortOrder: 0);
        // Middle ties with the bed's canvas and comes after it because it was enabled later.
        Assert.Equal([bed.Canvas.Get<UiCanvas>()!, middle, top], bed.Ui.Canvases);
        // The order is live: a new value counts at the next read, with no frame in between.
        top.SortOrder = -1;
        Assert.Same(top, bed.Ui.Canvases[0]);
        middle.Object.Active = false;
        Assert.DoesNotContain(middle, bed.Ui.Canvases);
    }

    [Fact]
    public void An_object_moved_to_the_end_of_its_siblings_draws_and_takes_clicks_over_them()
    {
        using var bed = new UiTestBed();
        var (first, firstClicks) = bed.CountingButton(bed.Canvas, "First", new Vector2(640, 360));
        var (_, secondClicks) = bed.CountingButton(bed.Canvas, "Second", new Vector2(640, 360));
        bed.ClickCanvas(new Vector2(640, 360));
        // Both buttons share one spot, so the later sibling, drawn on top, takes the click.
        Assert.Equal((0, 1), (firstClicks(), secondClicks()));

        first.Object.MoveToEnd();
        bed.ClickCanvas(new Vector2(640, 360));

        Assert.Equal(bed.Canvas.ChildCount - 1, first.Object.SiblingIndex);
        Assert.Equal((1, 1), (firstClicks(), secondClicks()));
        // Objects at the root of a scene can be moved behind their siblings in the same way.
        var root = bed.Engine.Scenes.Active.CreateObject("Root A");
        bed.Engine.Scenes.Active.CreateObject("Root B");
        root.MoveToEnd();
        Assert.Same(root, bed.Engine.Scenes.Active.Roots[^1]);
    }

    [Fact]
    public void A_canvas_inside_a_canvas_is_its_own_root_and_sorts_on_its_own()
    {
        using var bed = new UiTestBed();
        var (_, below) = bed.CountingButton(bed.Canvas, "Below", new Vector2(640, 360));
        var holder = UiFactory.Box(bed.Canvas, "Holder", new Vector2(10, 10));
        var inner = holder.CreateChild("Popup");
        // Nested deeper and created later, the popup would otherwise lie on top; the lower sort
        // order is what puts it beneath the outer canvas.
        inner.Add<UiCanvas>().SortOrder = -5;
        var (_, popup) = bed.CountingButton(inner, "Popup", new Vector2(640, 360));
        bed.ClickCanvas(new Vector2(640, 360));
        // The inner canvas covers the whole screen (not its 10×10 holder) and sorts below the outer one.
        Assert.Equal(new Vector2(1280, 720), inner.RequireRect.CanvasSize);
        Assert.Equal((1, 0), (below(), popup()));
    }
}
