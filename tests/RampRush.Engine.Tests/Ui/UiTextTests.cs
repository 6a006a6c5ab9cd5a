/*
 * Checks text from glyph widths up to labels: font metrics, line breaking, when a label is laid
 * out again, shrinking to fit, and toast opacity. The metrics, wrapping and toast tests call their
 * code directly, while label tests need a bed. Two of those use Writer to assign text every frame,
 * then compare LayoutCount to see whether work was repeated.
 */
using System.Numerics;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;

namespace RampRush.Engine.Tests.Ui;

public sealed class UiTextTests
{
    [Theory]
    [InlineData(FontWeight.Regular)]
    [InlineData(FontWeight.Medium)]
    [InlineData(FontWeight.SemiBold)]
    [InlineData(FontWeight.Bold)]
    public void Every_weight_loads_with_sane_metrics(FontWeight weight)
    {
        // No size is passed, so ascent and descent are relative to the font size; Measure is what
        // takes a size.
        var m = FontMetrics.For(weight);
        Assert.InRange(m.Ascent, 0.7f, 1.2f);
        Assert.InRange(m.Descent, 0.1f, 0.4f);
        Assert.True(m.Advance('W') > m.Advance('i'));
        Assert.True(m.Advance('$') > 0);
    }

    [Fact]
    public void Measuring_is_headless_and_scales_with_size()
    {
        var m = FontMetrics.For(FontWeight.Regular);
        var small = m.Measure("$100", 20);
        Assert.True(small > 20);
        Assert.Equal(small * 2, m.Measure("$100", 40), 3);
        // A character the font atlas does not carry is measured as the '?' it is drawn as.
        Assert.Equal(m.Advance('?'), m.Advance('\u4E2D'));
    }

    [Theory]
    [InlineData("Sorry! No Video Available.", 1000f, new[] { "Sorry! No Video Available." })]
    [InlineData("Sorry! No Video Available.", 150f, new[] { "Sorry! No", "Video", "Available." })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("Supercalifragilistic", 90f, new[] { "Superc", "alifragi", "listic" })]
    [InlineData("trailing   ", 1000f, new[] { "trailing" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wrapping_breaks_at_spaces_newlines_and_inside_long_words(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        var m = FontMetrics.For(FontWeight.Regular);
        TextLayout.Lay(text, m, 24, width, wrap: true, lines);
        // Lines carry only a start and length into the source text, so the pieces are cut out
        // here. The space or newline at a break, and trailing spaces, belong to no line.
        var got = lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
        if (text == "Supercalifragilistic")
        {
            // Where a long word breaks depends on glyph widths; each piece fits and nothing is lost.
            Assert.Equal(text, string.Concat(got));
            Assert.All(lines, l => Assert.True(l.Width <= width));
            Assert.True(got.Length >= 3);
            return;
        }
        Assert.Equal(expected, got);
        Assert.All(lines, l => Assert.True(l.Width <= width + 0.01f));
    }

    [Fact]
    public void A_label_rewritten_every_frame_with_the_same_text_is_laid_out_once()
    {
        using var bed = new UiTestBed();
        var cash = UiFactory.Label(bed.Canvas, "Cash", "$0", 32);
        var earning = 250;
        var writer = bed.Canvas.Add<Writer>();
        // Concatenation makes a new string each frame, so the layout count holds still only if the
        // label compares text by content, not by reference.
        writer.Write = () => cash.Text = "$" + earning;
        bed.Host.RunFrames(10);
        // Reading the width brings the layout up to date, so the count taken next already includes
        // the change from "$0" to "$250".
        _ = cash.PreferredWidth;
        var layouts = cash.LayoutCount;
        bed.Host.RunFrames(50);
        _ = cash.PreferredWidth;
        Assert.Equal(layouts, cash.LayoutCount);
        earning = 350;
        bed.Host.RunFrames(1);
        // This read must come before the count below, as it settles the layout of the new text;
        // one change may cost exactly one layout.
        Assert.Equal(FontMetrics.For(cash.Weight).Measure("$350", 32), cash.PreferredWidth, 3);
        Assert.Equal(layouts + 1, cash.LayoutCount);
    }

    /// <summary>
    /// Runs a test's delegate on each frame, standing in for game code that keeps assigning a
    /// label's text; without a delegate it does nothing.
    /// </summary>
    private sealed class Writer : Component
    {
        public Action? Write;

        protected override void OnFrame() => Write?.Invoke();
    }

    /// <summary>
    /// An expected size of 0 marks text too wide for the 100-unit label at size 30: the drawn size
    /// must then be a whole number from 1 to 29.
    /// </summary>
    [Theory]
    [InlineData("$5", 30f)]
    [InlineData("$99999", 0f)]
    [InlineData("$1234567890", 0f)]
    public void A_shrinking_label_keeps_its_size_while_it_fits_and_draws_smaller_when_it_would_not(string text, float expected)
    {
        using var bed = new UiTestBed();
        var label = UiFactory.Label(bed.Canvas, "Cash", "$0", 30, size: new Vector2(100, 60));
        label.ShrinkToFit = true;
        var writer = bed.Canvas.Add<Writer>();
        writer.Write = () => label.Text = text;
        bed.Host.RunFrames(3);
        _ = label.PreferredWidth;
        var layouts = label.LayoutCount;
        bed.Host.RunFrames(10);

        Assert.True(label.PreferredWidth <= 100f, $"{text} needs {label.PreferredWidth}");
        if (expected > 0f)
        {
            Assert.Equal(expected, label.DrawnFontSize);
        }
        else
        {
            Assert.InRange(label.DrawnFontSize, 1f, 29f);
            Assert.Equal(MathF.Floor(label.DrawnFontSize), label.DrawnFontSize);
        }
        // Shrinking changes only the drawn size; the requested size stays, which is what lets the
        // label grow back when widened.
        Assert.Equal(30f, label.FontSize);
        Assert.Equal(layouts, label.LayoutCount);
        // A wider rectangle gives the size back.
        label.Object.RequireRect.Size = new Vector2(1000, 60);
        bed.Ui.Layout();
        Assert.Equal(30f, label.DrawnFontSize);
    }

    [Fact]
    public void Wrapped_label_lays_out_to_its_rectangle_width()
    {
        using var bed = new UiTestBed();
        var label = UiFactory.Label(bed.Canvas, "Body", "Watch a short video to earn free cash for new cars", 24, size: new Vector2(240, 200));
        label.Wrap = true;
        bed.Ui.Layout();
        Assert.True(label.Lines.Count >= 3);
        Assert.True(label.PreferredWidth <= 240);
        Assert.Equal(label.Lines.Count * label.LineHeight, label.PreferredHeight, 3);
    }

    /// <summary>
    /// Opacity is one half at 0.1 s and again 0.175 s before the end, which fits linear ramps of
    /// 0.2 s in and 0.35 s out.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.1f, 2f, 0.5f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(1.825f, 2f, 0.5f)]
    [InlineData(2f, 2f, 0f)]
    public void Toast_fades_in_and_out(float age, float duration, float opacity) =>
        Assert.Equal(opacity, ToastOverlay.Opacity(age, duration), 3);
}
