namespace RampRush.Engine.Ui.Text;

/// <summary>The characters the font atlases carry: printable ASCII, Latin-1 and a few typographic marks.</summary>
public static class GlyphSet
{
    private static readonly int[] Extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605];
    private static readonly int[] All = Build();

    /// <summary>Codepoints in atlas order.</summary>
    public static ReadOnlySpan<int> Codepoints => All;

    internal static int[] CodepointArray => All;

    public static bool Contains(char c) => (c >= 32 && c <= 126) || (c >= 160 && c <= 255) || Array.IndexOf(Extra, (int)c) >= 0;

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange(Extra);
        return [.. list];
    }
}
