/*
 * Writes one car's speed and gear to a label each frame, but touches the label only when the shown
 * value changes. The table is filled once per process, indexed by gear and then by speed, and
 * OnFrame just picks a string from it.
 */
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Driving;

/// <summary>Shows a car's speed in km/h and its gear on a label; the texts are made once, so a frame allocates nothing.</summary>
public sealed class SpeedReadout : Component
{
    private const int MaxShown = 400;
    private static readonly string[][] Texts = MakeTexts();

    public CarController? Car;

    public UiLabel? Label;

    /// <summary>
    /// Starts at -1, which no key can equal, so the first frame writes the label.
    /// </summary>
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (Car is null || Label is null)
        {
            return;
        }
        var speed = Math.Clamp((int)MathF.Round(Car.Speed), 0, MaxShown);
        // Row 0 is reverse; a gear of 0 shows as 1.
        var gear = Car.Gear < 0 ? 0 : Math.Clamp(Car.Gear, 1, 8);
        // Gear stays below 16, so each pair has its own key: 120 km/h in gear 3 gives 1923.
        var key = speed * 16 + gear;
        if (key != _shown)
        {
            _shown = key;
            Label.Text = Texts[gear][speed];
        }
    }

    private static string[][] MakeTexts()
    {
        var texts = new string[9][];
        for (var g = 0; g < texts.Length; g++)
        {
            texts[g] = new string[MaxShown + 1];
            var gear = g == 0 ? "R" : g.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (var s = 0; s <= MaxShown; s++)
            {
                texts[g][s] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s} km/h   {gear}");
            }
        }
        return texts;
    }
}
