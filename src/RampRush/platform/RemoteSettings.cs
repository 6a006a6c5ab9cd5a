using System.Text.Json;
using RampRush.Engine;
using RampRush.Engine.Device;

namespace RampRush.Platform;

/// <summary>
/// The remote switches of the game, read from remote-settings.json in the data folder. Only "AdsStatus" is used:
/// a boolean, true when the file or the key is missing or unreadable.
/// </summary>
public sealed class RemoteSettings
{
    public const string FileName = "remote-settings.json";
    public const string AdsStatusKey = "AdsStatus";

    private RemoteSettings(bool adsStatus) => AdsStatus = adsStatus;

    /// <summary>False switches the interstitial rotations and the free-cash offer off.</summary>
    public bool AdsStatus { get; }

    public static RemoteSettings Load(string? dataDir, DebugLog log) => From(ConfigFile.Load(dataDir, FileName, log), log);

    public static RemoteSettings FromJson(string json, DebugLog log) => From(ConfigFile.FromJson(FileName, json, log), log);

    private static RemoteSettings From(ConfigFile file, DebugLog log)
    {
        if (!file.Loaded)
        {
            log.Info($"{FileName} missing or unreadable: {AdsStatusKey} defaults to true");
            return new RemoteSettings(true);
        }
        if (!file.TryGet(AdsStatusKey, out var v))
        {
            log.Info($"{FileName} has no {AdsStatusKey}: it defaults to true");
            return new RemoteSettings(true);
        }
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            log.Warning($"{FileName}: {AdsStatusKey} is not a boolean; it defaults to true");
            return new RemoteSettings(true);
        }
        return new RemoteSettings(v.GetBoolean());
    }
}
