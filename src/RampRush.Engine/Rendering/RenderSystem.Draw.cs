/*
 * Renders one window frame from the camera's view. Draw first makes sure GPU resources exist, then
 * runs the shadow and decor passes, and after those draws sky, opaque items, transparent items and
 * particles, in that order. With post-processing running, the view goes into an off-screen target
 * that is then drawn to the window; otherwise it goes straight to the window. SetFrameUniforms
 * writes the values shared by the frame and DrawItems those of each material, linked by
 * _lastMaterial, so the first must run before the second.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Engine.Rendering;

// The GPU half of a frame. Window thread only; the window host calls Draw between BeginDrawing and the UI.
public sealed partial class RenderSystem
{
    private static readonly Rgba NoCameraColor = new(24, 28, 36, 255);

    internal void Draw()
    {
        if (_engine.Options.Headless)
        {
            return;
        }
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        // The size tests come first, so a zero height never reaches the division. Past this point
        // the code relies on Prepare's true result for a main camera.
        if (width <= 0 || height <= 0 || !Prepare(width / (float)height))
        {
            Raylib.ClearBackground(NoCameraColor.ToRaylib());
            return;
        }
        // The upload needs EnsureGpu first: a material without a texture resolves to the white
        // texture created there, and DrawSky needs its cube.
        EnsureGpu();
        UploadOpenedScene();
        if (_refilter)
        {
            _refilter = false;
            RefilterTextures();
        }
        var camera = MainCamera!;
        var sun = Sun;
        var post = camera.Object.Get<PostProcessing>();
        var usePost = post is { IsRunning: true };
        // Without a sun the mode is None, which is what makes the sun! below valid.
        var shadowMode = sun is null ? ShadowType.None : sun.Shadows;
        if (shadowMode != ShadowType.None)
        {
            RenderShadowMap(camera, sun!);
        }
        DrawDecorPasses(camera, sun, width, height);
        if (usePost)
        {
            // This may replace _sceneTarget after a resize, so it must come before the target is
            // bound.
            EnsureTargets(width, height);
            Raylib.BeginTextureMode(_sceneTarget);
        }
        Raylib.ClearBackground(camera.SkyHorizonColor.ToRaylib());
        var (eye, rot) = ViewPose(camera);
        var far = DrawDistance(camera);
        var view = new Camera3D(eye, eye + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot), camera.FieldOfView, CameraProjection.Perspective);
        // BeginMode3D builds its projection from the current clip planes, so they are set first.
        // The near plane stays at 0.01 or more because a perspective projection needs a positive
        // one.
        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), far);
        Raylib.BeginMode3D(view);
        DrawSky(camera, sun, eye, far);
        SetFrameUniforms(camera, sun, shadowMode, eye, far);
        DrawItems(_opaque);
        // Depth testing stays on, so opaque items still hide transparent ones, but with writes off
        // the transparent ones don't cut each other out.
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawItems(_transparent);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(camera, eye, rot, far);
        Raylib.EndMode3D();
        // Clip planes are global state; left alone, this camera's range would carry over into
        // later 3D drawing.
        Rlgl.SetClipPlanes(0.01, 1000.0);
        if (usePost)
        {
            Raylib.EndTextureMode();
            DrawPost(post!, width, height);
        }
    }

    private void DrawSky(Camera camera, DirectionalLight? sun, Vector3 eye, float far, bool behindScene = false)
    {
        SetVec3(_sky, _loc.SkyTop, Rgb(camera.SkyTopColor));
        SetVec3(_sky, _loc.SkyHorizon, Rgb(camera.SkyHorizonColor));
        SetVec3(_sky, _loc.SkyGround, Rgb(camera.SkyGroundColor));
        SetVec3(_sky, _loc.SunDir, sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Object.Forward));
        SetVec3(_sky, _loc.SunColor, sun is null ? Vector3.Zero : Rgb(sun.Color, sun.Intensity));
        // A cube round the eye, inside the far plane, drawn first without depth so everything covers it (or,
        // behind a scene already drawn, with the depth test on so only the open sky is shaded).
        if (!behindScene)
        {
            Rlgl.DisableDepthTest();
        }
        Rlgl.DisableDepthMask();
        // The eye is inside the cube and sees its inner faces.
        Rlgl.DisableBackfaceCulling();
        var size = far * 0.5f;
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(eye);
        foreach (var part in PartsOf(_skyCube!))
        {
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
            // hence the transpose.
            Raylib.DrawMesh(part, _skyMaterial, Matrix4x4.Transpose(world));
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private unsafe void SetFrameUniforms(Camera camera, DirectionalLight? sun, ShadowType shadowMode, Vector3 eye, float far)
    {
        var dir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Object.Forward);
        SetVec3(_lit, _loc.LightDir, dir);
        SetVec3(_lit, _loc.LightColor, sun is null ? Vector3.Zero : Rgb(sun.Color, sun.Intensity));
        // With no sun the directional colour is zero, so these fixed ambient levels light the
        // scene.
        SetVec3(_lit, _loc.AmbientSky, sun is null ? new Vector3(0.8f) : Rgb(sun.AmbientSkyColor));
        SetVec3(_lit, _loc.AmbientGround, sun is null ? new Vector3(0.6f) : Rgb(sun.AmbientGroundColor));
        SetVec3(_lit, _loc.ViewPos, eye);
        SetVec3(_lit, _loc.FogColor, Rgb(camera.EffectiveFogColor));
        // Fog always ends inside the draw distance, so far pieces fade out instead of popping.
        var fogEnd = MathF.Min(camera.FogEnd, far * 0.97f);
        // The start is held to 90% of the end, so the range keeps some width: a FogStart of 290
        // and a fogEnd of 300 give 270 to 300. DrawParticles repeats both limits, so change them
        // together.
        var fog = camera.Fog ? new Vector2(MathF.Min(camera.FogStart, fogEnd * 0.9f), fogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(_lit, _loc.FogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _loc.ShadowMode, (int)shadowMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _loc.ShadowStrength, sun?.ShadowStrength ?? 0f, ShaderUniformDataType.Float);
        if (shadowMode != ShadowType.None)
        {
            BindShadowMaps();
        }
        _lastMaterial = null;
    }

    /// <summary>
    /// The material whose values the lit shader now holds. It carries over from the opaque to the
    /// transparent list, and clearing it each frame lets edits to a material's values show.
    /// </summary>
    private MeshMaterial? _lastMaterial;

    private unsafe void DrawItems(List<DrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var m = item.Material;
            // Neighbours with the same material skip the setup: A, A, B, A sets up three times.
            if (m != _lastMaterial)
            {
                _lastMaterial = m;
                _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
                _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(m.Texture);
                var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
                Raylib.SetShaderValue(_lit, _loc.UvTransform, uv, ShaderUniformDataType.Vec4);
                SetVec3(_lit, _loc.Emissive, Rgb(m.Emissive));
                Raylib.SetShaderValue(_lit, _loc.Unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
                ApplyDecor(m);
            }
            var world = Matrix4x4.Transpose(item.World);
            foreach (var part in PartsOf(item.Mesh))
            {
                Raylib.DrawMesh(part, _litMaterial, world);
            }
        }
    }
}
