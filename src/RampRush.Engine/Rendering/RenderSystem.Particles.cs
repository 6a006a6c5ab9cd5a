using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

// Particles: camera-facing quads through raylib's batch (one draw call per blend mode), fogged on the CPU.
public sealed partial class RenderSystem
{
    private const int QuadsMode = 0x0007;

    private void DrawParticles(Camera camera, Vector3 eye, Quaternion rot, float far)
    {
        if (_visibleParticles.Count == 0)
        {
            return;
        }
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fogEnd = MathF.Min(camera.FogEnd, far * 0.97f);
        var fogStart = MathF.Min(camera.FogStart, fogEnd * 0.9f);
        var fogColor = camera.EffectiveFogColor;
        var dot = TextureOf(_softDot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Raylib draws quads from the batch; culling would drop the ones seen from behind.
        Rlgl.DisableBackfaceCulling();
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            for (var s = 0; s < _visibleParticles.Count; s++)
            {
                var system = _visibleParticles[s];
                var settings = system.Settings;
                if (settings.Additive != additive)
                {
                    continue;
                }
                Rlgl.SetTexture(settings.Square ? _whiteTexture.Id : dot.Id);
                Quads(system.Live, settings, additive, right, up, eye, camera.Fog && fogEnd > fogStart, fogStart, fogEnd, fogColor);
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

    /// <summary>One emitter's live particles as camera-facing quads in raylib's batch, sized, coloured and fogged by their age.</summary>
    internal static void Quads(ReadOnlySpan<ParticleSystem.Particle> live, ParticleSettings settings, bool additive, Vector3 right, Vector3 up,
        Vector3 eye, bool fog, float fogStart, float fogEnd, Rgba fogColor)
    {
        Rlgl.Begin(QuadsMode);
        foreach (ref readonly var p in live)
        {
            var t = p.Age / p.Life;
            var size = MathUtil.Lerp(settings.StartSize, settings.EndSize, t) * 0.5f;
            var c = Blend(settings.Palette is null ? settings.StartColor : p.Tint, settings.Palette is null ? settings.EndColor : p.Tint with { A = settings.EndColor.A }, t);
            if (fog)
            {
                var f = FogAmount(Vector3.Distance(p.Position, eye), fogStart, fogEnd);
                c = additive ? c with { A = (byte)(c.A * (1f - f)) } : Blend(c, fogColor with { A = c.A }, f);
            }
            var r = right * size;
            var u = up * size;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(p.Position - r - u, 0, 1);
            Vertex(p.Position + r - u, 1, 1);
            Vertex(p.Position + r + u, 1, 0);
            Vertex(p.Position - r + u, 0, 0);
        }
        Rlgl.End();
    }

    /// <summary>The sprite a particle system is drawn with (benchmarks draw the same quads again without the engine).</summary>
    internal Texture2D ParticleTexture(ParticleSettings settings) => settings.Square ? _whiteTexture : TextureOf(_softDot);

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static Rgba Blend(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t),
        (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t),
        (byte)(a.A + (b.A - a.A) * t));

    /// <summary>How far a point <paramref name="distance"/> away is tinted towards the fog colour: the lit shader's curve.</summary>
    internal static float FogAmount(float distance, float start, float end)
    {
        var span = end - start;
        var air = (1f - MathF.Exp(-2.3f * MathF.Max(distance - start, 0f) / span)) * 0.55f;
        var t = Math.Clamp((distance - (end - span * 0.15f)) / (span * 0.15f), 0f, 1f);
        return MathF.Max(air, t * t * (3f - 2f * t));
    }
}
