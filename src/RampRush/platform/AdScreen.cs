namespace RampRush.Platform;

/// <summary>
/// What the ad networks have on screen: at most one full-screen ad and any number of banners. The overlay draws
/// this; its buttons (and tests) act through <see cref="PressClose"/>, <see cref="PressSkip"/> and
/// <see cref="PressAction"/>.
/// </summary>
public sealed class AdScreen
{
    private readonly List<BannerAd> _banners = [];
    private int _productTurn;

    public FullScreenAd? Current { get; private set; }

    public IReadOnlyList<BannerAd> Banners => _banners;

    /// <summary>True while a full-screen ad covers the game and takes every pointer press.</summary>
    public bool IsBlocking => Current is not null;

    /// <summary>Every full-screen ad that has been shown, in order (tests read what the player saw).</summary>
    public List<FullScreenAd> Shown { get; } = [];

    /// <summary>The close "X": only once the ad allows it. The screen is free again before the network hears of it.</summary>
    public bool PressClose()
    {
        var ad = Current;
        if (ad is null || !ad.CanClose)
        {
            return false;
        }
        Current = null;
        return ad.Close();
    }

    /// <summary>The skip button of a rewarded video, before its reward: ends it without reward.</summary>
    public bool PressSkip()
    {
        var ad = Current;
        if (ad is null || !ad.CanSkip)
        {
            return false;
        }
        Current = null;
        return ad.Skip();
    }

    public bool PressAction() => Current?.Click() ?? false;

    /// <summary>Puts an ad on screen; false when another one already covers it (the SDKs report a failed show).</summary>
    internal bool TryShow(FullScreenAd ad)
    {
        if (Current is not null)
        {
            return false;
        }
        Current = ad;
        if (Shown.Count < 500)
        {
            Shown.Add(ad);
        }
        return true;
    }

    internal AdProduct NextProduct() => AdProduct.Catalogue[_productTurn++ % AdProduct.Catalogue.Count];

    internal BannerAd AddBanner(string network)
    {
        var b = new BannerAd(network, NextProduct());
        _banners.Add(b);
        return b;
    }

    internal void Update(float realDelta)
    {
        if (Current is null)
        {
            return;
        }
        Current.Update(realDelta);
    }
}
