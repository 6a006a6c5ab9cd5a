using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Draws the 3D view of the main camera: sky, lit meshes with fog and the sun's shadows, static batches,
/// particles, then the optional post-processing pass. Each frame first gathers what to draw on the CPU
/// (<see cref="Prepare"/>, which also runs headless for tests); only <see cref="Draw"/> touches raylib.
/// </summary>
public sealed partial class RenderSystem : IDisposable
{
    private readonly GameEngine _engine;
    // Room ahead for a scene's moving renderers: one shown mid-game (a flame switched on) grows nothing.
    private readonly List<MeshRenderer> _dynamic = new(256);
    private readonly List<ParticleSystem> _particles = new(64);
    private readonly List<Camera> _cameras = new(16);
    private readonly List<DirectionalLight> _lights = [];
    private readonly StaticBatcher _static = new();

    internal RenderSystem(GameEngine engine)
    {
        _engine = engine;
        Quality = Quality.ForLevel(engine.Options.Quality);
        // The old scene is gone and the new one live: what neither it nor the kept objects use can go.
        engine.Scenes.Opened += _ => ReleaseUnused();
    }

    private bool _refilter;

    /// <summary>The settings of the current quality level.</summary>
    public Quality Quality { get; private set; }

    /// <summary>0 "Low", 1 "Medium", 2 "High"; setting clamps out-of-range numbers.</summary>
    public int QualityLevel
    {
        get => Quality.Level;
        set
        {
            var q = Quality.ForLevel(value);
            if (q != Quality)
            {
                _refilter |= q.SharpTextures != Quality.SharpTextures;
                Quality = q;
                _engine.Log.Info($"render: quality level {q.Level} ({q.Name})");
            }
        }
    }

    /// <summary>What the last prepared frame held (also filled headless).</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>The enabled camera whose object is tagged "MainCamera", if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].Object.Tag == Camera.MainCameraTag)
                {
                    return _cameras[i];
                }
            }
            return null;
        }
    }

    /// <summary>The first enabled sun.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    internal int StaticRendererCount => _static.MemberCount;

    /// <summary>Every static batch as built so far (benchmarks draw them again without the engine).</summary>
    internal void CollectStaticBatches(List<(MeshData Mesh, MeshMaterial Material)> into)
    {
        _static.Refresh();
        foreach (var cell in _static.Cells)
        {
            foreach (var b in cell.Batches)
            {
                into.Add((b.Mesh, b.Material));
            }
        }
    }

    internal void Register(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer { IsStatic: true } s:
                _static.Add(s);
                break;
            case MeshRenderer m:
                AddOnce(_dynamic, m);
                break;
            case ParticleSystem p:
                AddOnce(_particles, p);
                break;
        }
    }

    internal void Unregister(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                _static.Remove(m);
                _dynamic.Remove(m);
                break;
            case ParticleSystem p:
                _particles.Remove(p);
                break;
        }
    }

    internal void Register(Camera c) => AddOnce(_cameras, c);

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(DirectionalLight l) => AddOnce(_lights, l);

    internal void Unregister(DirectionalLight l) => _lights.Remove(l);

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    /// <summary>The main camera's pose this frame with the camera shake on top (its object is not moved).</summary>
    public (Vector3 Position, Quaternion Rotation) ViewPose(Camera camera)
    {
        var o = camera.Object;
        var rot = o.Rotation;
        var pos = o.Position;
        if (camera == MainCamera)
        {
            var shake = _engine.CameraShake;
            pos += Vector3.Transform(shake.PositionOffset, rot);
            rot = Quaternion.Normalize(rot * MathUtil.FromEulerDegrees(shake.RotationOffset));
        }
        return (pos, rot);
    }

    public void Dispose()
    {
        DisposeDecor();
        DisposeGpu();
        _static.Clear();
    }
}

/// <summary>Counts from the last prepared frame.</summary>
public readonly record struct RenderStats(
    int VisibleRenderers,
    int CulledRenderers,
    int StaticBatchesDrawn,
    int StaticBatchesCulled,
    int ShadowCasters,
    int Particles,
    int DrawCalls);
