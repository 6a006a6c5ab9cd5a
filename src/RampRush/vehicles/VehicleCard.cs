using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Vehicles;

/// <summary>A car's card on the classic screens: its name, its stars and five rating bars (speed, acceleration, handling, control, fuel).</summary>
public sealed class VehicleCard : Component
{
    public UiLabel? nameText;
    public UiLabel? starsText;

    /// <summary>The bars in rating order; each is as wide as its rating out of 100 of <see cref="barWidth"/>.</summary>
    public List<UiImage> bars = [];

    public float barWidth = 260f;

    /// <summary>What the card shows now.</summary>
    public VehicleInfo Info { get; } = new();

    /// <summary>The ratings of <paramref name="info"/> in the order of <see cref="bars"/>.</summary>
    public static int[] Ratings(VehicleInfo info) => [info.speed, info.acceleration, info.handling, info.control, info.fuel];

    public void Show(VehicleInfo info)
    {
        Info.SetVehiclesDetails(info);
        nameText?.Text = info.name.ToUpperInvariant();
        starsText?.Text = new string('★', Math.Clamp(info.stars, 0, 5));
        var ratings = Ratings(info);
        for (var i = 0; i < bars.Count && i < ratings.Length; i++)
        {
            var rect = bars[i].Object.RequireRect;
            // Never thinner than its own rounded ends.
            rect.Size = new System.Numerics.Vector2(MathF.Max(rect.Size.Y, barWidth * Math.Clamp(ratings[i], 0, 100) / 100f), rect.Size.Y);
        }
    }
}
