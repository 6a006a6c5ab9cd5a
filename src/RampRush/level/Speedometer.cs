using System.Globalization;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>The HUD's speed read-out: whole km/h of the spawned vehicle and a bar up to <see cref="FullScaleKmh"/>.</summary>
public sealed class Speedometer : Component
{
    private const int MaxShownKmh = 999;

    // Every read-out made once, so the per-frame update allocates nothing.
    private static readonly string[] Readings = MakeReadings();

    public UiLabel? speedText;
    public UiSlider? speedBar;

    /// <summary>The speed at which the bar is full.</summary>
    public float FullScaleKmh = 260f;

    protected override void OnFrame()
    {
        var vehicle = GamePlayManager.instance?.active_Vehicle;
        var kmh = vehicle is null ? 0f : VehicleParts.SpeedKmh(vehicle);
        var shown = Math.Clamp((int)MathF.Round(kmh), 0, MaxShownKmh);
        if (speedText is not null)
        {
            speedText.Text = Readings[shown];
        }
        speedBar?.SetQuietly(Math.Clamp(kmh / FullScaleKmh, 0f, 1f));
    }

    private static string[] MakeReadings()
    {
        var readings = new string[MaxShownKmh + 1];
        for (var i = 0; i < readings.Length; i++)
        {
            readings[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return readings;
    }
}
