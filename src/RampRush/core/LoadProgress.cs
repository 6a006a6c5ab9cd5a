namespace RampRush.Core;

/// <summary>
/// How the loader turns the engine's load progress into its bar and percentage. The engine reports at most
/// 0.9 while it is still building, so the bar is full at 0.9.
/// </summary>
internal static class LoadProgress
{
    /// <summary>Engine progress at which the bar reads full.</summary>
    public const float FullAt = 0.9f;

    // Every text the percentage can show, built once so the per-frame poll allocates nothing.
    private static readonly string[] Texts = BuildTexts();

    /// <summary>The bar's value: progress / 0.9, clamped to 0..1.</summary>
    public static float Bar(float progress) =>
        float.IsNaN(progress) ? 0f : Math.Clamp(progress / FullAt, 0f, 1f);

    /// <summary>The whole percent nearest to <paramref name="bar"/> × 100, halves to the even neighbour.</summary>
    public static int Percent(float bar) =>
        (int)MathF.Round(Math.Clamp(float.IsNaN(bar) ? 0f : bar, 0f, 1f) * 100f, MidpointRounding.ToEven);

    /// <summary>The percentage as shown: the number, a space, then "%".</summary>
    public static string Text(float bar) => Texts[Percent(bar)];

    private static string[] BuildTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }
        return texts;
    }
}
