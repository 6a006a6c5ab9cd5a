using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, GameEngine engine)
    {
        var s = Vector3.Abs(scale);
        into.Add(new SphereShape(ShapeMath.Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)))));
    }
}
