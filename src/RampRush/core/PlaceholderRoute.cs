namespace RampRush.Core;

/// <summary>One way out of a placeholder screen, set in the scene: where it goes, how, and what it writes first.</summary>
public sealed class PlaceholderRoute
{
    public required string Caption { get; init; }

    public required string Scene { get; init; }

    public SceneWay Way { get; init; } = SceneWay.Loader;

    public IReadOnlyList<SavedWrite> Writes { get; init; } = [];
}
