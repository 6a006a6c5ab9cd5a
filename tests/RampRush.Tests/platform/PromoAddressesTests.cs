/*
 * Checks how PromoAddresses turns the promo section of the settings into one address for each of
 * three components. Read builds an engine with the given settings text and asks for its addresses,
 * and the single theory compares them, along with the number of log lines, against the table of
 * cases.
 */
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

public sealed class PromoAddressesTests
{
    /// <summary>
    /// Null leaves the engine's settings untouched. Settings must be in place before
    /// PromoAddresses.For is called, because the result is kept per engine. The caller owns the
    /// returned engine and disposes it.
    /// </summary>
    private static (PromoAddresses Addresses, GameEngine Engine) Read(string? settingsJson)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        if (settingsJson is not null)
        {
            engine.Device.Settings = ConfigFile.FromJson("settings.json", settingsJson, engine.Log);
        }
        return (PromoAddresses.For(engine), engine);
    }

    /// <summary>
    /// A component's own address wins over configFileUrl, and a rejected own address falls back to
    /// the shared one: the javascript row ends with the shared address three times and one logged
    /// line. The file row has nothing to fall back on, so all three stay empty and two lines are
    /// logged.
    /// </summary>
    public static TheoryData<string?, string, string, string, int> Cases => new()
    {
        // settings.json, then the three addresses and how many lines were logged.
        { null, "", "", "", 1 },
        { """{ "promo": { "configFileUrl": "" } }""", "", "", "", 1 },
        { """{ "promo": { "configFileUrl": "http://127.0.0.1:8000/promo.json" } }""", "http://127.0.0.1:8000/promo.json", "http://127.0.0.1:8000/promo.json", "http://127.0.0.1:8000/promo.json", 0 },
        { """{ "promo": { "configFileUrl": "https://a.example/p.json", "moreAppsUrl": "https://b.example/m.json" } }""", "https://a.example/p.json", "https://a.example/p.json", "https://b.example/m.json", 0 },
        { """{ "promo": { "nativeAdsUrl": "https://b.example/n.json" } }""", "", "https://b.example/n.json", "", 0 },
        { """{ "promo": { "configFileUrl": "file:///etc/passwd" } }""", "", "", "", 2 },
        { """{ "promo": { "configFileUrl": "https://a.example/p.json", "selfCrossPromoUrl": "javascript:alert(1)" } }""", "https://a.example/p.json", "https://a.example/p.json", "https://a.example/p.json", 1 },
        { """{ "promo": { "configFileUrl": 42 } }""", "", "", "", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_component_takes_its_own_address_or_the_shared_one_and_a_bad_one_is_logged_once(string? json, string self, string native, string moreApps, int lines)
    {
        var (a, engine) = Read(json);
        using (engine)
        {
            Assert.Equal((self, native, moreApps), (a.SelfCrossPromo, a.NativeAds, a.MoreApps));
            // Counts lines of any level that mention promo in any casing, so unrelated engine
            // messages do not disturb the number.
            Assert.Equal(lines, engine.Log.Lines.Count(l => l.Text.Contains("promo", StringComparison.OrdinalIgnoreCase)));
            Assert.Same(a, PromoAddresses.For(engine));
        }
    }
}
