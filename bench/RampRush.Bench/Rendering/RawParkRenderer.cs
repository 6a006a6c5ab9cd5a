using RampRush.Engine;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>One thing the park draws besides its static batches: on the vehicle (pose relative to it) or fixed in the world.</summary>
internal sealed record RawObject(MeshData Mesh, MeshMaterial Material, Matrix4x4 Pose, bool OnVehicle, bool CastsShadows);

/// <summary>
/// The demo park's baseline: raylib alone drawing the same uploaded meshes through <see cref="RawPipeline"/>, the
/// vehicle driving the same lap, with the same work the engine does for them: the engine's look (sun, sky, fog, shadow
/// kind, post pass), each batch and object culled against the view and the shadow areas as the engine culls them, every
/// material set as the engine sets it (texture scroll, emissive, the water's second layer), the water after the solid
/// things, and the particles the engine's emitters hold, with their sprites, sizes and colours, in the same two passes.
/// </summary>
internal sealed class RawParkRenderer : IDisposable
{
    private readonly List<(Mesh[] Parts, MeshMaterial Material, Bounds Bounds, bool CastsShadows)> _batches = [];
    private readonly List<(Mesh[] Parts, RawObject Object, Bounds Bounds)> _objects = [];
    private readonly RawPipeline _pipeline;
    private readonly RawLook _look;
    private readonly float _fieldOfView;
    private readonly float _nearShadowDistance;
    private readonly float _shadowDistance;
    private readonly float _far;
    private readonly bool _fog;
    private readonly float _fogStart;
    private readonly float _fogEnd;
    private readonly Rgba _fogColor;
    private float _angle;

    /// <summary>Batches and objects drawn last frame, after culling.</summary>
    public int Drawn { get; private set; }

    /// <summary>The particles drawn each frame: those the engine held when they were last taken.</summary>
    public RawParticles Particles { get; } = new();

    /// <summary>Where the baseline's vehicle is now (the exhaust's particles ride on it).</summary>
    public Matrix4x4 VehicleWorld { get; private set; } = Matrix4x4.Identity;

    public RawParkRenderer(RenderSystem renderer, List<(MeshData Mesh, MeshMaterial Material)> batches, IReadOnlyList<RawObject> objects,
        bool smoothEdges, int width, int height)
    {
        var level = renderer.Quality;
        var camera = renderer.MainCamera ?? throw new InvalidOperationException("no main camera");
        _nearShadowDistance = level.NearShadowDistance;
        _shadowDistance = level.ShadowDistance;
        _far = renderer.DrawDistance(camera);
        _fieldOfView = camera.FieldOfView;
        _fogEnd = MathF.Min(camera.FogEnd, _far * 0.97f);
        _fogStart = MathF.Min(camera.FogStart, _fogEnd * 0.9f);
        _fog = camera.Fog;
        _fogColor = camera.EffectiveFogColor;
        _look = RawLook.Of(renderer) with { SmoothEdges = smoothEdges };
        _pipeline = new RawPipeline(_look, level.ShadowMapSize, width, height);
        foreach (var (mesh, material) in batches)
        {
            _batches.Add((RawPipeline.Parts(mesh), material, mesh.Bounds, !material.Transparent));
        }
        // Solid things first, then the see-through ones, as the engine draws them.
        foreach (var o in objects.OrderBy(o => o.Material.Transparent))
        {
            _objects.Add((RawPipeline.Parts(o.Mesh), o, o.Mesh.Bounds));
        }
    }

