namespace RampRush.Engine.Scenes;

/// <summary>A set of root objects. Only live scenes (the active one and the persistent one) run components.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(GameEngine engine, string name, bool isLive)
    {
        Engine = engine;
        Name = name;
        IsLive = isLive;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    public bool IsLive { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Values a builder stores for the game to read back (e.g. a scene's configured flags).</summary>
    public Dictionary<string, object> Settings { get; } = new(StringComparer.Ordinal);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null)
        {
            return parent.CreateChild(name);
        }
        var o = new SceneObject(this, name);
        _roots.Add(o);
        o.RefreshHierarchy();
        return o;
    }

    /// <summary>First object, depth first, whose tag is exactly <paramref name="tag"/> and which is active.</summary>
    public SceneObject? FindByTag(string tag)
    {
        foreach (var r in _roots)
        {
            var hit = FindTag(r, tag);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInTree)
        {
            return null;
        }
        if (o.Tag == tag)
        {
            return o;
        }
        foreach (var c in o.Children)
        {
            var hit = FindTag(c, tag);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Finds a root by name, or a path "root/child/grandchild".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name == rootName)
            {
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> under the roots, depth first.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = true) where T : class
    {
        foreach (var r in _roots)
        {
            r.CollectDown(results, includeInactive);
        }
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.FindDown<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void SetLive(bool live)
    {
        if (IsLive == live)
        {
            return;
        }
        IsLive = live;
        // Copy: activation callbacks may add or remove roots.
        foreach (var r in _roots.ToArray())
        {
            r.RefreshHierarchy();
        }
    }

    public override string ToString() => Name;
}
