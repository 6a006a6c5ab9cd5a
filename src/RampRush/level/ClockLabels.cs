using System.Globalization;

namespace RampRush.Level;

/// <summary>
/// The level clock's texts ("2:5 Sec") for every whole second up to a limit, made once so the running clock
/// allocates nothing. Seconds are the remainder after whole minutes, rounded to the nearest integer, halves
/// to even, so 59.7 s reads "0:60 Sec".
/// </summary>
internal sealed class ClockLabels
{
    private const int SlotsPerMinute = 61;

    private readonly string[] _labels;

    public ClockLabels(float limitSeconds)
    {
        var minutes = limitSeconds > 0f && float.IsFinite(limitSeconds) ? (int)MathF.Floor(limitSeconds / 60f) : 0;
        _labels = new string[(Math.Min(minutes, 999) + 1) * SlotsPerMinute];
        for (var m = 0; m * SlotsPerMinute < _labels.Length; m++)
        {
            for (var s = 0; s < SlotsPerMinute; s++)
            {
                _labels[m * SlotsPerMinute + s] = Format(m, s);
            }
        }
    }

    public static (int Minutes, int Seconds) Split(float secondsLeft)
    {
        var m = (int)MathF.Floor(secondsLeft / 60f);
        var s = (int)MathF.Round(secondsLeft % 60f, MidpointRounding.ToEven);
        return (m, s);
    }

    public static string Format(int minutes, int seconds) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString(CultureInfo.InvariantCulture) + " Sec";

    public string For(float secondsLeft)
    {
        var (m, s) = Split(secondsLeft);
        var i = m * SlotsPerMinute + s;
        return (uint)i < (uint)_labels.Length && s is >= 0 and < SlotsPerMinute ? _labels[i] : Format(m, s);
    }
}
