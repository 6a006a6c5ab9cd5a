namespace RampRush.Engine.Ui.Text;

/// <summary>One laid-out line: a slice of the text and its width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines: at '\n' always, and with wrapping at spaces (or inside a word too long for a line).</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first); returns the widest line's width.</summary>
    public static float Lay(string text, FontMetrics font, float size, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        var widest = 0f;
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }
            widest = MathF.Max(widest, LayParagraph(text, lineStart, i - lineStart, font, size, wrap ? maxWidth : float.PositiveInfinity, lines));
            lineStart = i + 1;
        }
        return widest;
    }

    private static float LayParagraph(string text, int start, int length, FontMetrics font, float size, float maxWidth, List<TextLine> lines)
    {
        var end = start + length;
        var widest = 0f;
        var lineStart = start;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var advance = font.Advance(c) * size;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space; the space itself belongs to neither line.
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    widest = MathF.Max(widest, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = font.Measure(text.AsSpan(lineStart, i - lineStart), size);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    widest = MathF.Max(widest, width);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        // Trailing spaces do not count towards alignment.
        var trimmedEnd = end;
        while (trimmedEnd > lineStart && text[trimmedEnd - 1] == ' ')
        {
            trimmedEnd--;
        }
        var lastWidth = font.Measure(text.AsSpan(lineStart, trimmedEnd - lineStart), size);
        lines.Add(new TextLine(lineStart, trimmedEnd - lineStart, lastWidth));
        return MathF.Max(widest, lastWidth);
    }
}
