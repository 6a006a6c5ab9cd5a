using RampRush.Engine;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>One thing the park draws besides its static batches: on the vehicle (pose relative to it) or fixed in the world.</summary>
internal sealed record RawObject(MeshData Mesh, MeshMaterial Material, Matrix4x4 Pose, bool OnVehicle, bool CastsShadows);

/// <summary>
/// The demo park's baseline: raylib alone drawing the same uploaded meshes through <see cref="RawPipeline"/>, the
/// vehicle driving the same lap, with the same work the engine does for them: each batch and object culled against the
/// view and the shadow areas as the engine culls them, the vehicle whole (body, cabin, wheels), the sign, the water
/// after the solid things, and as many particle quads as the engine's emitters keep alive.
/// </summary>
internal sealed class RawParkRenderer : IDisposable
{
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.79f, 0.4f));
    private const float FieldOfView = 55f;
    private const int QuadsMode = 0x0007;

    private readonly List<(Mesh[] Parts, Rgba Color, Texture2D Texture, Bounds Bounds, bool CastsShadows)> _batches = [];
    private readonly List<(Mesh[] Parts, Rgba Color, Texture2D Texture, RawObject Object, Bounds Bounds)> _objects = [];
    private readonly RawPipeline _pipeline;
    private readonly float _nearShadowDistance;
    private readonly float _shadowDistance;
    private readonly float _far;
    private readonly Vector3[] _exhaust;
    private readonly Vector3[] _confetti;
    private float _angle;

    /// <summary>Batches and objects drawn last frame, after culling.</summary>
    public int Drawn { get; private set; }

    public RawParkRenderer(List<(MeshData Mesh, MeshMaterial Material)> batches, IReadOnlyList<RawObject> objects, int shadowSize, bool smoothEdges,
        int width, int height, float nearShadowDistance, float shadowDistance, float far, int exhaustParticles, int confettiParticles)
    {
        _nearShadowDistance = nearShadowDistance;
        _shadowDistance = shadowDistance;
        _far = far;
        _pipeline = new RawPipeline(new RawLook { SunDirection = SunDirection, SmoothEdges = smoothEdges }, shadowSize, width, height);
        foreach (var (mesh, material) in batches)
        {
            _batches.Add((RawPipeline.Parts(mesh), material.Color, material.Texture?.Gpu ?? _pipeline.White, mesh.Bounds, !material.Transparent));
        }
        // Solid things first, then the see-through ones, as the engine draws them.
        foreach (var o in objects.OrderBy(o => o.Material.Transparent))
        {
            _objects.Add((RawPipeline.Parts(o.Mesh), o.Material.Color, o.Material.Texture?.Gpu ?? _pipeline.White, o, o.Mesh.Bounds));
        }
        var random = new Random(7);
        Vector3 Spot(float r) => new((random.NextSingle() * 2 - 1) * r, random.NextSingle() * r, (random.NextSingle() * 2 - 1) * r);
        _exhaust = [.. Enumerable.Range(0, exhaustParticles).Select(_ => new Vector3(0.5f, 0.6f, -2.2f) + Spot(1.5f))];
        _confetti = [.. Enumerable.Range(0, confettiParticles).Select(_ => new Vector3(0, 4, 40) + Spot(4f))];
    }

    /// <summary>One whole frame, presented.</summary>
    public void Frame(float dt, int width, int height)
    {
        _angle += 14f / 30f * dt;
        var car = new Vector3(MathF.Cos(_angle) * 30, 0, 20 + MathF.Sin(_angle) * 30);
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        var carWorld = Matrix4x4.CreateWorld(car, tangent, Vector3.UnitY);
        var eye = car - tangent * 11 + Vector3.UnitY * 4.5f;
        var target = car + tangent * 4 + Vector3.UnitY * 1.2f;
        var focus = eye + tangent * 42 - Vector3.UnitY * 5;

        // The same tests the engine makes: the view's frustum, and the box each shadow map covers.
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(FieldOfView), width / (float)height, 0.1f, _far);
        var frustum = new Frustum(view * projection);
        var forward = Vector3.Normalize(target - eye);
        var shadowArea = ShadowArea(eye, forward, _shadowDistance);
        var nearArea = ShadowArea(eye, forward, _nearShadowDistance);

        Raylib.BeginDrawing();
        _pipeline.BeginShadows(focus, _shadowDistance * 1.2f);
        Casters(carWorld, shadowArea);
        _pipeline.EndShadows();
        if (_nearShadowDistance > 0f)
        {
            _pipeline.BeginNearShadows(eye + tangent * (_nearShadowDistance * 0.35f) - Vector3.UnitY * 5, _nearShadowDistance * 1.2f);
            Casters(carWorld, nearArea);
            _pipeline.EndShadows();
        }

        _pipeline.BeginScene(eye, target, Vector3.UnitY, FieldOfView, 0.1f, _far);
        var drawn = 0;
        foreach (var b in _batches)
        {
            if (frustum.Intersects(b.Bounds))
            {
                drawn++;
                _pipeline.Material(b.Color, b.Texture);
                foreach (var p in b.Parts)
                {
                    _pipeline.Lit(p, Matrix4x4.Identity);
                }
            }
        }
        foreach (var o in _objects)
        {
            var world = o.Object.OnVehicle ? o.Object.Pose * carWorld : o.Object.Pose;
            if (!frustum.Intersects(o.Bounds.Transform(world)))
            {
                continue;
            }
            drawn++;
            if (o.Object.Material.Transparent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            _pipeline.Material(o.Color, o.Texture);
            foreach (var p in o.Parts)
            {
                _pipeline.Lit(p, world);
            }
            if (o.Object.Material.Transparent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
        }
        Particles(view, carWorld);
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

    // Camera-facing quads through raylib's batch, as many as the engine's emitters hold.
    private void Particles(in Matrix4x4 view, in Matrix4x4 carWorld)
    {
        Matrix4x4.Invert(view, out var cameraWorld);
        var right = Vector3.TransformNormal(Vector3.UnitX, cameraWorld) * 0.4f;
        var up = Vector3.TransformNormal(Vector3.UnitY, cameraWorld) * 0.4f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_pipeline.White.Id);
        Rlgl.Begin(QuadsMode);
        foreach (var local in _exhaust)
        {
            Quad(Vector3.Transform(local, carWorld), right, up, new Rgba(200, 200, 200, 120));
        }
        foreach (var at in _confetti)
        {
            Quad(at, right, up, new Rgba(255, 190, 11, 255));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 at, Vector3 right, Vector3 up, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(at - right - up, 0, 1);
        Vertex(at + right - up, 1, 1);
        Vertex(at + right + up, 1, 0);
        Vertex(at - right + up, 0, 0);
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    // The box a shadow map reaching d metres covers: ahead of the eye along the ground, tall.
    private static Bounds ShadowArea(Vector3 eye, Vector3 forward, float d) =>
        new(eye + new Vector3(forward.X, 0, forward.Z) * (d * 0.35f), new Vector3(d * 0.6f, 200f, d * 0.6f));

    public void Dispose() => _pipeline.Dispose();
}
