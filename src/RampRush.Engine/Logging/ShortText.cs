namespace RampRush.Engine;

/// <summary>Cuts a text that came from outside (a saved value, a file) to a length a log line or a label can carry.</summary>
public static class ShortText
{
    /// <summary>
    /// <paramref name="text"/> itself when it has at most <paramref name="maxChars"/> characters; otherwise its
    /// first ones, never half a surrogate pair, then "…" and how long the whole text was.
    /// </summary>
    public static string Cut(string text, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxChars);
        if (text.Length <= maxChars)
        {
            return text;
        }
        var keep = maxChars;
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{text.AsSpan(0, keep)}… ({text.Length} characters)");
    }
}
