using System.Numerics;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>Small conversions shared by the colliders and the world.</summary>
internal static class ShapeMath
{
    private const float MinimumSize = 1e-3f;

    /// <summary>A usable shape size: a zero, negative or broken value becomes a millimetre.</summary>
    public static float Positive(float value) => float.IsFinite(value) && value > MinimumSize ? value : MinimumSize;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    public static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(in JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q);
}
