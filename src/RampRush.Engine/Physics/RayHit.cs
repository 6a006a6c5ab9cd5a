using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>The first thing a ray met: where, which way the surface faces, how far, and whose it is.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The object that carries the collider that was hit.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The rigid body the collider belongs to, or null for static geometry.</summary>
    public RigidBody? Body => Collider.AttachedBody;
}
