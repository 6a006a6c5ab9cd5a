/*
 * Hands out one cache-file object per engine, built on the first For call and returned again on
 * later ones.
 */
using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Promo;

namespace Velmora.SelfCrossPromo;

/// <summary>Cache files of the main promotion card: "Velmora_SelfCrossPromo.json" and "SelfCrossPromo_" + index + ".png".</summary>
public sealed class SelfCrossPromoUtils : PromoFiles
{
    /// <summary>
    /// Keys are held weakly, so an entry here does not keep a finished engine in memory.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, SelfCrossPromoUtils> PerEngine = new();

    private SelfCrossPromoUtils(GameEngine engine)
        : base(engine, "Velmora_SelfCrossPromo.json", "SelfCrossPromo_")
    {
    }

    public static SelfCrossPromoUtils For(GameEngine engine) => PerEngine.GetValue(engine, static e => new SelfCrossPromoUtils(e));
}
