using RampRush.Engine;

namespace RampRush.Platform;

/// <summary>A made-up product the simulated networks advertise: name, tagline, colours and a badge.</summary>
public sealed record AdProduct(string Name, string Tagline, string Badge, Rgba Background, Rgba Accent, string CallToAction)
{
    public static readonly IReadOnlyList<AdProduct> Catalogue =
    [
        new("TURBO FIZZ", "The cola that goes to eleven.", "TF", new Rgba(196, 20, 40, 255), new Rgba(255, 214, 0, 255), "GET IT NOW"),
        new("DRAGON TACTICS", "Build. Battle. Rule the skies.", "DT", new Rgba(36, 24, 92, 255), new Rgba(255, 120, 30, 255), "PLAY FREE"),
        new("CLOUDNINE SNEAKERS", "Walk on air. 40% off today.", "C9", new Rgba(0, 120, 200, 255), new Rgba(240, 250, 255, 255), "SHOP NOW"),
        new("MEGA MUNCH", "Triple patty. Zero regrets.", "MM", new Rgba(230, 110, 0, 255), new Rgba(255, 240, 200, 255), "ORDER"),
        new("PUZZLE PETS", "Match 3 cute critters!", "PP", new Rgba(120, 40, 170, 255), new Rgba(120, 255, 180, 255), "INSTALL"),
    ];
}
