using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Makes the mesh renderer on the same object a mirror: each frame the scene is drawn from the main camera
/// reflected in the surface's plane into an off-screen target, with nothing under the plane let in, and the
/// surface shows that picture blended over its own lit colour (rippled when <see cref="Distortion"/> is set
/// and the surface has a texture, such as water). The plane is the top of the surface's mesh along its
/// object's Up. Give the surface a material of its own, or share one only between pieces of one flat surface. Off at the lowest quality level (the surface is drawn
/// plainly), at half the view's resolution at the middle one, at full resolution at the highest; nothing is
/// drawn while the surface is out of view or the camera is under it. Mirrors on surfaces that share one material
/// and one plane (a pool cut into pieces) make one picture between them, so the pieces never show a seam.
/// </summary>
public sealed class PlanarMirror : Component
{
    /// <summary>How much of the reflection the surface shows over its own colour (0..1), a little more at grazing angles.</summary>
    public float Strength = 0.6f;

    /// <summary>How far the surface's texture shakes the reflection, as a fraction of the view (water: about 0.02).</summary>
    public float Distortion;

    internal MeshRenderer? Surface;

    /// <summary>Set for the frame being drawn: the surface is in view and the camera above it.</summary>
    internal bool Shown;

    /// <summary>
    /// Another shown mirror on the same material and plane (one pool cut into pieces) whose picture this surface shows this
    /// frame; null when this mirror draws its own.
    /// </summary>
    internal PlanarMirror? Leader;

    /// <summary>How much of its picture the surface shows (0..1): rising once shown, so a mirror fades in instead of popping.</summary>
    internal float Fade;

    internal Vector3 ViewPosition;

    internal Quaternion ViewRotation;

    /// <summary>OpenGL-style projection whose near plane is the mirror's plane (raylib's layout).</summary>
    internal Matrix4x4 Projection;

    /// <summary>The part of the view the surface covers (0..1, y up), so the mirror pass draws only there.</summary>
    internal Vector4 Area;

    internal List<RenderSystem.DrawItem> Opaque = [];

    internal List<RenderSystem.DrawItem> Transparent = [];

    /// <summary>
    /// Two targets used in turn, one a frame: a picture is never drawn into a target the frame before still
    /// reads, which on a software renderer would hold each frame up until the last one is finished.
    /// </summary>
    internal RenderTexture2D[] Targets = new RenderTexture2D[2];

    internal int Current;

    /// <summary>The target this frame's picture is in.</summary>
    internal RenderTexture2D Target => Targets[Current];

    internal int TargetWidth;

    internal int TargetHeight;

    /// <summary>The surface's plane in the world: a point on it and its unit normal (the side the reflection shows).</summary>
    public (Vector3 Point, Vector3 Normal) WorldPlane
    {
        get
        {
            var o = Object;
            var normal = Vector3.Normalize(o.Up);
            var mesh = (Surface ?? Get<MeshRenderer>())?.Mesh;
            var top = mesh is null ? Vector3.Zero : mesh.Bounds.Center + new Vector3(0f, mesh.Bounds.Extents.Y, 0f);
            return (o.ToWorld(top), normal);
        }
    }

    /// <summary>The main camera's pose mirrored in the plane: position, forward and up each reflected.</summary>
    public static (Vector3 Position, Quaternion Rotation) Reflect(Vector3 position, Quaternion rotation, Vector3 planePoint, Vector3 planeNormal)
    {
        var n = Vector3.Normalize(planeNormal);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mirrored = position - 2f * Vector3.Dot(position - planePoint, n) * n;
        // Reflecting forward and up and rebuilding a proper rotation swaps left and right; the surface undoes
        // that by reading the picture mirrored across.
        return (mirrored, MathUtil.Facing(Vector3.Reflect(forward, n), Vector3.Reflect(up, n)));
    }

    /// <summary>
    /// An OpenGL-style perspective projection (raylib's layout: element [row, column] of the column-vector matrix)
    /// whose near plane is replaced by <paramref name="viewPlane"/>, a plane in view space facing the side to keep
    /// (the oblique near plane: what lies behind it is clipped, so nothing under the mirror leaks in).
    /// </summary>
    public static Matrix4x4 ObliqueProjection(float fieldOfViewDegrees, float aspect, float near, float far, Plane viewPlane)
    {
        var f = 1f / MathF.Tan(float.DegreesToRadians(Math.Clamp(fieldOfViewDegrees, 1f, 179f)) / 2f);
        var m = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
        var c = new Vector4(viewPlane.Normal, viewPlane.D);
        // The frustum corner farthest on the plane's far side, in clip space mapped back to view space.
        var q = new Vector4(MathF.Sign(c.X) / m.M11, MathF.Sign(c.Y) / m.M22, -1f, (1f + m.M33) / m.M34);
        var scaled = c * (2f / Vector4.Dot(c, q));
        m.M31 = scaled.X;
        m.M32 = scaled.Y;
        m.M33 = scaled.Z + 1f;
        m.M34 = scaled.W;
        return m;
    }

    // A copy of a template starts with lists and targets of its own, not the template's.
    protected override void OnCreated()
    {
        Opaque = [];
        Transparent = [];
        Targets = new RenderTexture2D[2];
        TargetWidth = 0;
        TargetHeight = 0;
        Shown = false;
    }

    protected override void OnEnabled()
    {
        Surface = Get<MeshRenderer>();
        if (Surface is null)
        {
            Engine.Log.Warning($"planar mirror on \"{Object.Name}\" has no mesh renderer to show it; it does nothing");
            return;
        }
        Surface.Material.Mirror = this;
        Engine.Renderer.Register(this);
        Engine.Renderer.Rebatch(Surface);
    }

    protected override void OnDisabled()
    {
        Engine.Renderer.Unregister(this);
        if (Surface is { } s)
        {
            if (s.Material.Mirror == this)
            {
                s.Material.Mirror = null;
            }
            Engine.Renderer.Rebatch(s);
        }
        Shown = false;
        Opaque.Clear();
        Transparent.Clear();
    }
}
