/*
 * Checks how the ad configuration is built from JSON settings. Read parses a text with a fresh log
 * and returns the configuration together with that log, so a test can check both the value that
 * was kept and the complaint that was written. Values that are missing or refused fall back to the
 * defaults of a new AdConfig, which the tests use as their yardstick. Numbers outside their range
 * are pulled back to the limit instead of being refused.
 */
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

public sealed class AdConfigTests
{
    /// <summary>
    /// Parses the given text directly; the file name is only passed along with it. Each call has
    /// its own log, so messages from one case cannot satisfy another.
    /// </summary>
    private static (AdConfig Config, DebugLog Log) Read(string json)
    {
        var log = new DebugLog { WriteToConsole = false };
        return (AdConfig.FromSettings(ConfigFile.FromJson("settings.json", json, log), log), log);
    }

    [Fact]
    public void Without_settings_every_value_is_a_placeholder_and_each_network_fills_most_loads_after_a_moment()
    {
        var (c, log) = Read("{}");

        Assert.True(AdConfig.IsValidNetworkCKey(c.NetworkCSdkKey));
        Assert.All([c.NetworkAAppId, c.NetworkABannerId, c.NetworkAInterstitialId, c.NetworkARewardedVideoId, c.NetworkBGameId], id => Assert.NotEmpty(id));
        Assert.All([c.NetworkA, c.NetworkB, c.NetworkC], sim =>
        {
            Assert.InRange(sim.FillRate, 0.6f, 0.95f);
            Assert.InRange(sim.LoadSeconds, 0.5f, 3f);
            // Most of many loads fill, and not all of them.
            sim.Dice = new Random(7);
            // The fixed seed gives the same count on every run. The band leaves some room around
            // the 600 to 950 fills expected from the allowed rates.
            var filled = Enumerable.Range(0, 1000).Count(_ => sim.Fills());
            Assert.InRange(filled, 550, 980);
        });
        Assert.True(c.NetworkBPlatformSupported);
        // Falling back to placeholders is normal when nothing is set, so it must not write a log
        // line.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Settings_override_ids_fill_and_delays()
    {
        // Builds a key of 86 characters (40 + 2 + 44) that also contains a hyphen and an
        // underscore, both of which must be accepted.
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
        // The 500 seconds asked for above are cut to the upper limit of 60.
        Assert.Equal(60f, c.NetworkC.LoadSeconds);
    }

    /// <summary>
    /// Three ways to be malformed: too short, a character that is not allowed at the end, and a
    /// number where text is expected.
    /// </summary>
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

        // The full dotted path must be in the message, so that whoever edits the settings can find
        // the entry. A wrong kind is a warning, whereas a refused id is an error.
        Assert.True(log.Contains(path, LogLevel.Warning));
        // Each case spoils one setting, but all three are compared, so the bad entry must not
        // disturb the others either.
        Assert.Equal(defaults.NetworkA.Fill, c.NetworkA.Fill);
        Assert.Equal(defaults.NetworkB.LoadSeconds, c.NetworkB.LoadSeconds);
        Assert.Equal(defaults.NetworkAAppId, c.NetworkAAppId);
    }

    [Theory]
    [InlineData("networkBGameId", "line\nbreak")]
    [InlineData("networkAAppId", "")]
    [InlineData("networkAAppId", "tab\there")]
    public void An_unprintable_id_is_refused(string path, string id)
    {
        // Serialising the id escapes the line break or tab. The JSON itself stays valid, and the
        // raw character is met only when the id is checked.
        var (c, log) = Read($$"""{ "ads": { "ids": { "{{path}}": {{System.Text.Json.JsonSerializer.Serialize(id)}} } } }""");
        var defaults = new AdConfig();
        Assert.Equal((defaults.NetworkAAppId, defaults.NetworkBGameId), (c.NetworkAAppId, c.NetworkBGameId));
        Assert.True(log.Contains(path, LogLevel.Error));
    }

    /// <summary>
    /// This id differs from the NetworkA app id, where empty text is refused: here empty is a value
    /// in its own right and only a missing entry takes the default.
    /// </summary>
    [Fact]
    public void An_explicitly_empty_NetworkB_game_id_stays_empty_while_a_missing_one_takes_the_placeholder()
    {
        Assert.Equal("", Read("""{ "ads": { "ids": { "networkBGameId": "" } } }""").Config.NetworkBGameId);
        Assert.Equal(new AdConfig().NetworkBGameId, Read("""{ "ads": { "ids": { } } }""").Config.NetworkBGameId);
        Assert.NotEmpty(new AdConfig().NetworkBGameId);
    }

    /// <summary>
    /// A rate of 3 is cut to 1. The fill flag means a sure 0 or 1 and wins over a rate given beside
    /// it, so false with 0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 0.5 }""", 0.5f)]
    [InlineData("""{ "fillRate": 3 }""", 1f)]
    [InlineData("""{ "fill": false }""", 0f)]
    [InlineData("""{ "fill": true }""", 1f)]
    [InlineData("""{ "fill": false, "fillRate": 0.5 }""", 0f)]
    public void A_networks_fill_rate_comes_from_its_rate_or_a_sure_fill_flag(string sim, float rate)
    {
        var (c, _) = Read($$"""{ "ads": { "networkC": {{sim}} } }""");
        Assert.Equal(rate, c.NetworkC.FillRate);
    }
}
