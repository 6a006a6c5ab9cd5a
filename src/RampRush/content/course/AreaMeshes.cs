using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Content.Course;

/// <summary>
/// Collects a course's drawn triangles per area and material, and its solid triangles per area, so the whole
/// course becomes a few large meshes and one collider per area instead of a body per piece. Areas are the
/// engine's static-batch cells, so each mesh lands whole in one batch.
/// </summary>
internal sealed class AreaMeshes
{
    /// <summary>The road's areas match the engine's batch cells; scenery far off uses larger ones.</summary>
    public const float AreaSize = 96f;

    private readonly float _size;

    private readonly Dictionary<(int X, int Z, MeshMaterial Material), MeshBuilder> _drawn = [];
    private readonly Dictionary<(int X, int Z), Solid> _solid = [];

    internal sealed class Solid
    {
        public readonly List<Vector3> Vertices = [];
        public readonly List<int> Indices = [];
    }

    public AreaMeshes(float size = AreaSize) => _size = size;

    public (int X, int Z) AreaOf(Vector3 p) => ((int)MathF.Floor(p.X / _size), (int)MathF.Floor(p.Z / _size));

    public IEnumerable<((int X, int Z) Area, MeshMaterial Material, MeshBuilder Builder)> Drawn
    {
        get
        {
            foreach (var (key, builder) in _drawn)
            {
                yield return ((key.X, key.Z), key.Material, builder);
            }
        }
    }

    public IEnumerable<((int X, int Z) Area, Solid Mesh)> Solids
    {
        get
        {
            foreach (var (key, solid) in _solid)
            {
                yield return (key, solid);
            }
        }
    }

    public int DrawnVertexCount => _drawn.Values.Sum(b => b.VertexCount);

    public int SolidTriangleCount => _solid.Values.Sum(s => s.Indices.Count / 3);

    public MeshBuilder Builder(Vector3 at, MeshMaterial material)
    {
        var (x, z) = AreaOf(at);
        if (!_drawn.TryGetValue((x, z, material), out var b))
        {
            b = new MeshBuilder();
            _drawn.Add((x, z, material), b);
        }
        return b;
    }

    /// <summary>A drawn quad with its own texture coordinates and per-corner normals; optionally solid too.</summary>
    public void Quad(MeshMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, bool solid, Rgba? color = null)
    {
        var centre = (a + b + c + d) * 0.25f;
        var builder = Builder(centre, material);
        builder.Color = color ?? Rgba.White;
        var facing = na + nb + nc + nd;
        var i0 = builder.AddVertex(a, na, ua);
        var i1 = builder.AddVertex(b, nb, ub);
        var i2 = builder.AddVertex(c, nc, uc);
        var i3 = builder.AddVertex(d, nd, ud);
        builder.AddTriangle(i0, i1, i2, facing);
        builder.AddTriangle(i0, i2, i3, facing);
        if (solid)
        {
            SolidQuad(a, b, c, d, facing);
        }
    }

    /// <summary>A flat drawn quad, texture repeating per metre.</summary>
    public void FlatQuad(MeshMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, bool solid, Rgba? color = null)
    {
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-10f)
        {
            return;
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }
        var w = Vector3.Distance(a, b);
        var h = Vector3.Distance(a, d);
        Quad(material, a, b, c, d, Vector2.Zero, new Vector2(w, 0f), new Vector2(w, h), new Vector2(0f, h), n, n, n, n, solid, color);
    }

    /// <summary>An axis-free box drawn from its centre, rotation and size; optionally solid.</summary>
    public void Box(MeshMaterial material, Vector3 centre, Quaternion rotation, Vector3 size, bool solid, Rgba? color = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        var px = Vector3.Transform(Vector3.UnitX, rotation);
        var py = Vector3.Transform(Vector3.UnitY, rotation);
        var pz = Vector3.Transform(Vector3.UnitZ, rotation);
        FlatQuad(material, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), px, solid, color);
        FlatQuad(material, P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -px, solid, color);
        FlatQuad(material, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), py, solid, color);
        FlatQuad(material, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -py, false, color);
        FlatQuad(material, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), pz, solid, color);
        FlatQuad(material, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -pz, solid, color);
    }

    /// <summary>Appends a ready-made mesh (a prop) moved into place; drawn only.</summary>
    public void Append(MeshMaterial material, MeshData mesh, Vector3 position, Quaternion rotation, Vector3 scale, Rgba tint)
    {
        var builder = Builder(position, material);
        builder.Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);
    }

    /// <summary>A solid quad wound counter-clockwise seen from <paramref name="facing"/>: rays and wheels find the side they come from.</summary>
    public void SolidQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        var centre = (a + b + c + d) * 0.25f;
        var s = SolidAt(centre);
        var i = s.Vertices.Count;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f)
        {
            (b, d) = (d, b);
        }
        s.Vertices.Add(a);
        s.Vertices.Add(b);
        s.Vertices.Add(c);
        s.Vertices.Add(d);
        s.Indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    private Solid SolidAt(Vector3 p)
    {
        var key = AreaOf(p);
        if (!_solid.TryGetValue(key, out var s))
        {
            s = new Solid();
            _solid.Add(key, s);
        }
        return s;
    }
}
