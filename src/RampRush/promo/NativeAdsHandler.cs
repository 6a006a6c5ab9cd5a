using RampRush.Engine.Routines;
using RampRush.Promo;

namespace Velmora.SelfCrossPromo;

/// <summary>A second single-app promotion card (the result screen's), with cache files, log prefix and fetch flag of its own.</summary>
public sealed class NativeAdsHandler : SingleAppPromoHandler
{
    public override PromoFiles Files => NativeAdsUtils.For(Engine);

    public override string LogPrefix => "NativeAds: ";

    /// <summary>The version rule applied to a downloaded descriptor.</summary>
    public IEnumerator<Wait> updateNativeAds(string responseJson) => ApplyDownloaded(responseJson);

    protected override IEnumerator<Wait> DescriptorRoutine(string responseJson) => updateNativeAds(responseJson);
}
