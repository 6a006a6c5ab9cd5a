namespace RampRush.Core;

/// <summary>A saved value a transition writes before it starts the load: an integer or a text.</summary>
public readonly record struct SavedWrite(string Key, int Number, string? Text = null)
{
    public static SavedWrite Int(string key, int value) => new(key, value);

    public static SavedWrite String(string key, string value) => new(key, 0, value);
}

/// <summary>One way out of a placeholder screen, set in the scene: where it goes, how, and what it writes first.</summary>
public sealed class PlaceholderRoute
{
    public required string Caption { get; init; }

    public required string Scene { get; init; }

    public SceneWay Way { get; init; } = SceneWay.Loader;

    public IReadOnlyList<SavedWrite> Writes { get; init; } = [];
}
