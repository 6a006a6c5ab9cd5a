/*
 * Turns what PrepareDecor left on the mirrors and captures into textures, then hands them to the
 * lit shader one material at a time. Each frame DrawDecorPasses must run after PrepareDecor: it
 * draws the due cube faces first, then the mirror pictures, which may show that cube. ApplyDecor
 * reads _decorPass to decide what the current pass may sample. Targets and cubes are made when
 * first drawn and remade when their size changes; a TargetWidth or CubeSize of 0 means nothing is
 * held, and the Free methods return to that state.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

// Scene decoration, GPU half: the environment capture's due faces and the mirrors' pictures are drawn before
// the main view; the main view's materials then pick them up. Window thread only.
public sealed partial class RenderSystem
{
    /// <summary>
    /// The pass being drawn, which limits what ApplyDecor binds: mirror pictures in Main alone, the
    /// environment cube in Main and Mirror, neither in Capture.
    /// </summary>
    private enum DecorPass
    {
        Main,
        Mirror,
        Capture,
    }

    private DecorPass _decorPass;
    private uint _decorShaderId;
    /// <summary>
    /// True while the decoration uniforms are known to be at zero, so a run of plain materials
    /// costs no uniform calls.
    /// </summary>
    private bool _decorPlain = true;
    private Vector2 _viewSize;
    private int _uvSecondLoc, _secondMixLoc, _mirrorMixLoc, _mirrorRippleLoc, _viewSizeLoc, _envStrengthLoc;

    /// <summary>Mirror targets and capture cube maps alive on the GPU now (each mirror and each capture holds two).</summary>
    internal int DecorGpuObjects
    {
        get
        {
            var n = 0;
            foreach (var m in _mirrors)
            {
                n += m.TargetWidth > 0 ? 2 : 0;
            }
            foreach (var c in _captures)
            {
                n += c.CubeSize > 0 ? 2 : 0;
            }
            return n;
        }
    }

    private void DrawDecorPasses(Camera camera, DirectionalLight? sun, int width, int height)
    {
        // Uniform locations belong to one shader program, so they are looked up again when the lit
        // shader's id changes.
        if (_decorShaderId != _lit.Id)
        {
            // A freshly loaded shader: samplers on their units, every decoration uniform back at zero.
            Shaders.PlaceDecorSamplers(_lit);
            _uvSecondLoc = Loc(_lit, "uvSecondLayer");
            _secondMixLoc = Loc(_lit, "secondLayerMix");
            _mirrorMixLoc = Loc(_lit, "mirrorMix");
            _mirrorRippleLoc = Loc(_lit, "mirrorRipple");
            _viewSizeLoc = Loc(_lit, "viewSize");
            _envStrengthLoc = Loc(_lit, "envStrength");
            _decorShaderId = _lit.Id;
            _decorPlain = true;
        }
        _viewSize = new Vector2(width, height);
        // The lookup and view size above come before this return because a material's second layer
        // needs its uniforms even with no mirror or capture.
        if (_mirrors.Count == 0 && _captures.Count == 0)
        {
            return;
        }
        DrawCapture(camera, sun);
        DrawMirrors(camera, sun, width, height);
        _decorPass = DecorPass.Main;
        // The same material can need other decoration in the main view than in a mirror, so it
        // must be set up afresh there.
        _lastMaterial = null;
    }

    // Called for each change of material in a pass; with nothing decorated in view it sets nothing.
    private void ApplyDecor(MeshMaterial m)
    {
        var decorated = m.IsDecorated;
        if (!decorated && _decorPlain)
        {
            return;
        }
        // After a decorated material this is false, so the next plain one still passes through
        // once and writes the zeros.
        _decorPlain = !decorated;
        var uv = new Vector4(m.SecondLayerScale.X, m.SecondLayerScale.Y, m.SecondLayerOffset.X, m.SecondLayerOffset.Y);
        Raylib.SetShaderValue(_lit, _uvSecondLoc, uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _secondMixLoc, m.SecondLayerMix, ShaderUniformDataType.Float);
        // A mirror picture is sampled in the main view alone, so a mirror seen in another mirror
        // shows its plain surface and no target is read while drawn into. Pieces sharing a picture
        // reach it through their common material, whose Mirror is the leader.
        var mirror = _decorPass == DecorPass.Main && m.Mirror is { Shown: true, TargetWidth: > 0 } shown ? shown : null;
        Raylib.SetShaderValue(_lit, _mirrorMixLoc, mirror is null ? 0f : Math.Clamp(mirror.Strength, 0f, 1f) * mirror.Fade, ShaderUniformDataType.Float);
        if (mirror is not null)
        {
            Raylib.SetShaderValue(_lit, _mirrorRippleLoc, mirror.Distortion, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _viewSizeLoc, _viewSize, ShaderUniformDataType.Vec2);
            Rlgl.ActiveTextureSlot(Shaders.MirrorUnit);
            Rlgl.EnableTexture(mirror.Target.Texture.Id);
            // Back to unit 0, so that later texture binds do not replace the mirror picture.
            Rlgl.ActiveTextureSlot(0);
        }
        // Capture faces are drawn without reflections, so no capture ever reads the cube it is drawn into.
        var capture = _decorPass != DecorPass.Capture && m.Reflective && _shownCapture is { CubeReady: true } ready ? ready : null;
        Raylib.SetShaderValue(_lit, _envStrengthLoc, capture is null ? 0f : Math.Clamp(m.ReflectionStrength, 0f, 1f) * ReflectionFade, ShaderUniformDataType.Float);
        if (capture is not null)
        {
            Rlgl.ActiveTextureSlot(Shaders.EnvironmentUnit);
            Rlgl.EnableTextureCubemap(capture.Cubes[capture.Front]);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    private void DrawMirrors(Camera camera, DirectionalLight? sun, int width, int height)
    {
        var scale = Quality.MirrorResolution;
        foreach (var m in _mirrors)
        {
            if (scale <= 0f)
            {
                FreeMirrorTarget(m);
                continue;
            }
            if (!m.Shown || m.Leader is not null)
            {
                // A hidden mirror keeps its targets for its return; a piece with a leader needs
                // none, as the leader's area already covers it.
                continue;
            }
            // At the middle level a 1280×720 view gives a 640×360 target; the floor of 1 keeps a
            // tiny window from asking for an empty texture.
            var w = Math.Max(1, (int)(width * scale));
            var h = Math.Max(1, (int)(height * scale));
            if (m.TargetWidth != w || m.TargetHeight != h)
            {
                FreeMirrorTarget(m);
                for (var i = 0; i < 2; i++)
                {
                    m.Targets[i] = Raylib.LoadRenderTexture(w, h);
                    Raylib.SetTextureFilter(m.Targets[i].Texture, TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(m.Targets[i].Texture, TextureWrap.Clamp);
                }
                m.TargetWidth = w;
                m.TargetHeight = h;
            }
            m.Current = 1 - m.Current;
            DrawMirror(m, camera, sun, w, h);
        }
    }

    private void DrawMirror(PlanarMirror m, Camera camera, DirectionalLight? sun, int w, int h)
    {
        // Only the part of the view the surface covers is drawn, read mirrored across, with room for ripples.
        var margin = MathF.Max(0f, m.Distortion) + 2f / w;
        var a = m.Area;
        // Left and right swap because the picture is mirrored: an area from x 0.6 to 0.9 with
        // margin 0.02 and w 640 gives columns 51 to 269. Y is not swapped, as both the area and
        // the scissor count from the bottom.
        var x0 = (int)MathF.Floor(Math.Clamp(1f - a.Z - margin, 0f, 1f) * w);
        var x1 = (int)MathF.Ceiling(Math.Clamp(1f - a.X + margin, 0f, 1f) * w);
        var y0 = (int)MathF.Floor(Math.Clamp(a.Y - margin, 0f, 1f) * h);
        var y1 = (int)MathF.Ceiling(Math.Clamp(a.W + margin, 0f, 1f) * h);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        var eye = m.ViewPosition;
        var far = DrawDistance(camera);
        var view = new Camera3D(eye, eye + Vector3.Transform(Vector3.UnitZ, m.ViewRotation), Vector3.Transform(Vector3.UnitY, m.ViewRotation), camera.FieldOfView, CameraProjection.Perspective);
        _decorPass = DecorPass.Mirror;
        Raylib.BeginTextureMode(m.Target);
        // Set before the clear, so that too is confined to the rectangle, and lifted after
        // EndMode3D, which flushes what raylib has batched.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        Raylib.ClearBackground(camera.SkyHorizonColor.ToRaylib());
        Raylib.BeginMode3D(view);
        // Must follow BeginMode3D, which loads an ordinary projection; this one is built from the
        // mirror's plane to cut away what lies behind the surface.
        Rlgl.SetMatrixProjection(m.Projection);
        // Shadows are left out of the reflection: the sampling costs more than it shows there.
        SetFrameUniforms(camera, sun, ShadowType.None, eye, far);
        DrawItems(m.Opaque);
        DrawSky(camera, sun, eye, far, behindScene: true);
        _lastMaterial = null;
        if (m.Transparent.Count > 0)
        {
            // Transparent items come sorted far to near and blend over the sky; they still test
            // depth but do not write it, so they cannot hide one another.
            Rlgl.DisableDepthMask();
            DrawItems(m.Transparent);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    private unsafe void DrawCapture(Camera camera, DirectionalLight? sun)
    {
        var size = Quality.ReflectionSize;
        if (size <= 0)
        {
            foreach (var c in _captures)
            {
                FreeCapture(c);
            }
            return;
        }
        // Failed stops a cube the GPU refused from being tried, and logged, again every frame.
        if (_capture is not { DueFaces: not 0, Failed: false } capture)
        {
            return;
        }
        if (capture.CubeSize != size && !MakeCube(capture, size))
        {
            return;
        }
        var back = capture.Cubes[1 - capture.Front];
        // Wraps the framebuffer and back cube so that BeginTextureMode can bind them and set a
        // square viewport.
        var target = new RenderTexture2D
        {
            Id = capture.FramebufferId,
            Texture = new Texture2D { Id = back, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        var pos = capture.Position;
        var far = MathF.Max(1f, capture.Range);
        _decorPass = DecorPass.Capture;
        for (var face = 0; face < 6; face++)
        {
            if ((capture.DueFaces & (1 << face)) == 0)
            {
                continue;
            }
            var (forward, up) = ReflectionCapture.Faces[face];
            // The cast relies on rlgl numbering the cube faces 0 to 5 in the same order as
            // ReflectionCapture.Faces.
            Rlgl.FramebufferAttach(capture.FramebufferId, back, FramebufferAttachType.ColorChannel0, (FramebufferAttachTextureType)face, 0);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(camera.SkyHorizonColor.ToRaylib());
            // BeginMode3D builds its projection from these planes, so they come first; with 90
            // degrees and a square target the view matches the frustum PrepareCapture culled with.
            Rlgl.SetClipPlanes(CaptureNear, far);
            Raylib.BeginMode3D(new Camera3D(pos, pos + forward, up, 90f, CameraProjection.Perspective));
            SetFrameUniforms(camera, sun, ShadowType.None, pos, far);
            DrawItems(capture.FaceItems[face]);
            DrawSky(camera, sun, pos, far, behindScene: true);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            // Bits, not a count: a face redrawn before the swap counts once, so the cube cannot
            // come forward with another face still old.
            capture.DrawnFaces |= 1 << face;
        }
        // The clip planes are global to rlgl and would otherwise carry over into later 3D views.
        Rlgl.SetClipPlanes(0.01, 1000.0);
        if (capture.DrawnFaces == ReflectionCapture.AllFaces)
        {
            capture.Front = 1 - capture.Front;
            capture.DrawnFaces = 0;
            capture.CubeReady = true;
        }
    }

    private unsafe bool MakeCube(ReflectionCapture c, int size)
    {
        FreeCapture(c);
        c.Cubes[0] = Rlgl.LoadTextureCubemap(null, size, PixelFormat.UncompressedR8G8B8A8, 1);
        c.Cubes[1] = Rlgl.LoadTextureCubemap(null, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, true);
        // One depth buffer serves both cubes and all faces, since each face clears it before
        // drawing.
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(fbo, c.Cubes[0], FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX, 0);
        c.FramebufferId = fbo;
        // Set before the check below, because FreeCapture releases GPU objects only when CubeSize
        // is above 0.
        c.CubeSize = size;
        c.Front = 0;
        c.DrawnFaces = 0;
        c.CubeReady = false;
        if (c.Cubes[0] == 0 || c.Cubes[1] == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            _engine.Log.Warning("render: the environment capture could not be made on this GPU; reflective surfaces are drawn plainly");
            FreeCapture(c);
            c.Failed = true;
            return false;
        }
        return true;
    }

    private void FreeMirrorTarget(PlanarMirror m)
    {
        // Once the window is closed its graphics context is gone, so the unload calls are skipped
        // and just the fields are reset. Calling this twice is harmless.
        if (m.TargetWidth > 0 && Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(m.Targets[0]);
            Raylib.UnloadRenderTexture(m.Targets[1]);
        }
        m.Targets[0] = default;
        m.Targets[1] = default;
        m.TargetWidth = 0;
        m.TargetHeight = 0;
    }

    private void FreeCapture(ReflectionCapture c)
    {
        if (c.CubeSize > 0 && Raylib.IsWindowReady())
        {
            // Unloading the framebuffer also frees its depth buffer; the cube maps are textures of their own.
            Rlgl.UnloadFramebuffer(c.FramebufferId);
            Rlgl.UnloadTexture(c.Cubes[0]);
            Rlgl.UnloadTexture(c.Cubes[1]);
        }
        c.Cubes[0] = 0;
        c.Cubes[1] = 0;
        c.FramebufferId = 0;
        c.CubeSize = 0;
        c.DrawnFaces = 0;
        c.CubeReady = false;
    }

    private void DisposeDecor()
    {
        foreach (var m in _mirrors)
        {
            FreeMirrorTarget(m);
        }
        foreach (var c in _captures)
        {
            FreeCapture(c);
        }
        // Forces a new uniform lookup on the next draw, even if a later shader is given the same
        // id.
        _decorShaderId = 0;
    }
}
