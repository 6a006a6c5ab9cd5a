using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// The particles the engine drew last, copied once a block and drawn again with raylib alone: the same camera-facing
/// quads, sizes, colours and fog, the same sprite, in the same two passes (blended, then added).
/// </summary>
internal sealed class RawParticles
{
    private readonly List<(ParticleSettings Settings, Texture2D Sprite, ParticleSystem.Particle[] Live, int Count, bool Carried)> _systems = [];

    private ParticleSystem.Particle[] _placed = [];

    public int Count { get; private set; }

    /// <summary>
    /// Copies what the engine's emitters in view hold now (call outside the timed frames). The particles of
    /// <paramref name="carried"/> are kept relative to <paramref name="carrierWorld"/>, the pose of what carries it, so
    /// they can follow a carrier the baseline moves itself.
    /// </summary>
    public void Take(RenderSystem renderer, ParticleSystem? carried = null, Matrix4x4 carrierWorld = default)
    {
        var visible = renderer.VisibleParticles;
        while (_systems.Count < visible.Count)
        {
            _systems.Add((ParticleSettings.Smoke, default, new ParticleSystem.Particle[16], 0, false));
        }
        Count = 0;
        for (var i = 0; i < _systems.Count; i++)
        {
            if (i >= visible.Count)
            {
                _systems[i] = _systems[i] with { Count = 0 };
                continue;
            }
            var system = visible[i];
            var live = system.Live;
            var copy = _systems[i].Live.Length >= live.Length ? _systems[i].Live : new ParticleSystem.Particle[live.Length];
            live.CopyTo(copy);
            var toCarrier = Matrix4x4.Identity;
            var isCarried = system == carried && Matrix4x4.Invert(carrierWorld, out toCarrier);
            if (isCarried)
            {
                for (var k = 0; k < live.Length; k++)
                {
                    copy[k].Position = Vector3.Transform(copy[k].Position, toCarrier);
                }
            }
            _systems[i] = (system.Settings, renderer.ParticleTexture(system.Settings), copy, live.Length, isCarried);
            Count += live.Length;
        }
    }

    /// <summary>
    /// Draws them for a camera at <paramref name="eye"/> turned by <paramref name="rotation"/>, inside the 3D view; the
    /// carried ones where <paramref name="carrierWorld"/> puts them.
    /// </summary>
    public void Draw(Vector3 eye, Quaternion rotation, bool fog, float fogStart, float fogEnd, Rgba fogColor, in Matrix4x4 carrierWorld = default)
    {
        if (Count == 0)
        {
            return;
        }
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            foreach (var (settings, sprite, live, count, carried) in _systems)
            {
                if (count == 0 || settings.Additive != additive)
                {
                    continue;
                }
                Rlgl.SetTexture(sprite.Id);
                var drawn = live;
                if (carried)
                {
                    // Where the baseline's own carrier has taken them this frame.
                    _placed = _placed.Length >= count ? _placed : new ParticleSystem.Particle[live.Length];
                    for (var i = 0; i < count; i++)
                    {
                        _placed[i] = live[i] with { Position = Vector3.Transform(live[i].Position, carrierWorld) };
                    }
                    drawn = _placed;
                }
                RenderSystem.Quads(drawn.AsSpan(0, count), settings, additive, right, up, eye, fog && fogEnd > fogStart, fogStart, fogEnd, fogColor);
            }
            Rlgl.DrawRenderBatchActive();
            if (additive)
            {
                Raylib.EndBlendMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
