using RampRush.Engine;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// The demo park's baseline: raylib alone drawing the same uploaded meshes through <see cref="RawPipeline"/>, the
/// vehicle driving the same lap.
/// </summary>
internal sealed class RawParkRenderer : IDisposable
{
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.79f, 0.4f));

    private readonly List<(Mesh Mesh, Rgba Color, Texture2D Texture)> _parts = [];
    private readonly Mesh[] _vehicleParts;
    private readonly RawPipeline _pipeline;
    private float _angle;

    private readonly float _nearShadowDistance;

    public RawParkRenderer(List<(MeshData Mesh, MeshMaterial Material)> batches, MeshData vehicleBody, int shadowSize, bool smoothEdges, int width, int height,
        float nearShadowDistance = 0f)
    {
        _nearShadowDistance = nearShadowDistance;
        _pipeline = new RawPipeline(new RawLook { SunDirection = SunDirection, SmoothEdges = smoothEdges }, shadowSize, width, height);
        foreach (var (mesh, material) in batches)
        {
            var tex = material.Texture?.Gpu ?? _pipeline.White;
            // Batches the engine culled so far were never uploaded.
            foreach (var part in RawPipeline.Parts(mesh))
            {
                _parts.Add((part, material.Color, tex));
            }
        }
        _vehicleParts = RawPipeline.Parts(vehicleBody);
    }

    /// <summary>One whole frame, presented.</summary>
    public void Frame(float dt, int width, int height)
    {
        _angle += 14f / 30f * dt;
        var car = new Vector3(MathF.Cos(_angle) * 30, 0.9f, 20 + MathF.Sin(_angle) * 30);
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        var carWorld = Matrix4x4.CreateWorld(car, tangent, Vector3.UnitY);
        var eye = car - tangent * 11 + Vector3.UnitY * 4.5f;
        var focus = eye + tangent * 42 - Vector3.UnitY * 5;

        Raylib.BeginDrawing();
        _pipeline.BeginShadows(focus, 144);
        foreach (var p in _parts)
        {
            _pipeline.Caster(p.Mesh, Matrix4x4.Identity);
        }
        foreach (var p in _vehicleParts)
        {
            _pipeline.Caster(p, carWorld);
        }
        _pipeline.EndShadows();
        if (_nearShadowDistance > 0f)
        {
            // The engine's near map: the ground close to the camera, with every caster as the far map has.
            _pipeline.BeginNearShadows(eye + tangent * (_nearShadowDistance * 0.35f) - Vector3.UnitY * 5, _nearShadowDistance * 1.2f);
            foreach (var p in _parts)
            {
                _pipeline.Caster(p.Mesh, Matrix4x4.Identity);
            }
            foreach (var p in _vehicleParts)
            {
                _pipeline.Caster(p, carWorld);
            }
            _pipeline.EndShadows();
        }

        _pipeline.BeginScene(eye, car + tangent * 4 + Vector3.UnitY * 1.2f, Vector3.UnitY, 55, 0.1f, 500);
        foreach (var p in _parts)
        {
            _pipeline.Material(p.Color, p.Texture);
            _pipeline.Lit(p.Mesh, Matrix4x4.Identity);
        }
        foreach (var p in _vehicleParts)
        {
            _pipeline.Lit(p, carWorld);
        }
        _pipeline.EndScene(width, height);
        Raylib.EndDrawing();
    }

    public void Dispose() => _pipeline.Dispose();
}
