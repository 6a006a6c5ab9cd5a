using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's world pose. Mark course geometry <see cref="IsStatic"/> before the
/// object is enabled: static renderers are merged into a few large batches and must not move afterwards.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private int _boundsVersion = -1;
    private MeshData? _boundsMesh;
    private SceneObject? _boundsObject;
    private Bounds _worldBounds;

    public MeshData? Mesh;

    public MeshMaterial Material = new();

    /// <summary>Never moves once enabled: drawn from a merged batch.</summary>
    public bool IsStatic;

    public bool CastsShadows = true;

    public override Bounds WorldBounds
    {
        get
        {
            if (Mesh is null)
            {
                return new Bounds(Object.Position, Vector3.Zero);
            }
            if (_boundsVersion != Object.TransformVersion || _boundsMesh != Mesh || _boundsObject != Object)
            {
                _worldBounds = Mesh.Bounds.Transform(Object.LocalToWorld);
                _boundsVersion = Object.TransformVersion;
                _boundsMesh = Mesh;
                _boundsObject = Object;
            }
            return _worldBounds;
        }
    }
}
