using System.Text.Json;
using RampRush.Engine.Device;
using Velmora.SelfCrossPromo;

namespace RampRush.Promo;

/// <summary>
/// Reads descriptor text: "Version" (a missing or non-integer value reads 0) and the app list member (missing reads
/// as no apps; present but not an array, or holding something other than app objects, makes the text unreadable).
/// Each app's "AppTitle", "IconUrl" and "Id" read as empty when missing or not text; other members are ignored.
/// </summary>
internal static class DescriptorReader
{
    /// <summary>Apps read from one descriptor; more are dropped with a warning, so a huge list cannot start hundreds of downloads.</summary>
    public const int MaxApps = 100;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    public static bool TryRead(string json, string listKey, AppListDescriptor into, out string? warning)
    {
        warning = null;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            var root = doc.RootElement;
            // An escaped lone surrogate anywhere is no text: the download is as unreadable as broken JSON.
            if (root.ValueKind != JsonValueKind.Object || !JsonTexts.AllReadable(root))
            {
                return false;
            }
            into.Version = root.TryGetProperty("Version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var version) ? version : 0;
            into.Items.Clear();
            if (root.TryGetProperty(listKey, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                {
                    return false;
                }
                foreach (var node in list.EnumerateArray())
                {
                    if (node.ValueKind != JsonValueKind.Object)
                    {
                        return false;
                    }
                    if (into.Items.Count == MaxApps)
                    {
                        warning = $"the list holds {list.GetArrayLength()} apps; the first {MaxApps} are used";
                        break;
                    }
                    into.Items.Add(ReadItem(node));
                }
            }
            into.AppsCount = into.Items.Count;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public static AppItem ReadItem(JsonElement node) => new()
    {
        AppTitle = Text(node, "AppTitle"),
        IconUrl = Text(node, "IconUrl"),
        Id = Text(node, "Id"),
    };

    private static string Text(JsonElement node, string member) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
