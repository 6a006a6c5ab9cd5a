using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Level;

/// <summary>Drawn pieces for scene builders: static props without collision (floors, walls, stripes, banners).</summary>
internal static class CourseKit
{
    /// <summary>A static, drawn box without collision, optionally glowing.</summary>
    public static SceneObject Prop(SceneObject parent, string name, Vector3 centre, Vector3 size, Rgba color, Rgba? glow = null)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = centre;
        var material = new MeshMaterial(color);
        if (glow is { } emissive)
        {
            material.Emissive = emissive;
        }
        o.Add(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = material, IsStatic = true });
        return o;
    }
}
