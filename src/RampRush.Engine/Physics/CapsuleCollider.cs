using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>A capsule along the object's own Y axis: <see cref="Height"/> from tip to tip, <see cref="Radius"/> wide.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => Change(ref _height, value);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, GameEngine engine)
    {
        var s = Vector3.Abs(scale);
        var radius = ShapeMath.Positive(_radius * MathF.Max(s.X, s.Z));
        var height = float.IsFinite(_height) ? _height * s.Y : 0f;
        // Jitter measures only the straight part between the two caps.
        into.Add(new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius)));
    }
}
