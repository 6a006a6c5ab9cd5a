using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

public sealed class AdConfigTests
{
    private static (AdConfig Config, DebugLog Log) Read(string json)
    {
        var log = new DebugLog { WriteToConsole = false };
        return (AdConfig.FromSettings(ConfigFile.FromJson("settings.json", json, log), log), log);
    }

    [Fact]
    public void Without_settings_every_value_is_a_placeholder_and_every_network_fills_after_a_short_delay()
    {
        var (c, log) = Read("{}");

        Assert.True(AdConfig.IsValidNetworkCKey(c.NetworkCSdkKey));
        Assert.All([c.NetworkAAppId, c.NetworkABannerId, c.NetworkAInterstitialId, c.NetworkARewardedVideoId, c.NetworkBGameId], id => Assert.NotEmpty(id));
        Assert.All([c.NetworkA, c.NetworkB, c.NetworkC], sim =>
        {
            Assert.True(sim.Fill);
            Assert.InRange(sim.LoadSeconds, 0.1f, 3f);
        });
        Assert.True(c.NetworkBPlatformSupported);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Settings_override_ids_fill_and_delays()
    {
        var key = new string('k', 40) + "-_" + new string('9', 44);
        var (c, _) = Read($$"""
            { "ads": {
                "ids": { "networkAAppId": "app-1", "networkBGameId": "42", "networkCSdkKey": "{{key}}" },
                "networkA": { "fill": false, "loadSeconds": 0.25 },
                "networkB": { "platformSupported": false, "testMode": true },
                "networkC": { "loadSeconds": 500 } } }
            """);

        Assert.Equal("app-1", c.NetworkAAppId);
        Assert.Equal("42", c.NetworkBGameId);
        Assert.Equal(key, c.NetworkCSdkKey);
        Assert.False(c.NetworkA.Fill);
        Assert.Equal(0.25f, c.NetworkA.LoadSeconds);
        Assert.False(c.NetworkBPlatformSupported);
        Assert.True(c.NetworkBTestMode);
        Assert.Equal(60f, c.NetworkC.LoadSeconds);
    }

    [Theory]
    [InlineData("\"short\"")]
    [InlineData("\"" + "placeholder-networkc-sdk-key_000000000000000000000000000000000000000000000000000000000!" + "\"")]
    [InlineData("12")]
    public void A_malformed_NetworkC_key_is_logged_and_replaced_by_the_placeholder(string value)
    {
        var (c, log) = Read($$"""{ "ads": { "ids": { "networkCSdkKey": {{value}} } } }""");

        Assert.Equal(AdConfig.PlaceholderNetworkCKey, c.NetworkCSdkKey);
        Assert.True(log.Contains("networkCSdkKey"));
    }

    [Theory]
    [InlineData("""{ "ads": { "networkA": { "fill": "yes" } } }""", "ads.networkA.fill")]
    [InlineData("""{ "ads": { "networkB": { "loadSeconds": "fast" } } }""", "ads.networkB.loadSeconds")]
    [InlineData("""{ "ads": { "ids": { "networkAAppId": 7 } } }""", "ads.ids.networkAAppId")]
    public void A_value_of_the_wrong_kind_is_logged_and_the_default_kept(string json, string path)
    {
        var (c, log) = Read(json);
        var defaults = new AdConfig();

        Assert.True(log.Contains(path, LogLevel.Warning));
        Assert.Equal(defaults.NetworkA.Fill, c.NetworkA.Fill);
        Assert.Equal(defaults.NetworkB.LoadSeconds, c.NetworkB.LoadSeconds);
        Assert.Equal(defaults.NetworkAAppId, c.NetworkAAppId);
    }

    [Theory]
    [InlineData("")]
    [InlineData("line\nbreak")]
    public void An_unprintable_id_is_refused(string id)
    {
        var (c, log) = Read($$"""{ "ads": { "ids": { "networkBGameId": {{System.Text.Json.JsonSerializer.Serialize(id)}} } } }""");
        Assert.Equal(new AdConfig().NetworkBGameId, c.NetworkBGameId);
        Assert.True(log.Contains("networkBGameId", LogLevel.Error));
    }
}
