using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Engine.Rendering;

// The sun's shadow map: a depth-only target drawn from an orthographic camera along the light.
public sealed partial class RenderSystem
{
    private const int ShadowSlot = 10;

    /// <summary>The light camera's depth range, metres: its near and far clip along the light.</summary>
    internal const float ShadowNear = 1f;
    internal const float ShadowFar = 900f;
    private RenderTexture2D _shadowTarget;
    private uint _shadowDepthId;
    private int _shadowSize;
    private float _shadowTexelMetres;

    private void EnsureShadowMap(int size)
    {
        if (_shadowSize == size)
        {
            return;
        }
        DisposeShadowMap();
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        _shadowDepthId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, _shadowDepthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            _engine.Log.Warning("render: the shadow map framebuffer is incomplete; shadows may be missing");
        }
        Rlgl.DisableFramebuffer();
        _shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = _shadowDepthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _shadowSize = size;
    }

    private void RenderShadowMap(Camera camera, DirectionalLight sun)
    {
        EnsureShadowMap(Quality.ShadowMapSize);
        var (eye, rot) = ViewPose(camera);
        var area = ShadowArea(eye, rot);
        var dir = Vector3.Normalize(sun.Object.Forward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var lightUp = Vector3.Cross(right, dir);
        var span = area.Extents.X * 2f;
        // Snap the centre to whole map texels so shadow edges do not crawl as the camera moves.
        var texel = span / _shadowSize;
        var focus = area.Center with { Y = eye.Y - 5f };
        var r = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        var u = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        var d = Vector3.Dot(focus, dir);
        focus = right * r + lightUp * u + dir * d;
        var lightCam = new Camera3D(focus - dir * 400f, focus, lightUp, span, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(_shadowTarget);
        Raylib.ClearBackground(Rgba.White.ToRaylib());
        Rlgl.SetClipPlanes(ShadowNear, ShadowFar);
        Raylib.BeginMode3D(lightCam);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProj = Rlgl.GetMatrixProjection();
        for (var i = 0; i < _casters.Count; i++)
        {
            var world = Matrix4x4.Transpose(_casters[i].World);
            foreach (var part in PartsOf(_casters[i].Mesh))
            {
                Raylib.DrawMesh(part, _depthMaterial, world);
            }
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        _lightViewProjection = Raymath.MatrixMultiply(lightView, lightProj);
        _shadowTexelMetres = texel;
    }

    private void DisposeShadowMap()
    {
        if (_shadowSize != 0 && Raylib.IsWindowReady())
        {
            Rlgl.UnloadTexture(_shadowDepthId);
            Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        }
        _shadowSize = 0;
    }
}
