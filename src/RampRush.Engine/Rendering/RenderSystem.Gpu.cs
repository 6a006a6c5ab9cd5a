using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Engine.Rendering;

// GPU resources, created lazily on the first draw in a window (never headless).
public sealed partial class RenderSystem
{
    private bool _gpuReady;
    private Shader _lit;
    private Shader _depth;
    private Shader _sky;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private RlMaterial _skyMaterial;
    private Texture2D _whiteTexture;
    private MeshData? _skyCube;
    private TextureData? _softDot;
    private readonly List<MeshData> _uploaded = [];
    private readonly List<TextureData> _uploadedTextures = [];
    private LitLocations _loc;

    private struct LitLocations
    {
        public int LightVp, UvTransform, LightDir, LightColor, AmbientSky, AmbientGround, Emissive, Unlit,
            ViewPos, FogColor, FogRange, ShadowMap, ShadowMode, ShadowStrength, ShadowTexel;
        public int SkyTop, SkyHorizon, SkyGround, SunDir, SunColor;
    }

    private unsafe void EnsureGpu()
    {
        if (_gpuReady)
        {
            return;
        }
        _gpuReady = true;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_sky))
        {
            _engine.Log.Error("render: the lit or sky shader did not compile; drawing with raylib's default shader");
        }
        _loc = new LitLocations
        {
            LightVp = Loc(_lit, "lightVP"), UvTransform = Loc(_lit, "uvTransform"), LightDir = Loc(_lit, "lightDir"),
            LightColor = Loc(_lit, "lightColor"), AmbientSky = Loc(_lit, "ambientSky"), AmbientGround = Loc(_lit, "ambientGround"),
            Emissive = Loc(_lit, "emissive"), Unlit = Loc(_lit, "unlit"), ViewPos = Loc(_lit, "viewPos"),
            FogColor = Loc(_lit, "fogColor"), FogRange = Loc(_lit, "fogRange"), ShadowMap = Loc(_lit, "shadowMap"),
            ShadowMode = Loc(_lit, "shadowMode"), ShadowStrength = Loc(_lit, "shadowStrength"), ShadowTexel = Loc(_lit, "shadowTexel"),
            SkyTop = Loc(_sky, "skyTop"), SkyHorizon = Loc(_sky, "skyHorizon"), SkyGround = Loc(_sky, "skyGround"),
            SunDir = Loc(_sky, "sunDir"), SunColor = Loc(_sky, "sunColor"),
        };
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _whiteTexture = _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _skyCube = MeshShapes.Box(new Vector3(2f));
        _softDot = TextureData.Generate("soft dot", 32, 32, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f)) / 16f;
            var a = MathF.Max(0f, 1f - d);
            return new Rgba(255, 255, 255, (int)(a * a * (3 - 2 * a) * 255));
        });
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    private ReadOnlySpan<Mesh> PartsOf(MeshData mesh)
    {
        if (mesh.Gpu is null)
        {
            mesh.Gpu = GpuMesh.Upload(mesh);
            _uploaded.Add(mesh);
        }
        return mesh.Gpu.Parts;
    }

    /// <summary>The GPU copy of a UI picture, uploaded on its first draw (window thread only): clamped edges, so
    /// a sprite's border never picks up the opposite side.</summary>
    internal Texture2D UiTextureOf(TextureData data) => data.Gpu ?? Upload(data, TextureWrap.Clamp);

    private Texture2D TextureOf(TextureData? data)
    {
        if (data is null)
        {
            return _whiteTexture;
        }
        return data.Gpu ?? Upload(data, TextureWrap.Repeat);
    }

    private unsafe Texture2D Upload(TextureData data, TextureWrap wrap)
    {
        var handle = GCHandle.Alloc(data.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, wrap);
            data.Gpu = tex;
            // Pictures released since (icons replaced, screens closed) leave the list here.
            _uploadedTextures.RemoveAll(static t => t.Gpu is null);
            _uploadedTextures.Add(data);
            return tex;
        }
        finally
        {
            handle.Free();
        }
    }

    private static Vector3 Rgb(Rgba c, float scale = 1f) => new Vector3(c.R, c.G, c.B) * (scale / 255f);

    private void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private void DisposeGpu()
    {
        foreach (var m in _uploaded)
        {
            m.Dispose();
        }
        _uploaded.Clear();
        foreach (var t in _uploadedTextures)
        {
            t.Dispose();
        }
        _uploadedTextures.Clear();
        DisposeTargets();
        DisposeShadowMap();
        if (_gpuReady && Raylib.IsWindowReady())
        {
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_depth);
            Raylib.UnloadShader(_sky);
        }
        _gpuReady = false;
    }
}
