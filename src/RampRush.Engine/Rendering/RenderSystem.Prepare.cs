using System.Numerics;

namespace RampRush.Engine.Rendering;

// The CPU half of a frame: pick the camera, cull, refresh static batches, sort. No raylib calls here.
public sealed partial class RenderSystem
{
    internal struct DrawItem
    {
        public MeshData Mesh;
        public MeshMaterial Material;
        public Matrix4x4 World;
        public float DistanceSquared;
    }

    // A delegate made once: sorting through a comparer object makes a fresh one on every call.
    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<DrawItem> _casters = [];
    private readonly List<DrawItem> _nearCasters = [];
    private readonly List<ParticleSystem> _visibleParticles = [];

    internal List<DrawItem> OpaqueItems => _opaque;

    internal List<DrawItem> TransparentItems => _transparent;

    internal List<DrawItem> ShadowCasterItems => _casters;

    internal List<DrawItem> NearShadowCasterItems => _nearCasters;

    internal List<ParticleSystem> VisibleParticles => _visibleParticles;

    /// <summary>How far the main camera sees this frame: its far clip, capped by the quality level.</summary>
    public float DrawDistance(Camera camera) => MathF.Min(camera.FarClip, Quality.DrawDistance);

    /// <summary>
    /// Gathers the frame for the main camera at the given aspect ratio: frustum culling, static batches,
    /// shadow casters, transparent items far to near. False when there is no main camera.
    /// </summary>
    public bool Prepare(float aspect)
    {
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        _nearCasters.Clear();
        _visibleParticles.Clear();
        var camera = MainCamera;
        if (camera is null)
        {
            Stats = default;
            ResetDecor();
            return false;
        }
        _static.Refresh();
        var (eye, rot) = ViewPose(camera);
        var far = DrawDistance(camera);
        var frustum = new Frustum(Camera.ViewFrom(eye, rot) * camera.Projection(aspect, far));
        var sun = Sun;
        var shadows = sun is not null && sun.Shadows != ShadowType.None;
        var shadowArea = ShadowArea(eye, rot);
        var near = shadows && Quality.NearShadowDistance > 0f;
        var nearArea = near ? ShadowArea(eye, rot, Quality.NearShadowDistance) : default;
        int visible = 0, culled = 0, batches = 0, batchesCulled = 0, calls = 0, particles = 0;

        foreach (var cell in _static.Cells)
        {
            if (cell.Batches.Count == 0)
            {
                continue;
            }
            var inView = frustum.Intersects(cell.Bounds);
            var inShadow = shadows && cell.Bounds.Intersects(shadowArea);
            if (!inView && !inShadow)
            {
                batchesCulled += cell.Batches.Count;
                continue;
            }
            foreach (var b in cell.Batches)
            {
                var item = new DrawItem { Mesh = b.Mesh, Material = b.Material, World = Matrix4x4.Identity };
                if (inShadow && b.CastsShadows && !b.Material.Transparent && b.Bounds.Intersects(shadowArea))
                {
                    _casters.Add(item);
                    if (near && b.Bounds.Intersects(nearArea))
                    {
                        _nearCasters.Add(item);
                    }
                }
                if (inView && frustum.Intersects(b.Bounds))
                {
                    batches++;
                    calls += Parts(b.Mesh);
                    Add(item, b.Bounds, eye);
                }
                else
                {
                    batchesCulled++;
                }
            }
        }
        foreach (var r in _dynamic)
        {
            if (r.Mesh is null)
            {
                continue;
            }
            var bounds = r.WorldBounds;
            var item = new DrawItem { Mesh = r.Mesh, Material = r.Material, World = r.Object.LocalToWorld };
            if (shadows && r.CastsShadows && !r.Material.Transparent && bounds.Intersects(shadowArea))
            {
                _casters.Add(item);
                if (near && bounds.Intersects(nearArea))
                {
                    _nearCasters.Add(item);
                }
            }
            if (!frustum.Intersects(bounds))
            {
                culled++;
                continue;
            }
            visible++;
            calls += Parts(r.Mesh);
            Add(item, bounds, eye);
        }
        foreach (var p in _particles)
        {
            if (p.LiveCount > 0 && frustum.Intersects(p.WorldBounds))
            {
                _visibleParticles.Add(p);
                particles += p.LiveCount;
            }
        }
        _transparent.Sort(FarToNear);
        PrepareDecor(camera, eye, rot, aspect, far, frustum);
        Stats = new RenderStats(visible, culled, batches, batchesCulled, _casters.Count, particles, calls);
        return true;
    }

    private void Add(DrawItem item, in Bounds bounds, Vector3 eye)
    {
        if (item.Material.Transparent)
        {
            item.DistanceSquared = Vector3.DistanceSquared(bounds.Center, eye);
            _transparent.Add(item);
        }
        else
        {
            _opaque.Add(item);
        }
    }

    private static int Parts(MeshData mesh) => (mesh.VertexCount + MeshData.MaxVerticesPerPart - 1) / MeshData.MaxVerticesPerPart;

    /// <summary>The box the sun's shadow map covers: around the ground the camera looks at.</summary>
    internal Bounds ShadowArea(Vector3 eye, Quaternion rot) => ShadowArea(eye, rot, Quality.ShadowDistance);

    /// <summary>The same for a shadow map reaching <paramref name="d"/> metres (the near one of two).</summary>
    internal static Bounds ShadowArea(Vector3 eye, Quaternion rot, float d)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var focus = eye + new Vector3(forward.X, 0, forward.Z) * (d * 0.35f);
        // Tall extent so objects high above (loops, jumps) still cast onto the ground below.
        return new Bounds(focus, new Vector3(d * 0.6f, 200f, d * 0.6f));
    }
}
