using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Platform;

/// <summary>
/// The configured web addresses and the app's own identifier, from settings.json ("packageId",
/// "urls.developerPage", "urls.appDetailsPrefix", "urls.privacyPolicy"). A missing value means the default;
/// an address that is not absolute https, or an identifier outside the allowed characters, is logged and the
/// default used, so nothing read from the file can point the browser somewhere unexpected.
/// </summary>
internal sealed class StoreAddresses
{
    public const string DefaultPackageId = "com.velmora.ramprush";
    public const string DefaultDeveloperPage = "https://play.google.com/store/apps/dev?id=Velmora";
    public const string DefaultAppDetailsPrefix = "https://play.google.com/store/apps/details?id=";
    public const string DefaultPrivacyPolicy = "https://velmora.example/privacy";

    private static readonly ConditionalWeakTable<GameEngine, StoreAddresses> PerEngine = new();

    private StoreAddresses(GameEngine engine)
    {
        var settings = engine.Device.Settings;
        PackageId = Identifier(engine, "packageId", settings.ReadText("packageId", DefaultPackageId), DefaultPackageId);
        DeveloperPage = Https(engine, "urls.developerPage", settings.ReadText("urls.developerPage", DefaultDeveloperPage), DefaultDeveloperPage);
        AppDetailsPrefix = Https(engine, "urls.appDetailsPrefix", settings.ReadText("urls.appDetailsPrefix", DefaultAppDetailsPrefix), DefaultAppDetailsPrefix);
        PrivacyPolicy = Https(engine, "urls.privacyPolicy", settings.ReadText("urls.privacyPolicy", DefaultPrivacyPolicy), DefaultPrivacyPolicy);
    }

    public static StoreAddresses For(GameEngine engine) => PerEngine.GetValue(engine, static e => new StoreAddresses(e));

    public string PackageId { get; }

    /// <summary>The maker's developer page in the app store (more-games buttons).</summary>
    public string DeveloperPage { get; }

    /// <summary>Followed by an escaped app id: that app's store page (rate us, promotion buttons).</summary>
    public string AppDetailsPrefix { get; }

    public string PrivacyPolicy { get; }

    /// <summary>The store page of <paramref name="appId"/>, the id escaped so it cannot change the address's shape.</summary>
    public string AppDetails(string appId) => AppDetailsPrefix + Uri.EscapeDataString(appId);

    private static string Https(GameEngine engine, string key, string value, string fallback)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
        {
            return value;
        }
        engine.Log.Error($"settings.json: {key} \"{value}\" is not an absolute https address; using {fallback}");
        return fallback;
    }

    private static string Identifier(GameEngine engine, string key, string value, string fallback)
    {
        if (value.Length is > 0 and <= 100 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
        {
            return value;
        }
        engine.Log.Error($"settings.json: {key} \"{value}\" is not a package identifier; using {fallback}");
        return fallback;
    }
}
