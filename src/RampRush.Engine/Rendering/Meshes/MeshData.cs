/*
 * Holds validated triangle geometry in CPU arrays and cuts it into pieces whose indices fit 16
 * bits. The constructor checks the arrays once and keeps references to them, so code that edits
 * them in place has to call MarkChanged afterwards. That call drops both things derived from the
 * arrays: the lazily computed bounds and the GPU copy. SplitIntoParts walks the triangles in order
 * and has BuildPart copy out each group of vertices.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// A triangle mesh kept on the CPU: positions, normals, texture coordinates, vertex colours, indices
/// (counter-clockwise front faces). Headless runs only ever use this side; a window uploads it lazily
/// on its first draw, split into parts of at most <see cref="MaxVerticesPerPart"/> vertices.
/// </summary>
public sealed class MeshData : IDisposable
{
    /// <summary>GPU index buffers hold 16-bit indices.</summary>
    public const int MaxVerticesPerPart = ushort.MaxValue;

    private Bounds _bounds;
    private bool _boundsValid;

    public MeshData(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Rgba[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || colors.Length != vertices.Length)
        {
            throw new ArgumentException($"mesh {name}: every vertex needs a normal, a texture coordinate and a colour");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {name}: {indices.Length} indices is not a whole number of triangles");
        }
        foreach (var i in indices)
        {
            // The unsigned cast covers both ends in one test: -1 becomes 4294967295, which is
            // beyond any array length.
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"mesh {name}: index {i} is outside its {vertices.Length} vertices");
            }
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public Rgba[] Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bounds in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get
        {
            // Computed on first read and then cached, so edits to the vertices stay invisible here
            // until MarkChanged clears the flag.
            if (!_boundsValid)
            {
                _bounds = ComputeBounds(Vertices);
                _boundsValid = true;
            }
            return _bounds;
        }
    }

    /// <summary>Uploaded parts; null until a window first draws the mesh.</summary>
    internal GpuMesh? Gpu { get; set; }

    /// <summary>Call after editing the arrays in place: bounds are recomputed and the GPU copy is replaced.</summary>
    public void MarkChanged()
    {
        _boundsValid = false;
        Gpu?.Dispose();
        Gpu = null;
    }

    /// <summary>Splits the triangles into parts that each fit 16-bit indices, keeping triangle order.</summary>
    public List<MeshPart> SplitIntoParts(int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<MeshPart>();
        if (Vertices.Length <= maxVertices)
        {
            var idx = new ushort[Indices.Length];
            for (var i = 0; i < idx.Length; i++)
            {
                idx[i] = (ushort)Indices[i];
            }
            // This part shares the mesh's vertex arrays instead of copying them; only the indices
            // are new. An empty mesh also takes this path and yields one empty part.
            parts.Add(new MeshPart(Vertices, Normals, Uvs, Colors, idx));
            return parts;
        }
        // Maps a mesh vertex to its position in the current part, with -1 meaning not in it yet.
        var remap = new int[Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var partIndices = new List<ushort>();
        for (var t = 0; t < Indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (remap[Indices[t + k]] < 0)
                {
                    fresh++;
                }
            }
            // The part is closed before a triangle that might not fit, so no triangle straddles
            // two parts. With a limit of 4 and triangles (0,1,2), (2,1,3), (3,4,5), the first two
            // fill the part with 4 vertices; the third needs 2 more, so it opens a new part where
            // 3, 4, 5 become 0, 1, 2. Vertex 3 ends up in both parts.
            if (used.Count + fresh > maxVertices)
            {
                parts.Add(BuildPart(used, partIndices));
                // Resetting just the vertices this part used avoids refilling the whole map for
                // each part.
                foreach (var v in used)
                {
                    remap[v] = -1;
                }
                used.Clear();
                partIndices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = Indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                // The cast keeps its value as long as maxVertices is no more than 65536, since
                // positions stay below that limit.
                partIndices.Add((ushort)remap[v]);
            }
        }
        // The last group never meets the overflow test, so it is emitted here.
        if (partIndices.Count > 0)
        {
            parts.Add(BuildPart(used, partIndices));
        }
        return parts;
    }

    private MeshPart BuildPart(List<int> used, List<ushort> indices)
    {
        var n = used.Count;
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var uv = new Vector2[n];
        var col = new Rgba[n];
        for (var i = 0; i < n; i++)
        {
            // Copying in the order of the used list makes each vertex land at the position remap
            // gave it.
            var v = used[i];
            pos[i] = Vertices[v];
            nrm[i] = Normals[v];
            uv[i] = Uvs[v];
            col[i] = Colors[v];
        }
        // The indices are copied to a new array because the caller clears and refills its list for
        // the next part.
        return new MeshPart(pos, nrm, uv, col, [.. indices]);
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }
        // Starting from a real vertex rather than zero keeps the origin out of the box when the
        // mesh lies away from it.
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    public void Dispose()
    {
        // Releases just the GPU copy; the arrays stay readable, and a second call finds null and
        // does nothing.
        Gpu?.Dispose();
        Gpu = null;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>One upload-sized piece of a mesh.</summary>
public sealed record MeshPart(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, Rgba[] Colors, ushort[] Indices);
