namespace RampRush.Core;

/// <summary>A saved value a transition writes before it starts the load: an integer or a text.</summary>
public readonly record struct SavedWrite(string Key, int Number, string? Text = null)
{
    public static SavedWrite Int(string key, int value) => new(key, value);

    public static SavedWrite String(string key, string value) => new(key, 0, value);
}
