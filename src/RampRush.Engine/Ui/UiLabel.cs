using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Ui.Text;

namespace RampRush.Engine.Ui;

public enum TextAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Text in the Inter font: size in canvas units (the em), colour, weight, alignment, optional wrapping
/// and shadow. The lines are laid out again only when the text, size, weight, wrap or width change, so a
/// label rewritten every frame with the same text costs nothing extra.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private List<TextLine> _lines = [];
    private string _text = "";
    private string? _laidText;
    private float _laidSize = -1, _laidWidth = -1;
    private bool _laidWrap, _laidShrink;
    private FontWeight _laidWeight;
    private float _widest;
    private float _drawnSize = 24f;

    public UiLabel() => TakesPointer = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public FontWeight Weight { get; set; } = FontWeight.Regular;

    public TextAlign Align { get; set; } = TextAlign.Start;

    public TextAlign VerticalAlign { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>
    /// A single line wider than the rectangle is drawn smaller, in whole canvas units, until it fits; a line that
    /// fits keeps <see cref="FontSize"/>. For counters whose text grows (a balance, a score) in a fixed chip.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The em size the text is drawn at: <see cref="FontSize"/>, or less where <see cref="ShrinkToFit"/> shrank it.</summary>
    public float DrawnFontSize
    {
        get
        {
            EnsureLayout();
            return _drawnSize;
        }
    }

    /// <summary>Multiplies the line height (1 = the font's ascent plus descent).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A shadow drawn under the text, offset in canvas units.</summary>
    public Rgba? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(0, 2);

    /// <summary>How many times the text was laid out (measured); tests and benchmarks watch it.</summary>
    public int LayoutCount { get; private set; }

    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>Width of the widest line, in canvas units, before scale.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return _widest;
        }
    }

    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _lines.Count * LineHeight;
        }
    }

    public float LineHeight => FontMetrics.For(Weight).LineHeight * DrawnFontSize * LineSpacing;

    internal void EnsureLayout()
    {
        var width = Object.Rect?.LayoutSize.X ?? 0f;
        var shrink = ShrinkToFit && !Wrap;
        if (!Wrap && !shrink)
        {
            width = 0f;
        }
        // A new string with the same characters (a number rebuilt into a new string every frame) keeps the old layout.
        if (!ReferenceEquals(_laidText, _text) && string.Equals(_laidText, _text, StringComparison.Ordinal))
        {
            _laidText = _text;
        }
        if (ReferenceEquals(_laidText, _text) && _laidSize == FontSize && _laidWrap == Wrap && _laidShrink == shrink
            && _laidWeight == Weight && _laidWidth == width)
        {
            return;
        }
        _laidText = _text;
        _laidSize = FontSize;
        _laidWrap = Wrap;
        _laidShrink = shrink;
        _laidWeight = Weight;
        _laidWidth = width;
        var metrics = FontMetrics.For(Weight);
        _drawnSize = FontSize;
        _widest = TextLayout.Lay(_text, metrics, FontSize, Wrap ? width : 0f, Wrap, _lines);
        if (shrink && width > 0f && _widest > width)
        {
            // Widths grow with the size; whole units keep the number of font atlases small.
            _drawnSize = MathF.Max(1f, MathF.Floor(FontSize * width / _widest));
            _widest = TextLayout.Lay(_text, metrics, _drawnSize, 0f, false, _lines);
        }
        LayoutCount++;
    }

    /// <summary>A template copy lays its text out in lines of its own.</summary>
    internal override void OnCloned()
    {
        _lines = [];
        _laidText = null;
    }

    public override string ToString() => $"{base.ToString()} \"{_text}\"";

    internal override void Draw(UiPainter painter, in UiDrawItem item)
    {
        if (_text.Length == 0)
        {
            return;
        }
        EnsureLayout();
        var metrics = FontMetrics.For(Weight);
        var scale = item.Scale.Y;
        var size = _drawnSize * scale;
        var lineHeight = LineHeight * scale;
        var blockHeight = _lines.Count * lineHeight;
        var y = item.Min.Y + VerticalAlign switch
        {
            TextAlign.Center => (item.Size.Y - blockHeight) / 2f,
            TextAlign.End => item.Size.Y - blockHeight,
            _ => 0f,
        };
        // Centre the glyphs inside the line box when line spacing is stretched.
        y += (lineHeight - metrics.LineHeight * size) / 2f;
        var color = Resolve(Color, item);
        var shadow = ShadowColor is { } sc ? Resolve(sc, item) : default;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = item.Min.X + Align switch
            {
                TextAlign.Center => (item.Size.X - line.Width * scale) / 2f,
                TextAlign.End => item.Size.X - line.Width * scale,
                _ => 0f,
            };
            var slice = _text.AsSpan(line.Start, line.Length);
            if (ShadowColor is not null)
            {
                painter.Text(slice, new Vector2(x, y) + ShadowOffset * scale, size, Weight, shadow);
            }
            painter.Text(slice, new Vector2(x, y), size, Weight, color);
            y += lineHeight;
        }
    }
}
