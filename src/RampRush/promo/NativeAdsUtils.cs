using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Promo;

namespace Velmora.SelfCrossPromo;

/// <summary>Cache files of the second promotion card: "Velmora_NativeAds.json" and "NativeAds_" + index + ".png".</summary>
public sealed class NativeAdsUtils : PromoFiles
{
    private static readonly ConditionalWeakTable<GameEngine, NativeAdsUtils> PerEngine = new();

    private NativeAdsUtils(GameEngine engine)
        : base(engine, "Velmora_NativeAds.json", "NativeAds_")
    {
    }

    public static NativeAdsUtils For(GameEngine engine) => PerEngine.GetValue(engine, static e => new NativeAdsUtils(e));
}
