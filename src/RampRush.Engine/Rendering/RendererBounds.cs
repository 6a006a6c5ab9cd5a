using System.Numerics;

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

    /// <summary>
    /// The same renderers' box in <paramref name="root"/>'s own frame (position, rotation and scale taken out): the size
    /// of a vehicle whatever way it faces, for cameras that frame it. Null when there is none.
    /// </summary>
    public static Bounds? InOwnFrame(SceneObject root)
    {
        if (!Matrix4x4.Invert(root.LocalToWorld, out var toRoot))
        {
            return null;
        }
        Bounds? result = null;
        WalkLocal(root, toRoot, ref result);
        return result;
    }

    private static void WalkLocal(SceneObject o, in Matrix4x4 toRoot, ref Bounds? result)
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
                // A mesh's own box keeps its shape; anything else is known only by its world box.
                var b = r is MeshRenderer { Mesh: { } mesh }
                    ? mesh.Bounds.Transform(o.LocalToWorld * toRoot)
                    : r.WorldBounds.Transform(toRoot);
                result = result is { } acc ? acc.Encapsulate(b) : b;
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            WalkLocal(o.GetChild(i), toRoot, ref result);
        }
    }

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
