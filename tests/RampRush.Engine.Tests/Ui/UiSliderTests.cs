/*
 * Checks a slider's value against its range, its drawn parts, its change signal and the pointer.
 * Each test builds its own bed and a 400-unit slider, so positions convert to values by simple
 * division. Values set from code can be read back at once, while pointer input needs frames to
 * run.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Engine.Tests.Ui;

public sealed class UiSliderTests
{
    /// <summary>
    /// Covers values inside, above and below the range, NaN falling to the minimum, and rounding to
    /// a whole number, 3.6 to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(10f, 20f, false, 15f, 15f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    public void Value_is_kept_within_its_range(float min, float max, bool whole, float set, float expected)
    {
        using var bed = new UiTestBed();
        var slider = UiFactory.Slider(bed.Canvas, "S", 400);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.IntegersOnly = whole;
        // Set last, so the value is judged against the final range and rounding mode.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void The_fill_follows_the_value_and_changes_are_announced_once()
    {
        using var bed = new UiTestBed();
        var slider = UiFactory.Slider(bed.Canvas, "S", 400);
        var seen = new List<float>();
        slider.Changed.Add(seen.Add);
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetQuietly(0.75f);
        // No frame runs here, so layout is called by hand before the fill is measured: 0.75 of 400
        // is 300.
        bed.Ui.Layout();
        Assert.Equal([0.5f], seen);
        Assert.Equal(300f, slider.Fill!.RequireRect.CanvasSize.X, 3);
        Assert.Equal(0.75f, slider.Handle!.RequireRect.AnchorFrom.X);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer()
    {
        using var bed = new UiTestBed();
        var slider = UiFactory.Slider(bed.Canvas, "S", 400);
        // Track spans canvas x 440..840 at y 360.
        bed.Host.RunFrames(1);
        bed.Host.At(1, i =>
        {
            i.SetPointerPosition(new Vector2(540, 360));
            i.SetPointerButton(PointerButton.Left, true);
        });
        bed.Host.At(2, i => i.SetPointerPosition(new Vector2(740, 400)));
        // Value is (x - 440) / 400, so 540 gives 0.25 and 740 gives 0.75; 2000 would give 3.9 and
        // is held at 1.
        bed.Host.At(3, i => i.SetPointerPosition(new Vector2(2000, 400)));
        bed.Host.RunFrames(1);
        Assert.Equal(0.25f, slider.Value, 3);
        bed.Host.RunFrames(1);
        Assert.Equal(0.75f, slider.Value, 3);
        bed.Host.RunFrames(1);
        Assert.Equal(1f, slider.Value, 3);
    }

    [Fact]
    public void A_progress_bar_ignores_the_pointer()
    {
        using var bed = new UiTestBed();
        var bar = UiFactory.Slider(bed.Canvas, "Loading", 400, withHandle: false);
        bar.Value = 0.4f;
        // On this track x 800 stands for 0.9, so a bar that took the click would visibly leave
        // 0.4.
        bed.ClickCanvas(new Vector2(800, 360));
        Assert.Equal(0.4f, bar.Value, 4);
    }
}
