namespace RampRush.Engine.Scenes;

/// <summary>
/// Builds a scene's objects into <paramref name="scene"/>, which is not live yet. It may yield its own
/// progress (0..1) between chunks of work so an asynchronous load spreads over several frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>Maps exact scene names to their builders.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    public IReadOnlyList<string> Names => _order;

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Registers the builder of a scene. A name registered twice is a mistake in the program, not a replacement.</summary>
    public void Add(string name, SceneBuilder builder)
    {
        if (!_builders.TryAdd(name, builder))
        {
            throw new InvalidOperationException($"scene \"{name}\" is registered twice");
        }
        _order.Add(name);
    }

    /// <summary>A builder that does all its work in one go.</summary>
    public void Add(string name, Action<Scene> build) => Add(name, s => Once(s, build));

    internal bool TryGet(string name, out SceneBuilder builder) => _builders.TryGetValue(name, out builder!);

    private static IEnumerable<float> Once(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
