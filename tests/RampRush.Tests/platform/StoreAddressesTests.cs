/*
 * Checks the package id and web addresses that StoreAddresses takes from the settings, with its
 * defaults where a value is absent or rejected. Each test builds an engine through EngineWith,
 * asks StoreAddresses.For for the result and disposes the engine at the end.
 */
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

public sealed class StoreAddressesTests
{
    /// <summary>
    /// The settings are assigned before any test calls StoreAddresses.For, since that call keeps
    /// its result for the engine and would not be expected to see later changes.
    /// </summary>
    private static GameEngine EngineWith(string? settingsJson)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        if (settingsJson is not null)
        {
            engine.Device.Settings = ConfigFile.FromJson("settings.json", settingsJson, engine.Log);
        }
        return engine;
    }

    [Fact]
    public void Without_settings_the_defaults_are_used()
    {
        using var engine = EngineWith(null);
        var a = StoreAddresses.For(engine);
        Assert.Equal("com.velmora.ramprush", a.PackageId);
        Assert.Equal(StoreAddresses.DefaultDeveloperPage, a.DeveloperPage);
        Assert.Same(a, StoreAddresses.For(engine));
    }

    [Fact]
    public void Configured_values_replace_the_defaults()
    {
        using var engine = EngineWith("""{ "packageId": "com.example.game", "urls": { "developerPage": "https://store.example/dev", "appDetailsPrefix": "https://store.example/app?id=" } }""");
        var a = StoreAddresses.For(engine);
        Assert.Equal("com.example.game", a.PackageId);
        Assert.Equal("https://store.example/dev", a.DeveloperPage);
        // The address is the configured prefix followed directly by the id, so a prefix must carry
        // its own "?id=" ending.
        Assert.Equal("https://store.example/app?id=com.example.game", a.AppDetails(a.PackageId));
    }

    /// <summary>
    /// Each row spoils a single key and leaves the others out, so all three values must equal their
    /// defaults: one by fallback, the rest by absence. The second column is the key that the error
    /// line has to name. A plain http address is refused just like a script address or one without
    /// a scheme.
    /// </summary>
    [Theory]
    [InlineData("""{ "urls": { "developerPage": "http://store.example/dev" } }""", "urls.developerPage")]
    [InlineData("""{ "urls": { "developerPage": "javascript:alert(1)" } }""", "urls.developerPage")]
    [InlineData("""{ "urls": { "privacyPolicy": "store.example/privacy" } }""", "urls.privacyPolicy")]
    [InlineData("""{ "packageId": "com.x; rm -rf /" }""", "packageId")]
    [InlineData("""{ "packageId": "" }""", "packageId")]
    public void Unsafe_or_malformed_values_are_logged_and_fall_back(string json, string key)
    {
        using var engine = EngineWith(json);
        var a = StoreAddresses.For(engine);
        Assert.Equal(StoreAddresses.DefaultPackageId, a.PackageId);
        Assert.Equal(StoreAddresses.DefaultDeveloperPage, a.DeveloperPage);
        Assert.Equal(StoreAddresses.DefaultPrivacyPolicy, a.PrivacyPolicy);
        Assert.True(engine.Log.Contains($"settings.json: {key}", LogLevel.Error));
    }

    [Fact]
    public void An_inserted_app_id_cannot_change_the_address()
    {
        using var engine = EngineWith(null);
        var url = StoreAddresses.For(engine).AppDetails("a&b=c#x/../y");
        // Reserved characters are percent-encoded: & becomes %26, = becomes %3D, # becomes %23 and
        // / becomes %2F. The dots stay, but without a real slash they form no path step.
        Assert.Equal(StoreAddresses.DefaultAppDetailsPrefix + "a%26b%3Dc%23x%2F..%2Fy", url);
    }
}
