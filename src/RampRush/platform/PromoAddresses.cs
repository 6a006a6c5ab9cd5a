using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Engine.Web;

namespace RampRush.Platform;

/// <summary>
/// Where the promotion components fetch their descriptors, from settings.json: "promo.configFileUrl" serves all
/// three, and "promo.selfCrossPromoUrl", "promo.nativeAdsUrl", "promo.moreAppsUrl" replace it for one component.
/// "promo.logOn" switches the components' informational lines on. An address that is not absolute http or https
/// is logged once and not used (a component's own entry then falls back to the shared one); with no address at all one line says so and the promotion shows only what it
/// has cached or built in.
/// </summary>
internal sealed class PromoAddresses
{
    public const string SharedKey = "promo.configFileUrl";
    public const string SelfCrossPromoKey = "promo.selfCrossPromoUrl";
    public const string NativeAdsKey = "promo.nativeAdsUrl";
    public const string MoreAppsKey = "promo.moreAppsUrl";

    // Read once per settings file: a program that loads other settings gets the addresses they give.
    private static readonly ConditionalWeakTable<ConfigFile, PromoAddresses> PerSettings = new();

    private PromoAddresses(GameEngine engine)
    {
        var settings = engine.Device.Settings;
        var shared = Checked(engine, SharedKey, settings.ReadText(SharedKey, ""));
        SelfCrossPromo = Own(engine, SelfCrossPromoKey, shared);
        NativeAds = Own(engine, NativeAdsKey, shared);
        MoreApps = Own(engine, MoreAppsKey, shared);
        LogOn = settings.ReadBool("promo.logOn", false);
        if (SelfCrossPromo.Length == 0 && NativeAds.Length == 0 && MoreApps.Length == 0)
        {
            engine.Log.Info($"promotion: no descriptor address in settings.json ({SharedKey}); showing the cached or built-in apps");
        }
    }

    public static PromoAddresses For(GameEngine engine) => PerSettings.GetValue(engine.Device.Settings, _ => new PromoAddresses(engine));

    /// <summary>Descriptor address of the main menu's promotion window; empty when none is configured.</summary>
    public string SelfCrossPromo { get; }

    /// <summary>Descriptor address of the result screen's card.</summary>
    public string NativeAds { get; }

    /// <summary>Descriptor address of the more-apps page.</summary>
    public string MoreApps { get; }

    public bool LogOn { get; }

    private static string Own(GameEngine engine, string key, string shared)
    {
        var own = engine.Device.Settings.ReadText(key, "");
        var ok = own.Length == 0 ? "" : Checked(engine, key, own);
        return ok.Length > 0 ? ok : shared;
    }

    private static string Checked(GameEngine engine, string key, string value)
    {
        if (value.Length == 0 || WebService.TryWebAddress(value, out _, out _))
        {
            return value;
        }
        engine.Log.Error($"settings.json: {key} \"{value}\" is not an absolute http or https address; not used");
        return "";
    }
}