    /// <summary>One whole frame, presented.</summary>
    public void Frame(float dt, int width, int height)
    {
        _angle += 14f / 30f * dt;
        var car = new Vector3(MathF.Cos(_angle) * 30, 0, 20 + MathF.Sin(_angle) * 30);
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        // The vehicle faces along its +Z as the engine's objects do (CreateWorld's forward is -Z).
        var carWorld = Matrix4x4.CreateWorld(car, -tangent, Vector3.UnitY);
        VehicleWorld = carWorld;
        var eye = car - tangent * 11 + Vector3.UnitY * 4.5f;
        var target = car + tangent * 4 + Vector3.UnitY * 1.2f;
        var focus = eye + tangent * 42 - Vector3.UnitY * 5;

        // The same tests the engine makes: the view's frustum, and the box each shadow map covers.
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(_fieldOfView), width / (float)height, 0.1f, _far);
        var frustum = new Frustum(view * projection);
        var forward = Vector3.Normalize(target - eye);
        var shadowArea = ShadowArea(eye, forward, _shadowDistance);
        var nearArea = ShadowArea(eye, forward, _nearShadowDistance);
        var shadows = _look.ShadowMode != 0;

        Raylib.BeginDrawing();
        if (shadows)
        {
            _pipeline.BeginShadows(focus, _shadowDistance * 1.2f);
            Casters(carWorld, shadowArea);
            _pipeline.EndShadows();
            if (_nearShadowDistance > 0f)
            {
                _pipeline.BeginNearShadows(eye + tangent * (_nearShadowDistance * 0.35f) - Vector3.UnitY * 5, _nearShadowDistance * 1.2f);
                Casters(carWorld, nearArea);
                _pipeline.EndShadows();
            }
        }

        _pipeline.BeginScene(eye, target, Vector3.UnitY, _fieldOfView, 0.1f, _far);
        var drawn = 0;
        MeshMaterial? last = null;
        foreach (var b in _batches)
        {
            if (frustum.Intersects(b.Bounds))
            {
                drawn++;
                if (b.Material != last)
                {
                    last = b.Material;
                    _pipeline.Material(b.Material);
                }
                foreach (var p in b.Parts)
                {
                    _pipeline.Lit(p, Matrix4x4.Identity);
                }
            }
        }
        var depthOff = false;
        foreach (var o in _objects)
        {
            var world = o.Object.OnVehicle ? o.Object.Pose * carWorld : o.Object.Pose;
            if (!frustum.Intersects(o.Bounds.Transform(world)))
            {
                continue;
            }
            drawn++;
            if (o.Object.Material.Transparent && !depthOff)
            {
                Rlgl.DisableDepthMask();
                depthOff = true;
            }
            if (o.Object.Material != last)
            {
                last = o.Object.Material;
                _pipeline.Material(o.Object.Material);
            }
            foreach (var p in o.Parts)
            {
                _pipeline.Lit(p, world);
            }
        }
        if (depthOff)
        {
            Rlgl.EnableDepthMask();
        }
        Matrix4x4.Invert(view, out var cameraWorld);
        Particles.Draw(eye, Quaternion.CreateFromRotationMatrix(cameraWorld), _fog, _fogStart, _fogEnd, _fogColor, carWorld);
        Drawn = drawn;
        _pipeline.EndScene(width, height);
        Raylib.EndDrawing();
    }

    private void Casters(in Matrix4x4 carWorld, Bounds area)
    {
        foreach (var b in _batches)
        {
            if (b.CastsShadows && b.Bounds.Intersects(area))
            {
                foreach (var p in b.Parts)
                {
                    _pipeline.Caster(p, Matrix4x4.Identity);
                }
            }
        }
        foreach (var o in _objects)
        {
            var world = o.Object.OnVehicle ? o.Object.Pose * carWorld : o.Object.Pose;
            if (o.Object.CastsShadows && !o.Object.Material.Transparent && o.Bounds.Transform(world).Intersects(area))
            {
                foreach (var p in o.Parts)
                {
                    _pipeline.Caster(p, world);
                }
            }
        }
    }

    // The box a shadow map reaching d metres covers: ahead of the eye along the ground, tall.
    private static Bounds ShadowArea(Vector3 eye, Vector3 forward, float d) =>
        new(eye + new Vector3(forward.X, 0, forward.Z) * (d * 0.35f), new Vector3(d * 0.6f, 200f, d * 0.6f));

    public void Dispose() => _pipeline.Dispose();
}
