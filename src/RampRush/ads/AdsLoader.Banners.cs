namespace RampRush.Ads;

// Banners, all on NetworkA's single banner. Every operation but DestroyBanners has the platform gate.
public sealed partial class AdsLoader
{
    public void ShowBanner_Top()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_Top();
        }
    }

    public void ShowBanner_TopLeft()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_TopLeft();
        }
    }

    public void ShowBanner_TopRight()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_TopRight();
        }
    }

    public void ShowBanner_Bottom()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_Bottom();
        }
    }

    public void ShowBanner_BottomLeft()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_BottomLeft();
        }
    }

    public void ShowBanner_BottomRight()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_BottomRight();
        }
    }

    public void ShowBanner_Center()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner_Center();
        }
    }

    /// <summary>Hides the banner and keeps its ad for <see cref="ShowBanner"/>.</summary>
    public void HideBanner()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.HideBanner();
        }
    }

    /// <summary>Shows the hidden banner again, without a new request.</summary>
    public void ShowBanner()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowBanner();
        }
    }

    /// <summary>Discards the banner's ad, on every platform.</summary>
    public void DestroyBanners() => NetworkAController.instance?.DestroyBanner();
}
