using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Records;

/// <summary>
/// The ghost's car: the meshes of the player's vehicle (body, lamps, wheels) as they sit on it, in one see-through
/// material that casts no shadow, on an object of its own with no body or collider.
/// </summary>
public static class GhostLook
{
    public const string ObjectName = "Ghost";

    public static SceneObject? From(SceneObject vehicle)
    {
        var renderers = new List<MeshRenderer>();
        vehicle.CollectDown(renderers, includeInactive: false);
        var material = new MeshMaterial(new Rgba(150, 215, 255, 100)) { Transparent = true, Emissive = new Rgba(45, 85, 120, 255) };
        var root = vehicle.Scene.CreateObject(ObjectName);
        root.SetPose(vehicle.Position, vehicle.Rotation);
        var inverse = Quaternion.Inverse(vehicle.Rotation);
        var parts = 0;
        foreach (var r in renderers)
        {
            // See-through pieces (the nitro flame) and anything without a mesh are left off.
            if (r.Mesh is null || r.Material.Transparent || !r.Enabled)
            {
                continue;
            }
            var part = root.CreateChild(r.Object.Name);
            part.LocalPosition = vehicle.ToLocal(r.Object.Position);
            part.LocalRotation = inverse * r.Object.Rotation;
            part.LocalScale = r.Object.WorldScale / vehicle.WorldScale;
            part.Add(new MeshRenderer { Mesh = r.Mesh, Material = material, CastsShadows = false });
            parts++;
        }
        if (parts == 0)
        {
            vehicle.Engine.Destroy(root);
            return null;
        }
        return root;
    }
}
