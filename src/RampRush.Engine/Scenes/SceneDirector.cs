namespace RampRush.Engine.Scenes;

/// <summary>
/// One scene open at a time, plus a persistent scene for objects that survive loads. Loads happen at
/// the end of a frame: immediate loads build and switch there; asynchronous loads build while the current
/// scene keeps running, step after step until the frame's <see cref="BuildBudgetSeconds"/> is spent (at least
/// one step a frame), and switch at the end of the frame they finish in.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameEngine _engine;
    private readonly Queue<LoadOperation> _pending = new();
    private string? _immediate;

    internal SceneDirector(GameEngine engine)
    {
        _engine = engine;
        Active = new Scene(engine, "", isLive: true);
        Persistent = new Scene(engine, "(persistent)", isLive: true);
        Templates = new Scene(engine, "(templates)", isLive: false);
    }

    public SceneCatalogue Catalogue { get; } = new();

    /// <summary>
    /// Seconds of building a background load may take in one frame before the frame is let go (drawn and shown).
    /// 0: one step a frame, so the number of loading frames never depends on the machine (headless runs). A window
    /// sets a budget: a quick build then opens with no loading frame at all, while a slow one still moves its
    /// loading screen after every step that runs past the budget.
    /// </summary>
    public double BuildBudgetSeconds { get; set; }

    /// <summary>The clock the budget is counted on, in seconds (tests replace it; the default is the machine's).</summary>
    public Func<double> BuildClock { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    public Scene Active { get; private set; }

    /// <summary>Holds objects kept across loads; always live.</summary>
    public Scene Persistent { get; }

    /// <summary>Never live: templates sit here so their components are never created.</summary>
    public Scene Templates { get; }

    public string ActiveSceneName => Active.Name;

    /// <summary>The scene a builder is filling right now (null outside builds); template copies made without a parent go there.</summary>
    public Scene? BuildingScene { get; private set; }

    /// <summary>Raised after a new scene has replaced the old one and its objects were created.</summary>
    public event Action<Scene>? Opened;

    /// <summary>Raised after the old scene's objects were destroyed, before the new one goes live.</summary>
    public event Action<Scene>? Closed;

    public bool IsLoading => _pending.Count > 0 || _immediate is not null;

    /// <summary>The scene a load under way will open (the immediate one first), or null.</summary>
    public string? LoadingName => _immediate ?? (_pending.Count > 0 ? _pending.Peek().SceneName : null);

    /// <summary>Starts building <paramref name="name"/> in the background. Unknown names log an error and return null.</summary>
    public LoadOperation? LoadAsync(string name)
    {
        if (!Catalogue.Contains(name))
        {
            _engine.Log.Error($"scene \"{name}\" is not in the catalogue; nothing loaded");
            return null;
        }
        var op = new LoadOperation(name);
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>Replaces the open scene with <paramref name="name"/> at the end of this frame.</summary>
    public bool LoadNow(string name)
    {
        if (!Catalogue.Contains(name))
        {
            _engine.Log.Error($"scene \"{name}\" is not in the catalogue; nothing loaded");
            return false;
        }
        _immediate = name;
        return true;
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Scene == Persistent)
        {
            return;
        }
        if (obj.Parent is not null)
        {
            obj.SetParent(null);
        }
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);
        obj.RefreshHierarchy();
    }

    /// <summary>End of frame: an immediate load wins over pending asynchronous ones.</summary>
    internal void EndOfFrame()
    {
        if (_immediate is { } name)
        {
            _immediate = null;
            while (_pending.Count > 0)
            {
                var dropped = _pending.Dequeue();
                dropped.Cancelled = true;
                DiscardStaging(dropped);
            }
            var op = new LoadOperation(name);
            BeginBuild(op);
            while (StepBuild(op)) { }
            Switch(op);
            return;
        }
        if (_pending.Count == 0)
        {
            return;
        }
        var current = _pending.Peek();
        if (current.Steps is null)
        {
            BeginBuild(current);
        }
        if (!current.Built && StepWithinBudget(current))
        {
            return;
        }
        current.Built = true;
        if (!current.HoldOpening)
        {
            _pending.Dequeue();
            Switch(current);
        }
    }

    private void BeginBuild(LoadOperation op)
    {
        Catalogue.TryGet(op.SceneName, out var builder);
        op.Staging = new Scene(_engine, op.SceneName, isLive: false);
        BuildingScene = op.Staging;
        try
        {
            op.Steps = builder(op.Staging).GetEnumerator();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"building scene \"{op.SceneName}\" failed: {ex.GetType().Name}: {ex.Message}");
            _engine.OnComponentException(ex);
            op.Steps = Enumerable.Empty<float>().GetEnumerator();
        }
        finally
        {
            BuildingScene = null;
        }
    }

    /// <summary>Runs chunks of the builder until the frame's budget is spent; false once it has finished.</summary>
    private bool StepWithinBudget(LoadOperation op)
    {
        var start = BuildClock();
        while (StepBuild(op))
        {
            if (BuildClock() - start >= BuildBudgetSeconds)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs one chunk of the builder; false once it has finished.</summary>
    private bool StepBuild(LoadOperation op)
    {
        BuildingScene = op.Staging;
        try
        {
            if (op.Steps!.MoveNext())
            {
                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
                return true;
            }
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"building scene \"{op.SceneName}\" failed: {ex.GetType().Name}: {ex.Message}");
            _engine.OnComponentException(ex);
        }
        finally
        {
            BuildingScene = null;
        }
        op.Progress = 0.9f;
        return false;
    }

    private void Switch(LoadOperation op)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray())
        {
            _engine.Lifecycle.DestroyObjectNow(root);
        }
        _engine.Lifecycle.FlushDestroys();
        Closed?.Invoke(old);
        Active = op.Staging!;
        op.Steps?.Dispose();
        op.Steps = null;
        op.Staging = null;
        op.Progress = 1f;
        op.Finished = true;
        Active.SetLive(true);
        _engine.Log.Info($"scene \"{Active.Name}\" loaded");
        Opened?.Invoke(Active);
    }

    private static void DiscardStaging(LoadOperation op)
    {
        op.Steps?.Dispose();
        op.Steps = null;
        op.Staging = null;
    }
}
