using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Promo;

namespace Velmora.MoreAppsPage;

/// <summary>Cache files of the more-apps page: "Velmora_MoreApps.json" and "MoreAppIcon_" + index + ".png".</summary>
public sealed class Utils : PromoFiles
{
    private static readonly ConditionalWeakTable<GameEngine, Utils> PerEngine = new();

    private Utils(GameEngine engine)
        : base(engine, "Velmora_MoreApps.json", "MoreAppIcon_")
    {
    }

    public static Utils For(GameEngine engine) => PerEngine.GetValue(engine, static e => new Utils(e));
}
