using System.Reflection;

namespace RampRush.Engine.Ui;

// Bind-by-name: a scene builder wires a button to a component's public operation with no argument, one
// integer or one text. The method is looked up when bound, so a typo fails while the scene is built.
// Targets live in an array the template copier redirects, so a copied button calls the copied component.
public sealed partial class UiButton
{
    private Component[] _bindTargets = [];
    private Binding[] _bindings = [];

    private sealed record Binding(MethodInfo Method, object?[] Arguments);

    /// <summary>Calls <paramref name="target"/>.<paramref name="method"/>() on click.</summary>
    public UiButton Bind(Component target, string method) => AddBinding(target, method, [], []);

    /// <summary>Calls <paramref name="target"/>.<paramref name="method"/>(<paramref name="argument"/>) on click.</summary>
    public UiButton Bind(Component target, string method, int argument) => AddBinding(target, method, [typeof(int)], [argument]);

    public UiButton Bind(Component target, string method, string argument) => AddBinding(target, method, [typeof(string)], [argument]);

    /// <summary>Removes every operation bound by name (a screen that hands its button to another use).</summary>
    public void Unbind()
    {
        _bindTargets = [];
        _bindings = [];
    }

    /// <summary>The operations bound by name, as "Type.Method", for tests and diagnostics.</summary>
    public IEnumerable<string> BoundOperations()
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            yield return $"{_bindTargets[i].GetType().Name}.{_bindings[i].Method.Name}";
        }
    }

    private UiButton AddBinding(Component target, string method, Type[] parameters, object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mi = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, null, parameters, null)
            ?? throw new ArgumentException(
                $"{target.GetType().Name} has no public operation {method}({string.Join(", ", parameters.Select(p => p.Name))}) to bind to {Object.Name}",
                nameof(method));
        _bindTargets = [.. _bindTargets, target];
        _bindings = [.. _bindings, new Binding(mi, arguments)];
        return this;
    }

    private void CallBindings()
    {
        var targets = _bindTargets;
        var bindings = _bindings;
        for (var i = 0; i < bindings.Length; i++)
        {
            if (targets[i].IsDestroyed)
            {
                continue;
            }
            try
            {
                bindings[i].Method.Invoke(targets[i], bindings[i].Arguments);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                Engine.Log.Error($"{targets[i]}.{bindings[i].Method.Name} bound to {Object.Name} threw: {inner.GetType().Name}: {inner.Message}");
                Engine.OnComponentException(inner);
            }
        }
    }
}
