using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// A perspective view from its object along the object's Forward. The render system draws through the
/// camera whose object is tagged "MainCamera". The camera also carries its scene's sky and fog.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 1000f;

    /// <summary>Sky straight up; the gradient runs down to <see cref="SkyHorizonColor"/>.</summary>
    public Rgba SkyTopColor = new(44, 118, 230, 255);

    public Rgba SkyHorizonColor = new(176, 214, 246, 255);

    /// <summary>Below the horizon (seen past the edge of the world).</summary>
    public Rgba SkyGroundColor = new(150, 176, 200, 255);

    public bool Fog = true;

    /// <summary>Distance where fog begins and where it is total, in metres (the end is kept inside the draw distance).</summary>
    public float FogStart = 80f;

    public float FogEnd = 450f;

    /// <summary>Fog colour; null fades to <see cref="SkyHorizonColor"/>, so distant geometry melts into the sky.</summary>
    public Rgba? FogColor;

    public Rgba EffectiveFogColor => FogColor ?? SkyHorizonColor;

    protected override void OnEnabled() => Engine.Renderer.Register(this);

    protected override void OnDisabled() => Engine.Renderer.Unregister(this);

    /// <summary>View matrix (System.Numerics layout) from a world pose.</summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(position, position + forward, up);
    }

    /// <summary>Projection (System.Numerics layout, depth 0..1) for culling and picking.</summary>
    public Matrix4x4 Projection(float aspect, float farClip) =>
        Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)), aspect, MathF.Max(0.001f, NearClip), MathF.Max(NearClip + 0.01f, farClip));
}
