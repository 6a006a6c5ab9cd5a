using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>
/// Static course geometry as a triangle mesh in the object's own frame. Only static: under a moving
/// rigid body it is left out of the simulation with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Copies the mesh: three indices per triangle, counter-clockwise seen from the front.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Reshape();
    }

    internal override bool CanMove => false;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, GameEngine engine)
    {
        var usable = _indices.Length - _indices.Length % 3;
        if (usable == 0)
        {
            return;
        }
        var vertices = new JVector[_vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = _vertices[i] * scale;
        }
        for (var i = 0; i < usable; i++)
        {
            if ((uint)_indices[i] >= (uint)vertices.Length)
            {
                engine.Log.Error($"{Object.Name}: mesh collider index {_indices[i]} is outside its {vertices.Length} vertices; mesh left out");
                return;
            }
        }
        var mesh = new TriangleMesh(vertices, _indices.AsSpan(0, usable), ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
