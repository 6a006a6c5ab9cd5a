using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Level;

/// <summary>Pieces for the level courses: solid slabs and ramps, tagged trigger zones, props without collision.</summary>
internal static class CourseKit
{
    /// <summary>A solid, static slab whose top face is at <paramref name="topY"/>.</summary>
    public static SceneObject Slab(SceneObject parent, string name, Vector3 centre, Vector3 size, Rgba color, string? tag = null)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = centre;
        o.Add(new BoxCollider { Size = size });
        AddLook(o, MeshShapes.Box(size), color);
        if (tag is not null)
        {
            o.Tag = tag;
        }
        return o;
    }

    /// <summary>A solid ramp rising along +Z from <paramref name="startZ"/> to <paramref name="height"/> over <paramref name="length"/>.</summary>
    public static SceneObject Ramp(SceneObject parent, string name, float x, float startZ, float width, float height, float length, Rgba color)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = new Vector3(x, height * 0.5f, startZ + length * 0.5f);
        var mesh = MeshShapes.Wedge(new Vector3(width, height, length));
        o.Add<MeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
        AddLook(o, mesh, color);
        return o;
    }

    /// <summary>A trigger volume whose object carries <paramref name="tag"/>; optionally drawn as a see-through box.</summary>
    public static SceneObject Zone(SceneObject parent, string tag, Vector3 centre, Vector3 size, Rgba? look = null)
    {
        var o = parent.CreateChild(tag + " zone");
        o.Tag = tag;
        o.LocalPosition = centre;
        o.Add(new BoxCollider { Size = size, IsTrigger = true });
        if (look is { } colour)
        {
            o.Add(new MeshRenderer
            {
                Mesh = MeshShapes.Box(size),
                Material = new MeshMaterial(colour) { Transparent = colour.A < 255, Unlit = true },
                CastsShadows = false,
            });
        }
        return o;
    }

    /// <summary>A drawn piece without collision (stripes, posts, banners).</summary>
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

    /// <summary>A gate of two posts and a banner across the track at <paramref name="z"/>.</summary>
    public static void Gate(SceneObject parent, string name, float x, float z, float width, Rgba banner)
    {
        var half = width * 0.5f + 0.4f;
        Prop(parent, name + " left post", new Vector3(x - half, 2f, z), new Vector3(0.4f, 4f, 0.4f), Palette.Post);
        Prop(parent, name + " right post", new Vector3(x + half, 2f, z), new Vector3(0.4f, 4f, 0.4f), Palette.Post);
        Prop(parent, name + " banner", new Vector3(x, 4.2f, z), new Vector3(width + 1.2f, 0.8f, 0.2f), banner, banner);
    }

    /// <summary>
    /// A covered section over the road from <paramref name="fromZ"/> to <paramref name="toZ"/>: side walls
    /// standing clear of the kerbs, a roof with striped edges and a sign over the mouth. Drawn only, so the
    /// car never catches on it.
    /// </summary>
    public static void Tunnel(SceneObject parent, string name, float x, float fromZ, float toZ, float roadWidth)
    {
        var tunnel = parent.CreateChild(name);
        var length = toZ - fromZ + 2f;
        var midZ = (fromZ + toZ) * 0.5f;
        var half = roadWidth * 0.5f + 1.2f;
        const float wallHeight = 5f;
        Prop(tunnel, "Left wall", new Vector3(x - half, wallHeight * 0.5f, midZ), new Vector3(0.8f, wallHeight, length), Palette.TunnelWall);
        Prop(tunnel, "Right wall", new Vector3(x + half, wallHeight * 0.5f, midZ), new Vector3(0.8f, wallHeight, length), Palette.TunnelWall);
        Prop(tunnel, "Roof", new Vector3(x, wallHeight + 0.3f, midZ), new Vector3(half * 2f + 0.8f, 0.6f, length), Palette.TunnelRoof);
        foreach (var z in new[] { midZ - length * 0.5f, midZ + length * 0.5f })
        {
            // A bright rim on each mouth reads as an arch from the chase camera.
            Prop(tunnel, "Rim top", new Vector3(x, wallHeight - 0.2f, z), new Vector3(half * 2f + 1.0f, 0.4f, 0.3f), Palette.Finish, Palette.Finish);
            Prop(tunnel, "Rim left", new Vector3(x - half, wallHeight * 0.5f, z), new Vector3(1.0f, wallHeight, 0.3f), Palette.Finish);
            Prop(tunnel, "Rim right", new Vector3(x + half, wallHeight * 0.5f, z), new Vector3(1.0f, wallHeight, 0.3f), Palette.Finish);
        }
        Prop(tunnel, "Sign", new Vector3(x, wallHeight + 1.1f, fromZ - 1.1f), new Vector3(6f, 1f, 0.2f), Palette.StuntRed, Palette.StuntRed);
    }

    private static void AddLook(SceneObject o, MeshData mesh, Rgba color) =>
        o.Add(new MeshRenderer { Mesh = mesh, Material = new MeshMaterial(color), IsStatic = true });
}
