/*
 * Tests banner placement, hiding and destruction through the loader, and directly through the
 * NetworkA controller where the loader's platform gate would be in the way. Each test builds a rig
 * for a chosen platform, places a banner, runs 1.5 seconds so the load can finish, then reads
 * visibility, position and request count. The last test covers the NetworkC banner, which is
 * checked straight after the call.
 */
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class BannerTests
{
    /// <summary>
    /// Looked up through the static controller on each use, so it follows the current rig. It must
    /// be read only after a rig has been created.
    /// </summary>
    private static NetworkABanner Banner => NetworkAController.instance!.bannerView!;

    [Theory]
    [InlineData(RunningPlatform.Desktop, false)]
    [InlineData(RunningPlatform.Android, true)]
    [InlineData(RunningPlatform.IPhone, true)]
    public void Banner_placement_works_only_on_phones(RunningPlatform platform, bool shows)
    {
        using var rig = new AdsRig(Ready.All, platform);
        Assert.False(Banner.IsVisible);

        // TopLeft differs from the banner's initial Bottom, so an ignored call can be told from
        // one that worked: the desktop row keeps Bottom and counts 0 requests.
        rig.Loader.ShowBanner_TopLeft();
        rig.Host.RunSeconds(1.5f);

        Assert.Equal(shows, Banner.IsVisible);
        Assert.Equal(shows ? 1 : 0, Banner.LoadRequests);
        Assert.Equal(shows ? NetworkAPosition.TopLeft : NetworkAPosition.Bottom, Banner.Position);
    }

    [Fact]
    public void DestroyBanners_reaches_the_banner_on_the_desktop_too()
    {
        using var rig = new AdsRig(Ready.All, RunningPlatform.Desktop);
        // The controller is called directly because the loader's placement does nothing on the
        // desktop. That gives DestroyBanners a visible banner to remove there.
        NetworkAController.instance!.ShowBanner_Bottom();
        rig.Host.RunSeconds(1.5f);
        Assert.True(Banner.IsVisible);

        rig.Loader.DestroyBanners();

        Assert.False(Banner.IsVisible);
        Assert.False(Banner.HasAd);
    }

    [Fact]
    public void Hide_then_show_brings_back_the_same_banner_without_a_new_request()
    {
        using var rig = new AdsRig(Ready.All, RunningPlatform.Android);
        rig.Loader.ShowBanner_Bottom();
        rig.Host.RunSeconds(1.5f);
        var product = Banner.View.Product;

        rig.Loader.HideBanner();
        Assert.False(Banner.IsVisible);
        rig.Loader.ShowBanner();

        Assert.True(Banner.IsVisible);
        Assert.Equal(1, Banner.LoadRequests);
        // The same product reference, with the request count still 1, proves that the loaded ad
        // was kept while hidden and not fetched again.
        Assert.Same(product, Banner.View.Product);
    }

    [Fact]
    public void Every_placement_asks_for_a_fresh_ad_and_the_banner_ends_where_last_placed()
    {
        using var rig = new AdsRig(Ready.All, RunningPlatform.Android);
        rig.Loader.ShowBanner_Center();
        rig.Loader.ShowBanner_Center();
        rig.Host.RunSeconds(1.5f);
        // Two calls for the same place still count as two requests. The count carries on through
        // DestroyBanners, so the Bottom placement below makes it 3.
        Assert.Equal(2, Banner.LoadRequests);
        Assert.Equal(NetworkAPosition.Center, Banner.Position);
        Assert.Equal(BannerLayout.ForNetworkA(NetworkAPosition.Center), Banner.View.Position);

        rig.Loader.DestroyBanners();
        rig.Loader.ShowBanner_Bottom();
        rig.Host.RunSeconds(1.5f);

        Assert.Equal(3, Banner.LoadRequests);
        Assert.True(Banner.IsVisible);
        Assert.Equal(NetworkAPosition.Bottom, Banner.Position);
    }

    [Fact]
    public void A_banner_that_does_not_fill_is_logged_and_stays_hidden()
    {
        using var rig = new AdsRig(Ready.None, RunningPlatform.Android);
        rig.Loader.ShowBanner_Top();
        rig.Host.RunSeconds(1.5f);

        Assert.False(Banner.IsVisible);
        Assert.True(rig.Engine.Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));
    }

    [Theory]
    [InlineData(RunningPlatform.Desktop, false)]
    [InlineData(RunningPlatform.Android, true)]
    public void NetworkC_banner_shows_centred_at_the_bottom_on_phones(RunningPlatform platform, bool shows)
    {
        using var rig = new AdsRig(Ready.All, platform);
        rig.Loader.ShowNetworkC_BannerAd();

        var banner = rig.Sdks.NetworkC.Banner;
        Assert.Equal(shows, banner.Visible);
        if (shows)
        {
            Assert.Equal(BannerLayout.ForNetworkC(NetworkC.PositionCenter, NetworkC.PositionBottom), banner.Position);
            // Half of the leftover width on each side centres the banner: 320 wide on an 800 wide
            // canvas would give X = 240. The whole leftover height as Y puts its lower edge on the
            // canvas edge.
            Assert.Equal((BannerLayout.CanvasWidth - banner.Size.X) / 2f, banner.Position.X);
            Assert.Equal(BannerLayout.CanvasHeight - banner.Size.Y, banner.Position.Y);
        }
    }
}
