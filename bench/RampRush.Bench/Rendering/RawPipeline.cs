/*
 * Draws meshes with raylib and the engine's shaders, using a RawLook for the light and finish. The
 * constructor compiles the shaders, makes the targets and sets the uniforms that stay fixed. A
 * frame then runs in order: BeginShadows, Caster calls and EndShadows, the same again from
 * BeginNearShadows if wanted, BeginScene, Material and Lit calls, and EndScene. The shadow passes
 * leave their matrices and depth textures in fields for BeginScene to bind, and material settings
 * last until the next Material call. The caller opens and presents the frame itself.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Bench.Rendering;

/// <summary>How the baseline lights and finishes its view, set once: sun, ambient, fog, shadows, sky and the post pass.</summary>
internal sealed record RawLook
{
    /// <summary>
    /// The way the light travels, from the sun towards the ground. It must have unit length,
    /// because the shadow camera is set back along it by a distance in metres.
    /// </summary>
    public required Vector3 SunDirection { get; init; }
    public Vector3 SunColor { get; init; } = new(1f, 0.96f, 0.9f);
    public Vector3 AmbientSky { get; init; } = new(0.59f, 0.7f, 0.86f);
    public Vector3 AmbientGround { get; init; } = new(0.47f, 0.43f, 0.39f);

    /// <summary>Fog start and end in metres; zero for none.</summary>
    public Vector2 Fog { get; init; } = new(80, 450);
    public Vector3 FogColor { get; init; } = new(0.69f, 0.84f, 0.96f);
    /// <summary>
    /// Handed to the lit shader as a number. RawParkRenderer skips the shadow passes when it is 0.
    /// </summary>
    public int ShadowMode { get; init; } = 2;
    public float ShadowStrength { get; init; } = 0.75f;
    public Vector3 SkyTop { get; init; } = new(0.17f, 0.46f, 0.9f);
    public Vector3 SkyHorizon { get; init; } = new(0.69f, 0.84f, 0.96f);
    public Vector3 SkyGround { get; init; } = new(0.59f, 0.69f, 0.78f);
    /// <summary>
    /// Fills the target before the sky is drawn over it; Of uses the horizon colour.
    /// </summary>
    public Rgba Clear { get; init; } = Rgba.SkyBlue;
    /// <summary>
    /// When false, the view is drawn straight to the screen and the bloom and post targets go
    /// unused.
    /// </summary>
    public bool Post { get; init; } = true;
    public float Exposure { get; init; } = 1.05f;
    public float BloomStrength { get; init; } = 0.22f;
    public float BloomThreshold { get; init; } = 0.72f;
    public float Vignette { get; init; } = 0.28f;
    public float Saturation { get; init; } = 1.1f;
    public bool SmoothEdges { get; init; }

    /// <summary>The look the engine gives its main camera's view now: its sun, sky, fog, shadows and post pass.</summary>
    public static RawLook Of(RenderSystem renderer)
    {
        var camera = renderer.MainCamera ?? throw new InvalidOperationException("no main camera");
        var sun = renderer.Sun ?? throw new InvalidOperationException("no sun");
        // May be null; the values below then fall back to neutral ones, such as exposure 1 and
        // bloom 0.
        var post = camera.Object.Get<PostProcessing>();
        // Fog has to be complete before the far plane, or distant things would be cut off in plain
        // view. With FogEnd 450 and a draw distance of 400 it ends at 388. The start is held to
        // 90% of that, 349.2, so the range never shrinks to nothing.
        var fogEnd = MathF.Min(camera.FogEnd, renderer.DrawDistance(camera) * 0.97f);
        return new RawLook
        {
            SunDirection = Vector3.Normalize(sun.Object.Forward),
            SunColor = RawPipeline.Rgb(sun.Color, sun.Intensity),
            AmbientSky = RawPipeline.Rgb(sun.AmbientSkyColor),
            AmbientGround = RawPipeline.Rgb(sun.AmbientGroundColor),
            Fog = camera.Fog ? new Vector2(MathF.Min(camera.FogStart, fogEnd * 0.9f), fogEnd) : Vector2.Zero,
            FogColor = RawPipeline.Rgb(camera.EffectiveFogColor),
            ShadowMode = (int)sun.Shadows,
            ShadowStrength = sun.ShadowStrength,
            SkyTop = RawPipeline.Rgb(camera.SkyTopColor),
            SkyHorizon = RawPipeline.Rgb(camera.SkyHorizonColor),
            SkyGround = RawPipeline.Rgb(camera.SkyGroundColor),
            Clear = camera.SkyHorizonColor,
            Post = post is { IsRunning: true },
            Exposure = post?.Exposure ?? 1f,
            BloomStrength = post?.BloomStrength ?? 0f,
            BloomThreshold = post?.BloomThreshold ?? 1f,
            Vignette = post?.Vignette ?? 0f,
            Saturation = post?.Saturation ?? 1f,
            SmoothEdges = renderer.Quality.Antialiasing,
        };
    }
}

/// <summary>
/// raylib alone with the engine's own GLSL and passes (shadow map, sky, lit meshes, post-processing), uniforms set
/// once, no scene graph, culling or engine frame around it: the baseline the render benchmarks measure against.
/// Callers draw their meshes between the pass calls.
/// </summary>
internal sealed unsafe class RawPipeline : IDisposable
{
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _sky;
    private readonly Shader _bright;
    private readonly Shader _post;
    /// <summary>
    /// Maps points to unmanaged memory, so writing an entry changes what later DrawMesh calls use
    /// even though the struct itself is passed by value.
    /// </summary>
    private RlMaterial _litMat;
    private RlMaterial _depthMat;
    private RlMaterial _skyMat;
    private readonly Mesh _skyCube;
    /// <summary>
    /// Has a depth attachment and no colour one. It is wrapped as a render texture so that
    /// BeginTextureMode accepts it; the texture to sample is _shadowDepth.
    /// </summary>
    private readonly RenderTexture2D _shadow;
    private readonly uint _shadowDepth;
    private readonly RenderTexture2D _scene;
    private readonly RenderTexture2D _bloom;
    private readonly int _lightVpLoc;
    private readonly int _shadowMapLoc;
    private readonly int _viewPosLoc;
    private readonly int _emissiveLoc;
    private readonly int _unlitLoc;
    private readonly int _uvLoc;
    private readonly int _shadowBiasLoc;
    private readonly int _uvSecondLoc;
    private readonly int _secondMixLoc;
    private readonly int _envStrengthLoc;
    private readonly int _mirrorMixLoc;
    /// <summary>
    /// True while the second layer, mirror and reflection uniforms hold an undecorated material's
    /// values, so that runs of such materials can skip setting them. It starts true because OpenGL
    /// sets uniforms to zero when a program is linked.
    /// </summary>
    private bool _plain = true;
    private readonly int _shadowSize;
    private readonly RawLook _look;
    /// <summary>
    /// Taken in BeginShadows and uploaded in BeginScene, so it has to outlive the shadow pass.
    /// </summary>
    private Matrix4x4 _lightVp;
    private bool _drawingScene;
    // The second, near shadow map of quality levels that have one: made at its first use.
    private RenderTexture2D _nearShadow;
    /// <summary>
    /// Zero means not made yet, as OpenGL does not hand out 0 as a texture name.
    /// </summary>
    private uint _nearShadowDepth;
    private Matrix4x4 _nearLightVp;
    private float _nearSpan;
    /// <summary>
    /// Whether this frame drew the near map. BeginShadows clears it, so a frame that leaves out the
    /// near pass does not sample an old one.
    /// </summary>
    private bool _nearDrawn;

    /// <summary>
    /// Needs raylib's window to be open, since it creates GPU objects. The width and height must be
    /// the ones later passed to EndScene, which measures its source rectangle with them.
    /// </summary>
    public RawPipeline(RawLook look, int shadowSize, int width, int height)
    {
        _look = look;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        Shaders.PlaceDecorSamplers(_lit);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        // A null vertex shader makes raylib use its default one, which is enough for drawing a
        // full-screen picture.
        _bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightFragment);
        _post = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        _litMat = Raylib.LoadMaterialDefault();
        _litMat.Shader = _lit;
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = _depth;
        _skyMat = Raylib.LoadMaterialDefault();
        _skyMat.Shader = _sky;
        // Has to be read here, before the first Material call replaces the map's texture.
        White = _litMat.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _skyCube = Raylib.GenMeshCube(2, 2, 2);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // The false asks for a real texture instead of a renderbuffer, because the lit shader has
        // to sample it.
        _shadowDepth = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(fbo, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // The width and height are needed even without a colour texture: BeginTextureMode takes
        // its viewport from them, and BeginMode3D its aspect ratio, here 1.
        _shadow = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = shadowSize, Height = shadowSize } };
        _scene = Raylib.LoadRenderTexture(width, height);
        _bloom = Raylib.LoadRenderTexture(width / 4, height / 4);
        // Read back smoothed, as the engine's targets are: bilinear taps cost llvmpipe more than nearest ones.
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_bloom.Texture, TextureFilter.Bilinear);
        // Without clamping, blur taps past one edge would bring in colour from the opposite edge.
        Raylib.SetTextureWrap(_bloom.Texture, TextureWrap.Clamp);
        // Locations are looked up once here as they are needed often. A uniform the shader does
        // not use gives -1, and setting that has no effect.
        _uvSecondLoc = Raylib.GetShaderLocation(_lit, "uvSecondLayer");
        _secondMixLoc = Raylib.GetShaderLocation(_lit, "secondLayerMix");
        _envStrengthLoc = Raylib.GetShaderLocation(_lit, "envStrength");
        _mirrorMixLoc = Raylib.GetShaderLocation(_lit, "mirrorMix");
        _lightVpLoc = Raylib.GetShaderLocation(_lit, "lightVP");
        _shadowMapLoc = Raylib.GetShaderLocation(_lit, "shadowMap");
        _viewPosLoc = Raylib.GetShaderLocation(_lit, "viewPos");
        _emissiveLoc = Raylib.GetShaderLocation(_lit, "emissive");
        _unlitLoc = Raylib.GetShaderLocation(_lit, "unlit");
        _uvLoc = Raylib.GetShaderLocation(_lit, "uvTransform");
        _shadowBiasLoc = Raylib.GetShaderLocation(_lit, "shadowBias");
        _shadowSize = shadowSize;
        Set(_lit, "lightDir", look.SunDirection);
        Set(_lit, "lightColor", look.SunColor);
        Set(_lit, "ambientSky", look.AmbientSky);
        Set(_lit, "ambientGround", look.AmbientGround);
        // Scale 1 and offset 0, so callers of the colour and texture overload get plain texture
        // coordinates without setting any.
        Raylib.SetShaderValue(_lit, _uvLoc, new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "fogRange"), look.Fog, ShaderUniformDataType.Vec2);
        Set(_lit, "fogColor", look.FogColor);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowMode"), look.ShadowMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowStrength"), look.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowTexel"), 1f / shadowSize, ShaderUniformDataType.Float);
        Set(_sky, "skyTop", look.SkyTop);
        Set(_sky, "skyHorizon", look.SkyHorizon);
        Set(_sky, "skyGround", look.SkyGround);
        Set(_sky, "sunDir", look.SunDirection);
        Set(_sky, "sunColor", look.SunColor);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "exposure"), look.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "bloomStrength"), look.BloomStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "vignette"), look.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "saturation"), look.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bright, Raylib.GetShaderLocation(_bright, "threshold"), look.BloomThreshold, ShaderUniformDataType.Float);
        // The bloom target is a quarter of the size, so one of its texels is 4 / width: at 1280
        // wide that is 1 / 320.
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "bloomTexel"), new Vector2(4f / width, 4f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "sceneTexel"), new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "smoothEdges"), look.SmoothEdges ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>The default white texture (untextured surfaces).</summary>
    public Texture2D White { get; }

    /// <summary>The GPU parts of <paramref name="mesh"/>, uploading it if the engine has not drawn it yet.</summary>
    public static Mesh[] Parts(MeshData mesh)
    {
        // The upload is stored on the mesh, so the engine and this pipeline draw the same buffers.
        // They belong to the mesh, and Dispose here leaves them alone.
        mesh.Gpu ??= GpuMesh.Upload(mesh);
        return [.. mesh.Gpu.Parts];
    }

    /// <summary>Starts the shadow map, looking along the sun at <paramref name="focus"/> over <paramref name="span"/> metres.</summary>
    public void BeginShadows(Vector3 focus, float span)
    {
        _nearDrawn = false;
        Raylib.BeginTextureMode(_shadow);
        Raylib.ClearBackground(Rgba.White.ToRaylib());
        // Must come before BeginMode3D, which builds its projection from the clip planes in force.
        Rlgl.SetClipPlanes(RenderSystem.ShadowNear, RenderSystem.ShadowFar);
        // X is the share of the depth range that one metre takes, Y is the metres one texel
        // covers. A span of 120 over 2048 texels gives about 0.059.
        Raylib.SetShaderValue(_lit, _shadowBiasLoc, new Vector2(1f / (RenderSystem.ShadowFar - RenderSystem.ShadowNear), span / _shadowSize), ShaderUniformDataType.Vec2);
        var dir = _look.SunDirection;
        // With the sun within about 8 degrees of vertical, Y would be almost parallel to the view
        // direction and the look-at matrix would break down, so Z serves as up.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // For an orthographic camera the field of view is the height covered in metres, hence the
        // span. The camera stands 400 metres back towards the sun so that tall casters lie in
        // front of it.
        Raylib.BeginMode3D(new Camera3D(focus - dir * 400, focus, up, span, CameraProjection.Orthographic));
        // Read only after BeginMode3D, which is what puts the light's matrices in place.
        _lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>Starts the near shadow map (after the first one has ended), as the engine draws it at Medium and High.</summary>
    public void BeginNearShadows(Vector3 focus, float span)
    {
        // Made on first use, so looks without a near map never pay for one. It has the size of the
        // first map and is kept until Dispose.
        if (_nearShadowDepth == 0)
        {
            var fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(fbo);
            _nearShadowDepth = Rlgl.LoadTextureDepth(_shadowSize, _shadowSize, false);
            Rlgl.FramebufferAttach(fbo, _nearShadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            _nearShadow = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = _shadowSize, Height = _shadowSize } };
        }
        Raylib.BeginTextureMode(_nearShadow);
        Raylib.ClearBackground(Rgba.White.ToRaylib());
        Rlgl.SetClipPlanes(RenderSystem.ShadowNear, RenderSystem.ShadowFar);
        var dir = _look.SunDirection;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Raylib.BeginMode3D(new Camera3D(focus - dir * 400, focus, up, span, CameraProjection.Orthographic));
        _nearLightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // BeginScene needs the span again to work out this map's own bias, as its texels cover
        // less ground.
        _nearSpan = span;
        _nearDrawn = true;
    }

    /// <summary>A shadow caster (System.Numerics world matrix).</summary>
    public void Caster(Mesh part, in Matrix4x4 world) => Raylib.DrawMesh(part, _depthMat, Matrix4x4.Transpose(world));

    /// <summary>
    /// Closes either shadow map. The 3D mode ends first so that anything still batched lands in the
    /// map before the target is switched.
    /// </summary>
    public void EndShadows()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Starts the view: the scene target (or the screen without post), the sky, then the lit shader.</summary>
    public void BeginScene(Vector3 eye, Vector3 target, Vector3 up, float fieldOfView, float near, float far)
    {
        // Remembered for EndScene, which must know whether there is a target to close.
        _drawingScene = _look.Post;
        if (_drawingScene)
        {
            Raylib.BeginTextureMode(_scene);
        }
        Raylib.ClearBackground(_look.Clear.ToRaylib());
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(eye, target, up, fieldOfView, CameraProjection.Perspective));
        // The sky is drawn first and leaves no depth, so everything after it covers it. Culling is
        // off because the camera is inside the cube and sees its back faces.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The cube spans -1 to 1, so with far at 1000 its faces are 500 away and its corners about
        // 866, still inside the far plane. Centring it on the eye keeps the sky from shifting as
        // the camera moves.
        Raylib.DrawMesh(_skyCube, _skyMat, Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        // Not transposed, unlike the world matrices, because it was read from rlgl and is already
        // in raylib's layout.
        Raylib.SetShaderValueMatrix(_lit, _lightVpLoc, _lightVp);
        Set(_lit, _viewPosLoc, eye);
        // Rlgl.SetUniform writes to whichever program is bound, so the lit shader has to be bound
        // before the sampler units are set.
        Rlgl.EnableShader(_lit.Id);
        // A texture unit, not a texture id. The shadow maps stay on units 10 and 13 for all lit
        // draws, while DrawMesh binds the albedo texture on unit 0.
        var slot = 10;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_shadowDepth);
        Rlgl.SetUniform(_shadowMapLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        var nearSlot = 13;
        Rlgl.SetUniform(Raylib.GetShaderLocation(_lit, "shadowMapNear"), &nearSlot, (int)ShaderUniformDataType.Int, 1);
        // Set every frame in both directions, so the shader ignores the near map in a frame that
        // did not draw one.
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowNear"), _nearDrawn ? 1 : 0, ShaderUniformDataType.Int);
        if (_nearDrawn)
        {
            Raylib.SetShaderValueMatrix(_lit, Raylib.GetShaderLocation(_lit, "lightVPNear"), _nearLightVp);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowBiasNear"),
                new Vector2(1f / (RenderSystem.ShadowFar - RenderSystem.ShadowNear), _nearSpan / _shadowSize), ShaderUniformDataType.Vec2);
            Rlgl.ActiveTextureSlot(nearSlot);
            Rlgl.EnableTexture(_nearShadowDepth);
        }
        // Back to unit 0, where later texture binds expect to land.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets what the next lit meshes look like.</summary>
    public void Material(Rgba colour, Texture2D texture, Vector4 uvTransform, Vector3 emissive, bool unlit)
    {
        // Colour and texture wait in the material until DrawMesh reads them, while the rest goes
        // to the shader at once. Both hold for all Lit calls up to the next change.
        _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToRaylib();
        _litMat.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(_lit, _uvLoc, uvTransform, ShaderUniformDataType.Vec4);
        Set(_lit, _emissiveLoc, emissive);
        Raylib.SetShaderValue(_lit, _unlitLoc, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Sets everything the engine sets for a material: colour, texture, its scroll, emissive, unlit and, on
    /// decorated ones, the second water layer and the reflections of <paramref name="capture"/> (a cube the engine
    /// drew; no mirror picture, which the comparisons leave off on both sides).
    /// </summary>
    public void Material(MeshMaterial m, ReflectionCapture? capture = null, float reflectionFade = 0f)
    {
        // An untextured material, or one whose texture is not uploaded, gets the white texture and
        // so shows its bare colour.
        Material(m.Color, m.Texture?.Gpu ?? White, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y),
            Rgb(m.Emissive), m.Unlit);
        var decorated = m.IsDecorated;
        // After a decorated material, the first undecorated one still goes on to overwrite the
        // extra uniforms, and those after it return here. Without that one write, the water's
        // second layer would carry over to the next mesh.
        if (!decorated && _plain)
        {
            return;
        }
        _plain = !decorated;
        Raylib.SetShaderValue(_lit, _uvSecondLoc, new Vector4(m.SecondLayerScale.X, m.SecondLayerScale.Y, m.SecondLayerOffset.X, m.SecondLayerOffset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _secondMixLoc, m.SecondLayerMix, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _mirrorMixLoc, 0f, ShaderUniformDataType.Float);
        // Zero stands for no reflections: the material is not reflective, or there is no capture,
        // or its cube is not ready.
        var cube = m.Reflective && capture is { CubeReady: true } ? capture.Cubes[capture.Front] : 0u;
        // Strength is limited to 0 to 1 before the fade: 1.4 at a fade of 0.5 gives 0.5. The
        // default fade is 0, so a caller who passes a capture must pass a fade too.
        Raylib.SetShaderValue(_lit, _envStrengthLoc, cube == 0 ? 0f : Math.Clamp(m.ReflectionStrength, 0f, 1f) * reflectionFade, ShaderUniformDataType.Float);
        if (cube != 0)
        {
            Rlgl.ActiveTextureSlot(Shaders.EnvironmentUnit);
            Rlgl.EnableTextureCubemap(cube);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Sets only the colour and texture of the next lit meshes.</summary>
    public void Material(Rgba colour, Texture2D texture)
    {
        // Texture transform, emissive, unlit and decoration stay as the last fuller call left
        // them.
        _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToRaylib();
        _litMat.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>
    /// System.Numerics keeps the translation in the last row and raylib expects it in the last
    /// column, hence the transpose. Without it meshes would be misplaced.
    /// </summary>
    public void Lit(Mesh part, in Matrix4x4 world) => Raylib.DrawMesh(part, _litMat, Matrix4x4.Transpose(world));

    /// <summary>Ends the view and, with post-processing, runs the bright pass and the full-screen pass to the screen.</summary>
    public void EndScene(int width, int height)
    {
        Raylib.EndMode3D();
        // The clip planes are global to rlgl, so raylib's defaults are put back for whatever is
        // drawn next.
        Rlgl.SetClipPlanes(0.01, 1000);
        if (!_drawingScene)
        {
            return;
        }
        Raylib.EndTextureMode();
        // The negative height flips the picture, since OpenGL stores render targets bottom row
        // first.
        var src = new Rectangle(0, 0, width, -height);
        Raylib.BeginTextureMode(_bloom);
        Raylib.BeginShaderMode(_bright);
        Raylib.DrawTexturePro(_scene.Texture, src, new Rectangle(0, 0, width / 4, height / 4), Vector2.Zero, 0, Rgba.White.ToRaylib());
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_post);
        // Has to follow BeginShaderMode and be repeated each frame: rlgl keeps an extra texture
        // only for the current batch, and switching shaders flushes that batch.
        Raylib.SetShaderValueTexture(_post, Raylib.GetShaderLocation(_post, "bloomTexture"), _bloom.Texture);
        Raylib.DrawTexturePro(_scene.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Rgba.White.ToRaylib());
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Maps 0 to 255 onto 0 to 1, times k, and drops alpha. The result is not clamped, so 255 with
    /// k at 1.2 gives 1.2, which lets a sun be brighter than white.
    /// </summary>
    public static Vector3 Rgb(Rgba c, float k = 1f) => new(c.R / 255f * k, c.G / 255f * k, c.B / 255f * k);

    /// <summary>
    /// Looks the name up on each call, so it is kept to the constructor; per-frame code passes a
    /// stored location.
    /// </summary>
    private static void Set(Shader s, string name, Vector3 v) => Set(s, Raylib.GetShaderLocation(s, name), v);

    private static void Set(Shader s, int location, Vector3 v) => Raylib.SetShaderValue(s, location, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_bloom);
        Rlgl.UnloadTexture(_shadowDepth);
        Rlgl.UnloadFramebuffer(_shadow.Id);
        // The near map exists only if BeginNearShadows ever ran. Both shadow targets were put
        // together from rlgl calls and are taken apart the same way.
        if (_nearShadowDepth != 0)
        {
            Rlgl.UnloadTexture(_nearShadowDepth);
            Rlgl.UnloadFramebuffer(_nearShadow.Id);
        }
        Raylib.UnloadMesh(_skyCube);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_post);
    }
}
