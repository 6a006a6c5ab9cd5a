using RampRush.Engine.Scenes;

namespace RampRush.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, ordered children, a transform and components.
/// Objects are made with <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Exact, case-sensitive tag that game rules test (the main camera is "MainCamera").</summary>
    public string Tag { get; set; } = "";

    public Scene Scene { get; internal set; }

    public GameEngine Engine => Scene.Engine;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag; it takes part in the scene only when every parent is active too.</summary>
    public bool Active
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value || IsDestroyed)
            {
                return;
            }
            _activeSelf = value;
            RefreshHierarchy();
        }
    }

    /// <summary>Active itself, every parent active, and its scene live.</summary>
    public bool ActiveInTree { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Marks the object as kept across scene loads (it moves to the persistent scene).</summary>
    public void KeepAcrossLoads() => Engine.Scenes.KeepAcrossLoads(this);

    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Scene, name);
        child.SetParentInternal(this, keepWorldPose: false);
        child.RefreshHierarchy();
        return child;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");
        }
        SetParentInternal(parent, keepWorldPose);
        RefreshHierarchy();
    }

    /// <summary>Makes this the last of its siblings: drawn over them, and the last of them in every walk of the tree.</summary>
    public void MoveToEnd()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this);
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    public int SiblingIndex => Parent is null ? Scene.RootIndexOf(this) : Parent._children.IndexOf(this);

    internal void SetParentInternal(SceneObject? parent, bool keepWorldPose)
    {
        var worldPos = Position;
        var worldRot = Rotation;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
        Parent = parent;
        if (parent is not null)
        {
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }
            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        else
        {
            MarkTransformChanged();
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
    }

    /// <summary>Re-evaluates activity after a change to this object, a parent or the scene's liveness.</summary>
    internal void RefreshHierarchy()
    {
        var now = !IsDestroyed && _activeSelf && (Parent?.ActiveInTree ?? Scene.IsLive);
        if (now == ActiveInTree)
        {
            return;
        }
        ActiveInTree = now;
        var lifecycle = Engine.Lifecycle;
        if (now)
        {
            // A callback may add components; index loop sees them and creates them exactly once.
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                lifecycle.EnsureCreated(c);
                if (!ActiveInTree)
                {
                    return;
                }
                lifecycle.RefreshReceiving(c);
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
            {
                lifecycle.RefreshReceiving(_components[i]);
                Engine.Routines.StopAll(_components[i]);
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshHierarchy();
        }
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component} is already attached");
        }
        component.Attach(this);
        _components.Add(component);
        if (ActiveInTree)
        {
            Engine.Lifecycle.EnsureCreated(component);
            Engine.Lifecycle.RefreshReceiving(component);
        }
        else
        {
            // Learnt now, not when the object is first switched on mid-game (a camera kept for a run's end).
            Lifecycle.LearnHooks(component.GetType());
        }
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public T Need<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public T? FindUp<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public T? FindDown<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return null;
        }
        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in _children)
        {
            var found = child.FindDown<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every matching component in this subtree, depth first.</summary>
    public void CollectDown<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
        foreach (var child in _children)
        {
            child.CollectDown(results, includeInactive);
        }
    }

    /// <summary>Finds a descendant by name, depth first; a path "a/b" walks children by name.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.RequestDestroy(this);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void RemoveChildInternal(SceneObject child) => _children.Remove(child);

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    internal List<Component> ComponentList => _components;

    internal List<SceneObject> ChildList => _children;

    internal void ForceInactive() => ActiveInTree = false;

    public override string ToString() => Name;
}

public sealed partial class SceneObject
{
    /// <summary>Sets the own active flag without running lifecycle (used while an object is not live).</summary>
    internal void SetActiveQuietly(bool value) => _activeSelf = value;
}
