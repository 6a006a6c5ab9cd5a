using System.Text;

namespace RampRush.Promo;

/// <summary>How a title from a descriptor is put on screen: one line of plain characters, cut to a length that fits.</summary>
internal static class PromoText
{
    public const int MaxTitleLength = 34;

    public static string Title(string raw, int maxLength = MaxTitleLength)
    {
        var sb = new StringBuilder(Math.Min(raw.Length, maxLength + 1));
        var lastSpace = true;
        foreach (var c in raw)
        {
            // Line breaks, tabs and other control or format characters would break the layout: they become one space.
            var space = char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format;
            if (space)
            {
                if (!lastSpace)
                {
                    sb.Append(' ');
                }
                lastSpace = true;
                continue;
            }
            sb.Append(c);
            lastSpace = false;
            if (sb.Length > maxLength)
            {
                break;
            }
        }
        var text = sb.ToString().Trim();
        return text.Length <= maxLength ? text : string.Concat(text.AsSpan(0, maxLength - 1).TrimEnd(), "…");
    }
}
