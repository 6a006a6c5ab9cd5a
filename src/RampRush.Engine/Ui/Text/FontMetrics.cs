/*
 * Turns a font's binary tables into one advance width per UTF-16 code unit, plus its vertical
 * measures, all divided by the units per em. For builds one instance per weight from the bytes of
 * FontFiles and caches it. The constructor locates the tables, lets ReadCharMap map characters to
 * glyphs, then looks up each glyph's width. After that, measuring is only array reads and a sum,
 * which TextLayout relies on to break lines.
 */
using System.Buffers.Binary;

namespace RampRush.Engine.Ui.Text;

/// <summary>
/// Horizontal metrics of a TrueType font read in managed code (head, hhea, hmtx, cmap), so text is
/// measured the same way with and without a window. Values are fractions of the em.
/// </summary>
public sealed class FontMetrics
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<FontWeight, FontMetrics> Cache = [];
    /// <summary>
    /// One slot for each possible char, so no lookup can be out of range. Surrogate halves have
    /// slots too, so an emoji made of two chars measures as two question marks.
    /// </summary>
    private readonly float[] _advance = new float[char.MaxValue + 1];

    private FontMetrics(ReadOnlySpan<byte> ttf)
    {
        var head = FindTable(ttf, "head");
        var hhea = FindTable(ttf, "hhea");
        var hmtx = FindTable(ttf, "hmtx");
        var cmap = FindTable(ttf, "cmap");
        UnitsPerEm = U16(head, 18);
        float em = UnitsPerEm;
        Ascent = I16(hhea, 4) / em;
        // The font stores the descent as a negative number below the baseline. The sign is
        // flipped, so -500 at 2000 units per em becomes 0.25.
        Descent = -I16(hhea, 6) / em;
        LineGap = I16(hhea, 8) / em;
        var metricCount = U16(hhea, 34);
        var glyphs = new ushort[char.MaxValue + 1];
        ReadCharMap(cmap, glyphs);
        for (var c = 0; c <= char.MaxValue; c++)
        {
            // Only the first metricCount glyphs have their own four-byte entry; later ones share
            // the last advance. With 10 entries, glyph 25 reads entry 9, at byte 36.
            var g = Math.Min((int)glyphs[c], metricCount - 1);
            // Glyph 0 means the font lacks the character. It is marked -1 because 0 is a valid
            // width.
            _advance[c] = glyphs[c] == 0 ? -1f : U16(hmtx, g * 4) / em;
        }
        // Needs its own pass: characters before '?' would otherwise copy its width before it had
        // been read.
        for (var c = 0; c <= char.MaxValue; c++)
        {
            // Characters the atlas does not carry are drawn as '?', so they are measured as one too.
            if (!GlyphSet.Contains((char)c) || _advance[c] < 0)
            {
                _advance[c] = _advance['?'];
            }
        }
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline (positive), in ems.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Height of one line box in ems: ascent plus descent.</summary>
    public float LineHeight => Ascent + Descent;

    /// <summary>
    /// The lock is held while parsing, so threads asking for the same weight at once share one
    /// instance.
    /// </summary>
    public static FontMetrics For(FontWeight weight)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(weight, out var m))
            {
                m = new FontMetrics(FontFiles.Get(weight));
                Cache[weight] = m;
            }
            return m;
        }
    }

    /// <summary>Pen advance of <paramref name="c"/> in ems.</summary>
    public float Advance(char c) => _advance[c];

    /// <summary>Width of <paramref name="text"/> at an em size of <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        foreach (var c in text)
        {
            w += _advance[c];
        }
        return w * size;
    }

    /// <summary>
    /// The table directory starts at byte 12 with 16-byte records: tag at 0, offset at 8, length at
    /// 12.
    /// </summary>
    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> ttf, string tag)
    {
        var count = U16(ttf, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = ttf.Slice(12 + i * 16, 16);
            if (rec[0] == tag[0] && rec[1] == tag[1] && rec[2] == tag[2] && rec[3] == tag[3])
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
                return ttf.Slice(offset, length);
            }
        }
        throw new InvalidDataException($"font has no {tag} table");
    }

    private static void ReadCharMap(ReadOnlySpan<byte> cmap, ushort[] glyphs)
    {
        var count = U16(cmap, 2);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + i * 8);
            var encoding = U16(cmap, 6 + i * 8);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + i * 8)..]);
            var format = U16(cmap, offset);
            // Accepts only format 4 subtables with a Unicode encoding. If several match, the last
            // one wins.
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                best = offset;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("font has no Unicode character map");
        }
        var sub = cmap[best..];
        // The field holds twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first: for 10 segments they start at 14, 36, 56 and 76.
        var segments = U16(sub, 6) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + s * 2), start = U16(sub, starts + s * 2);
            var delta = I16(sub, deltas + s * 2);
            var rangeOffset = U16(sub, ranges + s * 2);
            // The counter is an int, so a segment ending at 0xFFFF still ends the loop; a char
            // would wrap to 0.
            for (var c = start; c <= end && c <= char.MaxValue; c++)
            {
                int g;
                if (rangeOffset == 0)
                {
                    // The delta is added modulo 65536: character 65 with delta -29 gives glyph 36.
                    g = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot in the ranges array, so that
                    // slot's position is part of the sum.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    g = U16(sub, at);
                    // A stored 0 means no glyph and must stay 0; adding the delta would turn it
                    // into some unrelated glyph.
                    g = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                glyphs[c] = (ushort)g;
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static short I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);
}
