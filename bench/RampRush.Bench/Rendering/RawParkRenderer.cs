using RampRush.Engine;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Bench.Rendering;

/// <summary>
/// The baseline: raylib alone drawing the same uploaded meshes with the same GLSL and the same passes
/// (shadow map, sky, lit meshes, post-processing), with the uniforms set once and no scene graph,
/// culling or engine frame around it.
/// </summary>
internal sealed unsafe class RawParkRenderer : IDisposable
{
    private readonly List<(Mesh Mesh, Rgba Color, Texture2D Texture)> _parts = [];
    private readonly Mesh[] _vehicleParts;
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _sky;
    private readonly Shader _bright;
    private readonly Shader _post;
    private RlMaterial _litMat;
    private RlMaterial _depthMat;
    private RlMaterial _skyMat;
    private readonly Mesh _skyCube;
    private readonly RenderTexture2D _shadow;
    private readonly uint _shadowDepth;
    private readonly RenderTexture2D _scene;
    private readonly RenderTexture2D _bloom;
    private readonly int _shadowSize;
    private readonly int _lightVpLoc;
    private readonly int _shadowMapLoc;
    private float _angle;

    public RawParkRenderer(List<(MeshData Mesh, MeshMaterial Material)> batches, MeshData vehicleBody, int shadowSize, bool smoothEdges, int width, int height)
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        Shaders.PlaceDecorSamplers(_lit);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightFragment);
        _post = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        _litMat = Raylib.LoadMaterialDefault();
        _litMat.Shader = _lit;
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = _depth;
        _skyMat = Raylib.LoadMaterialDefault();
        _skyMat.Shader = _sky;
        var white = _litMat.Maps[(int)MaterialMapIndex.Albedo].Texture;
        foreach (var (mesh, material) in batches)
        {
            var tex = material.Texture?.Gpu ?? white;
            // Batches the engine culled so far were never uploaded.
            mesh.Gpu ??= GpuMesh.Upload(mesh);
            foreach (var part in mesh.Gpu.Parts)
            {
                _parts.Add((part, material.Color, tex));
            }
        }
        vehicleBody.Gpu ??= GpuMesh.Upload(vehicleBody);
        _vehicleParts = vehicleBody.Gpu.Parts.ToArray();
        _skyCube = Raylib.GenMeshCube(2, 2, 2);
        _shadowSize = shadowSize;
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        _shadowDepth = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(fbo, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        _shadow = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = shadowSize, Height = shadowSize } };
        _scene = Raylib.LoadRenderTexture(width, height);
        _bloom = Raylib.LoadRenderTexture(width / 4, height / 4);
        _lightVpLoc = Raylib.GetShaderLocation(_lit, "lightVP");
        _shadowMapLoc = Raylib.GetShaderLocation(_lit, "shadowMap");
        Set(_lit, "lightDir", Vector3.Normalize(new Vector3(0.45f, -0.79f, 0.4f)));
        Set(_lit, "lightColor", new Vector3(1f, 0.96f, 0.9f));
        Set(_lit, "ambientSky", new Vector3(0.59f, 0.7f, 0.86f));
        Set(_lit, "ambientGround", new Vector3(0.47f, 0.43f, 0.39f));
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "uvTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "fogRange"), new Vector2(80, 450), ShaderUniformDataType.Vec2);
        Set(_lit, "fogColor", new Vector3(0.69f, 0.84f, 0.96f));
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowMode"), 2, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowStrength"), 0.75f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowTexel"), 1f / shadowSize, ShaderUniformDataType.Float);
        Set(_sky, "skyTop", new Vector3(0.17f, 0.46f, 0.9f));
        Set(_sky, "skyHorizon", new Vector3(0.69f, 0.84f, 0.96f));
        Set(_sky, "skyGround", new Vector3(0.59f, 0.69f, 0.78f));
        Set(_sky, "sunDir", Vector3.Normalize(new Vector3(0.45f, -0.79f, 0.4f)));
        Set(_sky, "sunColor", new Vector3(1f, 0.96f, 0.9f));
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "exposure"), 1.05f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "bloomStrength"), 0.22f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "vignette"), 0.28f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "saturation"), 1.1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bright, Raylib.GetShaderLocation(_bright, "threshold"), 0.72f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "bloomTexel"), new Vector2(4f / width, 4f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "sceneTexel"), new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_post, Raylib.GetShaderLocation(_post, "smoothEdges"), smoothEdges ? 1 : 0, ShaderUniformDataType.Int);
    }

    private static void Set(Shader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    /// <summary>One whole frame, presented.</summary>
    public void Frame(float dt, int width, int height)
    {
        _angle += 14f / 30f * dt;
        var car = new Vector3(MathF.Cos(_angle) * 30, 0.9f, 20 + MathF.Sin(_angle) * 30);
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        var carWorld = Matrix4x4.Transpose(Matrix4x4.CreateWorld(car, tangent, Vector3.UnitY));
        var eye = car - tangent * 11 + Vector3.UnitY * 4.5f;
        var sunDir = Vector3.Normalize(new Vector3(0.45f, -0.79f, 0.4f));
        var focus = eye + tangent * 42 - Vector3.UnitY * 5;

        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_shadow);
        Raylib.ClearBackground(Rgba.White.ToRaylib());
        Rlgl.SetClipPlanes(1, 900);
        Raylib.BeginMode3D(new Camera3D(focus - sunDir * 400, focus, Vector3.UnitY, 144, CameraProjection.Orthographic));
        var lightVp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        foreach (var p in _parts)
        {
            Raylib.DrawMesh(p.Mesh, _depthMat, Matrix4x4.Identity);
        }
        foreach (var p in _vehicleParts)
        {
            Raylib.DrawMesh(p, _depthMat, carWorld);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(Rgba.SkyBlue.ToRaylib());
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.BeginMode3D(new Camera3D(eye, car + tangent * 4 + Vector3.UnitY * 1.2f, Vector3.UnitY, 55, CameraProjection.Perspective));
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyCube, _skyMat, Matrix4x4.Transpose(Matrix4x4.CreateScale(250) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Raylib.SetShaderValueMatrix(_lit, _lightVpLoc, lightVp);
        Set(_lit, "viewPos", eye);
        Rlgl.EnableShader(_lit.Id);
        var slot = 10;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_shadowDepth);
        Rlgl.SetUniform(_shadowMapLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var p in _parts)
        {
            _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color.ToRaylib();
            _litMat.Maps[(int)MaterialMapIndex.Albedo].Texture = p.Texture;
            Raylib.DrawMesh(p.Mesh, _litMat, Matrix4x4.Identity);
        }
        foreach (var p in _vehicleParts)
        {
            Raylib.DrawMesh(p, _litMat, carWorld);
        }
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        Raylib.EndTextureMode();

        var src = new Rectangle(0, 0, width, -height);
        Raylib.BeginTextureMode(_bloom);
        Raylib.BeginShaderMode(_bright);
        Raylib.DrawTexturePro(_scene.Texture, src, new Rectangle(0, 0, width / 4, height / 4), Vector2.Zero, 0, Rgba.White.ToRaylib());
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_post);
        Raylib.SetShaderValueTexture(_post, Raylib.GetShaderLocation(_post, "bloomTexture"), _bloom.Texture);
        Raylib.DrawTexturePro(_scene.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Rgba.White.ToRaylib());
        Raylib.EndShaderMode();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_bloom);
        Rlgl.UnloadTexture(_shadowDepth);
        Rlgl.UnloadFramebuffer(_shadow.Id);
        Raylib.UnloadMesh(_skyCube);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_post);
    }
}
