using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Engine.Rendering;

// The sun's shadow maps: depth-only targets drawn from orthographic cameras along the light. One covers the
// quality level's shadow distance; with a near distance a second map of the same size covers only the ground close
// to the camera, where texels show most.
public sealed partial class RenderSystem
{
    private const int ShadowSlot = 10;
    private const int NearShadowSlot = 13;

    /// <summary>The light camera's depth range, metres: its near and far clip along the light.</summary>
    internal const float ShadowNear = 1f;
    internal const float ShadowFar = 900f;

    private sealed class ShadowMap
    {
        public RenderTexture2D Target;
        public uint DepthId;
        public int Size;
        public Matrix4x4 LightViewProjection;

        /// <summary>Metres one map texel spans on the ground.</summary>
        public float TexelMetres;
    }

    private readonly ShadowMap _farShadow = new();
    private readonly ShadowMap _nearShadow = new();
    private bool _nearShadowDrawn;

    private void EnsureShadowMap(ShadowMap map, int size)
    {
        if (map.Size == size)
        {
            return;
        }
        DisposeShadowMap(map);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        map.DepthId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, map.DepthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            _engine.Log.Warning("render: the shadow map framebuffer is incomplete; shadows may be missing");
        }
        Rlgl.DisableFramebuffer();
        map.Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = map.DepthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        map.Size = size;
    }

    private void RenderShadowMap(Camera camera, DirectionalLight sun)
    {
        var (eye, rot) = ViewPose(camera);
        RenderShadowMap(_farShadow, ShadowArea(eye, rot), eye, sun, _casters);
        _nearShadowDrawn = Quality.NearShadowDistance > 0f;
        if (_nearShadowDrawn)
        {
            RenderShadowMap(_nearShadow, ShadowArea(eye, rot, Quality.NearShadowDistance), eye, sun, _nearCasters);
        }
    }

    private void RenderShadowMap(ShadowMap map, Bounds area, Vector3 eye, DirectionalLight sun, List<DrawItem> casters)
    {
        EnsureShadowMap(map, Quality.ShadowMapSize);
        var dir = Vector3.Normalize(sun.Object.Forward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var lightUp = Vector3.Cross(right, dir);
        var span = area.Extents.X * 2f;
        // Snap the centre to whole map texels so shadow edges do not crawl as the camera moves.
        var texel = span / map.Size;
        var focus = area.Center with { Y = eye.Y - 5f };
        var r = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        var u = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        var d = Vector3.Dot(focus, dir);
        focus = right * r + lightUp * u + dir * d;
        var lightCam = new Camera3D(focus - dir * 400f, focus, lightUp, span, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Rgba.White.ToRaylib());
        Rlgl.SetClipPlanes(ShadowNear, ShadowFar);
        Raylib.BeginMode3D(lightCam);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProj = Rlgl.GetMatrixProjection();
        for (var i = 0; i < casters.Count; i++)
        {
            var world = Matrix4x4.Transpose(casters[i].World);
            foreach (var part in PartsOf(casters[i].Mesh))
            {
                Raylib.DrawMesh(part, _depthMaterial, world);
            }
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        map.LightViewProjection = Raymath.MatrixMultiply(lightView, lightProj);
        map.TexelMetres = texel;
    }

    private unsafe void BindShadowMaps()
    {
        Raylib.SetShaderValue(_lit, _loc.ShadowTexel, 1f / _farShadow.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _loc.ShadowBias, new Vector2(1f / (ShadowFar - ShadowNear), _farShadow.TexelMetres), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(_lit, _loc.LightVp, _farShadow.LightViewProjection);
        Raylib.SetShaderValue(_lit, _loc.ShadowNear, _nearShadowDrawn ? 1 : 0, ShaderUniformDataType.Int);
        Rlgl.EnableShader(_lit.Id);
        // The depth maps sit on texture slots no material map uses.
        var slot = ShadowSlot;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_farShadow.DepthId);
        Rlgl.SetUniform(_loc.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        // Its sampler keeps a slot of its own even when unused, never one a different kind of sampler sits on.
        var near = NearShadowSlot;
        Rlgl.SetUniform(_loc.ShadowMapNear, &near, (int)ShaderUniformDataType.Int, 1);
        if (_nearShadowDrawn)
        {
            Raylib.SetShaderValueMatrix(_lit, _loc.LightVpNear, _nearShadow.LightViewProjection);
            Raylib.SetShaderValue(_lit, _loc.ShadowBiasNear, new Vector2(1f / (ShadowFar - ShadowNear), _nearShadow.TexelMetres), ShaderUniformDataType.Vec2);
            Rlgl.ActiveTextureSlot(near);
            Rlgl.EnableTexture(_nearShadow.DepthId);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private void DisposeShadowMap()
    {
        DisposeShadowMap(_farShadow);
        DisposeShadowMap(_nearShadow);
    }

    private static void DisposeShadowMap(ShadowMap map)
    {
        if (map.Size != 0 && Raylib.IsWindowReady())
        {
            Rlgl.UnloadTexture(map.DepthId);
            Rlgl.UnloadFramebuffer(map.Target.Id);
        }
        map.Size = 0;
    }
}
