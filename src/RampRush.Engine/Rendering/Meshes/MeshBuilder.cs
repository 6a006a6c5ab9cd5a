using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Collects triangles for a <see cref="MeshData"/>. Faces are given with the normal they should show;
/// the builder orders their corners counter-clockwise as seen from that side, so shapes never come out
/// inside-out whatever order the caller walks the corners in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Rgba> _colors = [];
    private readonly List<int> _indices = [];

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, turned so its front shows along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, facing) < 0)
        {
            (b, c) = (c, b);
        }
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad of four corners in order around its edge (either direction).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvSize)
    {
        var i0 = AddVertex(a, normal, Vector2.Zero);
        var i1 = AddVertex(b, normal, new Vector2(uvSize.X, 0));
        var i2 = AddVertex(c, normal, uvSize);
        var i3 = AddVertex(d, normal, new Vector2(0, uvSize.Y));
        AddTriangle(i0, i1, i2, normal);
        AddTriangle(i0, i2, i3, normal);
    }

    /// <summary>A flat quad whose normal is worked out from its corners, flipped to face <paramref name="outward"/>.</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 uvSize)
    {
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-12f)
        {
            n = Vector3.Cross(c - b, a - b);
        }
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0)
        {
            n = -n;
        }
        AddQuad(a, b, c, d, n, uvSize);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0)
        {
            n = -n;
        }
        var i0 = AddVertex(a, n, Vector2.Zero);
        var i1 = AddVertex(b, n, Vector2.UnitX);
        var i2 = AddVertex(c, n, Vector2.UnitY);
        AddTriangle(i0, i1, i2, n);
    }

    /// <summary>Appends another mesh moved by a System.Numerics matrix, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(MeshData mesh, in Matrix4x4 transform, Rgba tint)
    {
        var start = _positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(mesh.Uvs[i]);
            _colors.Add(Multiply(mesh.Colors[i], tint));
        }
        // A mirroring transform turns faces inside-out; swap the winding back.
        var mirrored = transform.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            _indices.Add(start + idx[t]);
            _indices.Add(start + (mirrored ? idx[t + 2] : idx[t + 1]));
            _indices.Add(start + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
    }

    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public MeshData Build(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);
}
