namespace RampRush.Engine.Ui;

/// <summary>
/// Listeners of a widget event (a click, a pointer going down). Adding or removing while the event runs
/// is safe: a run uses the listeners it started with. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void Remove(Action listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i >= 0)
        {
            var copy = new List<Action>(_listeners);
            copy.RemoveAt(i);
            _listeners = [.. copy];
        }
    }

    public void Clear() => _listeners = [];

    internal UiEvent Copy() => new() { _listeners = _listeners };

    internal void Raise(GameEngine engine, object source)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                engine.Log.Error($"a listener of {source} threw: {ex.GetType().Name}: {ex.Message}");
                engine.OnComponentException(ex);
            }
        }
    }
}

/// <summary>Listeners that take a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int Count => _listeners.Length;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void Remove(Action<T> listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i >= 0)
        {
            var copy = new List<Action<T>>(_listeners);
            copy.RemoveAt(i);
            _listeners = [.. copy];
        }
    }

    public void Clear() => _listeners = [];

    internal UiEvent<T> Copy() => new() { _listeners = _listeners };

    internal void Raise(GameEngine engine, object source, T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception ex)
            {
                engine.Log.Error($"a listener of {source} threw: {ex.GetType().Name}: {ex.Message}");
                engine.OnComponentException(ex);
            }
        }
    }
}
