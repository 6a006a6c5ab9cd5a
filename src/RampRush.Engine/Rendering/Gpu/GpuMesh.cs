using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>The uploaded parts of one <see cref="MeshData"/>. Window thread only.</summary>
internal sealed class GpuMesh : IDisposable
{
    private readonly Mesh[] _parts;

    private GpuMesh(Mesh[] parts) => _parts = parts;

    public ReadOnlySpan<Mesh> Parts => _parts;

    public static GpuMesh Upload(MeshData data)
    {
        var parts = data.SplitIntoParts();
        var meshes = new Mesh[parts.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var mesh = new Mesh(part.Vertices.Length, part.Indices.Length / 3);
            // raylib's allocator owns these arrays, so UnloadMesh frees them safely.
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            part.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
            part.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
            part.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
            part.Colors.AsSpan().CopyTo(mesh.ColorsAs<Rgba>());
            part.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
            Raylib.UploadMesh(ref mesh, false);
            meshes[p] = mesh;
        }
        return new GpuMesh(meshes);
    }

    public void Dispose()
    {
        // After the window closed there is no context left to free into.
        if (Raylib.IsWindowReady())
        {
            foreach (var m in _parts)
            {
                Raylib.UnloadMesh(m);
            }
        }
    }
}
