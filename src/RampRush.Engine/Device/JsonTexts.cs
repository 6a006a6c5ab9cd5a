using System.Text.Json;

namespace RampRush.Engine.Device;

/// <summary>
/// JSON may escape a lone surrogate ("\ud800"), which is no text: reading such a string or member name throws.
/// Readers of outside files check a document once with this before they read it.
/// </summary>
public static class JsonTexts
{
    /// <summary>True when every string and member name in <paramref name="root"/> is readable text.</summary>
    public static bool AllReadable(JsonElement root)
    {
        var pending = new Stack<JsonElement>();
        pending.Push(root);
        try
        {
            while (pending.TryPop(out var e))
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.String:
                        _ = e.GetString();
                        break;
                    case JsonValueKind.Array:
                        foreach (var item in e.EnumerateArray())
                        {
                            pending.Push(item);
                        }
                        break;
                    case JsonValueKind.Object:
                        foreach (var member in e.EnumerateObject())
                        {
                            _ = member.Name;
                            pending.Push(member.Value);
                        }
                        break;
                }
            }
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
