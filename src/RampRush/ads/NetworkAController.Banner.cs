/*
 * Places, hides and discards the one banner object that OnFirstRun creates. The placement methods
 * differ only in the position they give PlaceBanner, while hide, show and destroy go straight to
 * bannerView. Until OnFirstRun has set that field, a call does nothing and is not remembered for
 * later.
 */
using RampRush.Platform;

namespace RampRush.Ads;

// Banner placement: every call asks for a fresh banner ad, also at the position it already shows at.
public sealed partial class NetworkAController
{
    public void ShowBanner_Top() => PlaceBanner(NetworkAPosition.Top);

    public void ShowBanner_TopLeft() => PlaceBanner(NetworkAPosition.TopLeft);

    public void ShowBanner_TopRight() => PlaceBanner(NetworkAPosition.TopRight);

    public void ShowBanner_Bottom() => PlaceBanner(NetworkAPosition.Bottom);

    public void ShowBanner_BottomLeft() => PlaceBanner(NetworkAPosition.BottomLeft);

    public void ShowBanner_BottomRight() => PlaceBanner(NetworkAPosition.BottomRight);

    public void ShowBanner_Center() => PlaceBanner(NetworkAPosition.Center);

    public void HideBanner() => bannerView?.Hide();

    public void ShowBanner() => bannerView?.Show();

    public void DestroyBanner() => bannerView?.Destroy();

    private void PlaceBanner(NetworkAPosition position)
    {
        if (bannerView is null)
        {
            return;
        }
        // The old ad goes first, then the same object loads again, so the handlers subscribed in
        // OnFirstRun stay the only subscription.
        bannerView.Destroy();
        bannerView.LoadAd(request_Banner ?? NetworkAAdRequest.Plain());
        bannerView.SetPosition(position);
    }
}
