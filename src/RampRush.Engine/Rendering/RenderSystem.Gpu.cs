using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace RampRush.Engine.Rendering;

// GPU resources, created lazily on the first draw in a window (never headless). Meshes and textures are uploaded on
// their first draw and kept while the open scenes use them: each time a scene opens, every upload that no object of
// an open scene (the new one, or those kept across loads) refers to any more is freed, and the renderer lets go of
// it, so the scene's own meshes, batches and pictures, with their CPU copies, go with the scene. A mesh or texture
// shared through a template stays up as long as some live copy uses it.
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
            ViewPos, FogColor, FogRange, ShadowMap, ShadowMode, ShadowStrength, ShadowTexel, ShadowBias,
            LightVpNear, ShadowMapNear, ShadowNear, ShadowBiasNear;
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
            ShadowMode = Loc(_lit, "shadowMode"), ShadowStrength = Loc(_lit, "shadowStrength"), ShadowTexel = Loc(_lit, "shadowTexel"), ShadowBias = Loc(_lit, "shadowBias"),
            LightVpNear = Loc(_lit, "lightVPNear"), ShadowMapNear = Loc(_lit, "shadowMapNear"), ShadowNear = Loc(_lit, "shadowNear"),
            ShadowBiasNear = Loc(_lit, "shadowBiasNear"),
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

    /// <summary>What the renderer holds now, on the graphics card or waiting to be let go (all zero headless).</summary>
    public GpuCounts Counts
    {
        get
        {
            var parts = 0;
            foreach (var m in _uploaded)
            {
                parts += m.Gpu?.Parts.Length ?? 0;
            }
            var shaders = (_gpuReady ? 3 : 0) + (_post.Id != 0 ? 2 : 0);
            var targets = (_targetWidth != 0 ? 2 : 0) + (_farShadow.Size != 0 ? 1 : 0) + (_nearShadow.Size != 0 ? 1 : 0) + DecorGpuObjects;
            return new GpuCounts(_uploaded.Count, parts, _uploadedTextures.Count, shaders, targets);
        }
    }

    private ReadOnlySpan<Mesh> PartsOf(MeshData mesh)
    {
        if (mesh.Gpu is null)
        {
            mesh.Gpu = GpuMesh.Upload(mesh);
            // Batches rebuilt since (a cell's member enabled or disabled) freed their own copies and leave the list here.
            PruneReleased();
            _uploaded.Add(mesh);
        }
        return mesh.Gpu.Parts;
    }

    /// <summary>The meshes and textures uploaded now (soak tests compare them with what the open scenes use).</summary>
    internal (IReadOnlyList<MeshData> Meshes, IReadOnlyList<TextureData> Textures) Uploaded => (_uploaded, _uploadedTextures);

    private void PruneReleased()
    {
        _uploaded.RemoveAll(static m => m.Gpu is null);
        _uploadedTextures.RemoveAll(static t => t.Gpu is null);
    }

    /// <summary>
    /// Frees every uploaded mesh and texture that no object of an open scene refers to (the renderer calls it when a
    /// scene opens). Returns how many of each it freed.
    /// </summary>
    internal (int Meshes, int Textures) ReleaseUnused()
    {
        PruneReleased();
        if (_uploaded.Count == 0 && _uploadedTextures.Count == 0)
        {
            return (0, 0);
        }
        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<TextureData>(ReferenceEqualityComparer.Instance);
        CollectInUse(meshes, textures);
        var freedMeshes = 0;
        var freedTextures = 0;
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (!meshes.Contains(_uploaded[i]))
            {
                _uploaded[i].Dispose();
                _uploaded.RemoveAt(i);
                freedMeshes++;
            }
        }
        for (var i = _uploadedTextures.Count - 1; i >= 0; i--)
        {
            if (!textures.Contains(_uploadedTextures[i]))
            {
                _uploadedTextures[i].Dispose();
                _uploadedTextures.RemoveAt(i);
                freedTextures++;
            }
        }
        return (freedMeshes, freedTextures);
    }

    private Scenes.Scene? _uploadedScene;

    /// <summary>
    /// On the first draw after a scene opens, everything its objects draw (shown or hidden) goes up to the graphics
    /// card at once, so nothing is uploaded in the middle of play the first time it comes into view.
    /// </summary>
    private void UploadOpenedScene()
    {
        var scene = _engine.Scenes.Active;
        if (ReferenceEquals(scene, _uploadedScene))
        {
            return;
        }
        _uploadedScene = scene;
        foreach (var cell in _static.Cells)
        {
            foreach (var b in cell.Batches)
            {
                PartsOf(b.Mesh);
                TextureOf(b.Material.Texture);
            }
        }
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.Roots)
        {
            root.CollectDown(renderers);
        }
        foreach (var r in renderers)
        {
            if (r.Mesh is { } mesh)
            {
                PartsOf(mesh);
            }
            TextureOf(r.Material.Texture);
        }
    }

    /// <summary>Every mesh and texture the renderer's own parts and the open scenes' objects (shown or hidden) refer to.</summary>
    internal void CollectInUse(HashSet<MeshData> meshes, HashSet<TextureData> textures)
    {
        if (_skyCube is not null)
        {
            meshes.Add(_skyCube);
        }
        if (_softDot is not null)
        {
            textures.Add(_softDot);
        }
        foreach (var cell in _static.Cells)
        {
            foreach (var b in cell.Batches)
            {
                meshes.Add(b.Mesh);
                AddTexture(textures, b.Material.Texture);
            }
        }
        var renderers = new List<MeshRenderer>();
        var images = new List<Ui.UiImage>();
        foreach (var scene in new[] { _engine.Scenes.Active, _engine.Scenes.Persistent })
        {
            foreach (var root in scene.Roots)
            {
                root.CollectDown(renderers);
                root.CollectDown(images);
            }
        }
        foreach (var r in renderers)
        {
            if (r.Mesh is not null)
            {
                meshes.Add(r.Mesh);
            }
            AddTexture(textures, r.Material.Texture);
        }
        foreach (var image in images)
        {
            AddTexture(textures, image.Sprite?.Texture);
        }
    }

    private static void AddTexture(HashSet<TextureData> into, TextureData? texture)
    {
        if (texture is not null)
        {
            into.Add(texture);
        }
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

    // Trilinear, and at the sharper levels 8× anisotropic on top: raylib's anisotropic setting only sets the amount and
    // keeps whatever smoothing the texture had, so the trilinear one must come first; 1 turns it off again. Every other
    // texture setting raylib makes (the wrap too) puts the amount back to 1, so this comes last.
    private void Filter(Texture2D tex)
    {
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, Quality.SharpTextures && !DrawsOnCpu ? 8 : 1);
    }

    private bool? _drawsOnCpu;

    /// <summary>
    /// The window's driver draws on the CPU. There textures are never filtered anisotropically, whatever the quality
    /// level: such a driver does it texel by texel, and a long striped wall seen at a slant held single frames up for
    /// seconds. Read on the first upload (window thread only).
    /// </summary>
    internal bool DrawsOnCpu
    {
        get
        {
            if (_drawsOnCpu is { } known)
            {
                return known;
            }
            var name = GpuDriver.Renderer();
            var cpu = GpuDriver.DrawsOnCpu(name);
            _drawsOnCpu = cpu;
            _engine.Log.Info(cpu
                ? $"render: {name} draws on the CPU; textures are filtered without anisotropy at every quality level"
                : $"render: driver {(name.Length == 0 ? "unknown" : name)}");
            return cpu;
        }

        // Tests set it to see both kinds of driver on one machine.
        set => _drawsOnCpu = value;
    }

    // A quality change re-filters what is already up, on the next draw.
    private void RefilterTextures()
    {
        foreach (var t in _uploadedTextures)
        {
            if (t.Gpu is { } tex)
            {
                Filter(tex);
            }
        }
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
            Raylib.SetTextureWrap(tex, wrap);
            Filter(tex);
            data.Gpu = tex;
            // Pictures released since (icons replaced, screens closed) leave the list here.
            PruneReleased();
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
