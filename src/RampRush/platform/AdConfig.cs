using System.Text.Json;
using RampRush.Engine;
using RampRush.Engine.Device;

namespace RampRush.Platform;

/// <summary>How one simulated network behaves: how often a load fills, and how long a load takes (real seconds).</summary>
public sealed class AdNetworkSim
{
    private float _fillRate = 1f;

    /// <summary>The chance, 0..1, that one load fills (real networks fill most requests, not all).</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fillRate;
    }

    /// <summary>Shorthand for the two sure cases: true fills every load, false none (tests set it so).</summary>
    public bool Fill
    {
        get => _fillRate > 0f;
        set => _fillRate = value ? 1f : 0f;
    }

    public float LoadSeconds { get; set; }

    /// <summary>Where a fill is decided; settle it with <see cref="Fill"/> to make it sure.</summary>
    public Random Dice { get; set; } = Random.Shared;

    /// <summary>Decides one finished load.</summary>
    public bool Fills() => _fillRate >= 1f || (_fillRate > 0f && Dice.NextSingle() < _fillRate);
}

/// <summary>
/// The ad identifiers and the simulated networks' behaviour, read from settings.json ("ads.*"). Every value has
/// a placeholder or default; a value of the wrong kind or shape is logged and replaced by its default.
/// </summary>
public sealed class AdConfig
{
    /// <summary>NetworkC's SDK key is 86 letters, digits, underscores or hyphens.</summary>
    public const int NetworkCKeyLength = 86;

    public static readonly string PlaceholderNetworkCKey = "placeholder-networkc-sdk-key_" + new string('0', NetworkCKeyLength - 29);

    private const float MaxDelaySeconds = 60f;

    public string NetworkAAppId { get; set; } = "networka-app-placeholder";

    public string NetworkABannerId { get; set; } = "networka-banner-placeholder";

    public string NetworkAInterstitialId { get; set; } = "networka-interstitial-placeholder";

    public string NetworkARewardedVideoId { get; set; } = "networka-rewarded-placeholder";

    public string NetworkBGameId { get; set; } = "0000000";

    public bool NetworkBTestMode { get; set; }

    public string NetworkCSdkKey { get; set; } = PlaceholderNetworkCKey;

    // Like real networks: most loads fill, not all, and each takes a moment.
    public AdNetworkSim NetworkA { get; } = new() { FillRate = 0.9f, LoadSeconds = 1f };

    public AdNetworkSim NetworkB { get; } = new() { FillRate = 0.85f, LoadSeconds = 1.5f };

    public AdNetworkSim NetworkC { get; } = new() { FillRate = 0.8f, LoadSeconds = 2f };

    /// <summary>Real seconds NetworkB takes to report itself initialised.</summary>
    public float NetworkBInitSeconds { get; set; } = 0.5f;

    /// <summary>The desktop counts as supported so the free-cash flow works here.</summary>
    public bool NetworkBPlatformSupported { get; set; } = true;

    /// <summary>What the networks report with a reward; the game pays its own fixed amount.</summary>
    public int RewardAmount { get; set; } = 10;

    public string RewardCurrency { get; set; } = "coins";

    public static bool IsValidNetworkCKey(string key)
    {
        if (key.Length != NetworkCKeyLength)
        {
            return false;
        }
        foreach (var ch in key)
        {
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'))
            {
                return false;
            }
        }
        return true;
    }

    public static AdConfig FromSettings(ConfigFile settings, DebugLog log)
    {
        var reader = new Reader(settings, log);
        var c = new AdConfig();
        c.NetworkAAppId = reader.Text("ads.ids.networkAAppId", c.NetworkAAppId);
        c.NetworkABannerId = reader.Text("ads.ids.networkABannerId", c.NetworkABannerId);
        c.NetworkAInterstitialId = reader.Text("ads.ids.networkAInterstitialId", c.NetworkAInterstitialId);
        c.NetworkARewardedVideoId = reader.Text("ads.ids.networkARewardedVideoId", c.NetworkARewardedVideoId);
        // Unset, the placeholder; set to "" on purpose, NetworkB stays uninitialised and says so at start-up.
        c.NetworkBGameId = reader.Text("ads.ids.networkBGameId", c.NetworkBGameId, emptyMeansNone: true);
        var key = reader.Text("ads.ids.networkCSdkKey", c.NetworkCSdkKey);
        if (IsValidNetworkCKey(key))
        {
            c.NetworkCSdkKey = key;
        }
        else
        {
            log.Error($"{settings.Name}: ads.ids.networkCSdkKey is not {NetworkCKeyLength} letters, digits, '_' or '-'; using the placeholder key");
        }
        c.NetworkBTestMode = reader.Flag("ads.networkB.testMode", c.NetworkBTestMode);
        c.NetworkBPlatformSupported = reader.Flag("ads.networkB.platformSupported", c.NetworkBPlatformSupported);
        c.NetworkBInitSeconds = reader.Delay("ads.networkB.initSeconds", c.NetworkBInitSeconds);
        reader.Sim("ads.networkA", c.NetworkA);
        reader.Sim("ads.networkB", c.NetworkB);
        reader.Sim("ads.networkC", c.NetworkC);
        c.RewardAmount = (int)Math.Clamp(reader.Number("ads.rewardAmount", c.RewardAmount), 0, 1_000_000);
        c.RewardCurrency = reader.Text("ads.rewardCurrency", c.RewardCurrency);
        return c;
    }

    private readonly struct Reader(ConfigFile file, DebugLog log)
    {
        public string Text(string path, string fallback, bool emptyMeansNone = false)
        {
            Warn(path, JsonValueKind.String);
            var v = file.ReadText(path, fallback);
            if (emptyMeansNone && v.Length == 0 && !ReferenceEquals(v, fallback))
            {
                return v;
            }
            // Ids travel into log lines and SDK calls; keep them short and printable.
            if (v.Length is 0 or > 200 || v.Any(char.IsControl))
            {
                if (!ReferenceEquals(v, fallback))
                {
                    log.Error($"{file.Name}: {path} must be 1 to 200 printable characters; using the default");
                }
                return fallback;
            }
            return v;
        }

        public bool Flag(string path, bool fallback)
        {
            Warn(path, JsonValueKind.True);
            return file.ReadBool(path, fallback);
        }

        public double Number(string path, double fallback)
        {
            Warn(path, JsonValueKind.Number);
            return file.ReadNumber(path, fallback);
        }

        public float Delay(string path, float fallback) => (float)Math.Clamp(Number(path, fallback), 0, MaxDelaySeconds);

        public void Sim(string prefix, AdNetworkSim sim)
        {
            // "fillRate" is the chance a load fills; "fill": true or false settles it either way.
            sim.FillRate = (float)Math.Clamp(Number(prefix + ".fillRate", sim.FillRate), 0, 1);
            var fillPath = prefix + ".fill";
            Warn(fillPath, JsonValueKind.True);
            if (file.TryGet(fillPath, out var fill) && fill.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                sim.Fill = fill.GetBoolean();
            }
            sim.LoadSeconds = Delay(prefix + ".loadSeconds", sim.LoadSeconds);
        }

        private void Warn(string path, JsonValueKind kind)
        {
            if (file.HasWrongKind(path, kind))
            {
                log.Warning($"{file.Name}: {path} has the wrong kind of value; using the default");
            }
        }
    }
}
