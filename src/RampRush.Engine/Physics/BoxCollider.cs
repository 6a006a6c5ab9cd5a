/*
 * Turns a size into one physics box; setting a different size marks the shapes stale, so the world
 * calls CreateShapes again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, metres) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => Change(ref _size, value);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, GameEngine engine)
    {
        // Negative scale or size mirrors rather than inverts the box: size (1, 2, 1) at scale (-2,
        // 1, 1) gives (2, 2, 1).
        var s = Vector3.Abs(_size * scale);
        into.Add(new BoxShape(ShapeMath.Positive(s.X), ShapeMath.Positive(s.Y), ShapeMath.Positive(s.Z)));
    }
}
