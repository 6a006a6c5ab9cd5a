namespace RampRush.Engine.Rendering;

/// <summary>Combined world bounds of the renderers under an object, for sizing cameras around it.</summary>
public static class RendererBounds
{
    /// <summary>
    /// Every active, enabled renderer on <paramref name="root"/> and its descendants, skipping particle and
    /// trail renderers: the box starts as the first one's bounds and grows to hold each further one.
    /// Null when there is none.
    /// </summary>
    public static Bounds? Combined(SceneObject root)
    {
        Bounds? result = null;
        Walk(root, ref result);
        return result;
    }

    /// <summary>The largest half-extent of <see cref="Combined"/>, 0 when there is no renderer.</summary>
    public static float MaxExtent(SceneObject root) => Combined(root)?.MaxExtent ?? 0f;

    private static void Walk(SceneObject o, ref Bounds? result)
    {
        if (!o.ActiveInTree)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { Enabled: true, CountsTowardsObjectBounds: true } r)
            {
                var b = r.WorldBounds;
                result = result is { } acc ? acc.Encapsulate(b) : b;
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Walk(o.GetChild(i), ref result);
        }
    }
}
