using System.Numerics;

namespace RampRush.Platform;

/// <summary>A banner as the overlay sees it: which network, what product, where, and whether it shows.</summary>
public sealed class BannerAd
{
    /// <summary>The standard banner in 1280×720 canvas units.</summary>
    public static readonly Vector2 StandardSize = new(480, 64);

    internal BannerAd(string network, AdProduct product)
    {
        Network = network;
        Product = product;
    }

    public string Network { get; }

    public AdProduct Product { get; internal set; }

    public bool Visible { get; internal set; }

    /// <summary>Top-left corner in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Size => StandardSize;

    /// <summary>The network's answer to a tap on the banner.</summary>
    internal Action? Tapped { get; set; }
}
