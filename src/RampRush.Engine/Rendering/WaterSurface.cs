using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Flowing water on the mesh renderer of the same object: its texture scrolls in two layers, the second turned
/// away from the flow, slower and at another size, so the surface churns instead of sliding like one picture.
/// A surface with no texture gets the engine's ripple pattern. At the lowest quality level only the first
/// layer is drawn. Surfaces sharing a material share its flow.
/// </summary>
public sealed class WaterSurface : Component
{
    private static readonly Lazy<TextureData> SharedRipples = new(MakeRipples);

    // Kept in double and wrapped to one repeat, so hours of play lose no precision and never jump.
    private double _u1, _v1, _u2, _v2;

    /// <summary>
    /// Which way the water runs across the surface, in its texture space: on the engine's planes and boxes u runs
    /// along the object's X and v along its Z; on a wedge v climbs the slope, so (0, -1) runs downhill.
    /// </summary>
    public Vector2 Flow = new(0f, 1f);

    /// <summary>Metres per second along <see cref="Flow"/>.</summary>
    public float Speed = 1f;

    /// <summary>The second layer's turn away from the flow, in degrees.</summary>
    public float SecondLayerAngle = 35f;

    /// <summary>The second layer's speed as a fraction of <see cref="Speed"/>.</summary>
    public float SecondLayerSpeed = 0.6f;

    /// <summary>The second layer's pattern is this many times smaller than the first's.</summary>
    public float SecondLayerDensity = 1.7f;

    /// <summary>How much of the second layer shows over the first (0..1).</summary>
    public float SecondLayerMix = 0.5f;

    /// <summary>Size in metres of one repeat of the ripple pattern, when the component supplies it.</summary>
    public float PatternSize = 4f;

    /// <summary>The engine's tileable ripple pattern (white crests, to be tinted by the material's colour).</summary>
    public static TextureData Ripples => SharedRipples.Value;

    /// <summary>The two layers' offsets now, each within one repeat.</summary>
    public (Vector2 First, Vector2 Second) Offsets => (new((float)_u1, (float)_v1), new((float)_u2, (float)_v2));

    /// <summary>The texture-space velocity of each layer, in repeats per second, for a material's scales.</summary>
    public (Vector2 First, Vector2 Second) LayerVelocities(Vector2 textureScale)
    {
        var dir = Flow.LengthSquared() > 1e-12f ? Vector2.Normalize(Flow) : Vector2.Zero;
        var a = float.DegreesToRadians(SecondLayerAngle);
        var turned = new Vector2(dir.X * MathF.Cos(a) - dir.Y * MathF.Sin(a), dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a));
        // A texture moving by +offset shows its pattern moving the other way, hence the minus.
        return (-dir * Speed * textureScale, -turned * (Speed * SecondLayerSpeed) * (textureScale * SecondLayerDensity));
    }

    protected override void OnEnabled()
    {
        if (Get<MeshRenderer>() is not { } r)
        {
            Engine.Log.Warning($"water surface on \"{Object.Name}\" has no mesh renderer to flow on; it does nothing");
            return;
        }
        var m = r.Material;
        var merged = m.Texture is null && !m.IsDecorated;
        if (m.Texture is null)
        {
            m.Texture = Ripples;
            m.TextureScale = new Vector2(1f / MathF.Max(0.01f, PatternSize));
        }
        (_u1, _v1) = (m.TextureOffset.X, m.TextureOffset.Y);
        (_u2, _v2) = (m.SecondLayerOffset.X, m.SecondLayerOffset.Y);
        Apply(m);
        if (merged)
        {
            // A static surface merged by its colour alone would not flow: it gets a batch of its own.
            Engine.Renderer.Rebatch(r);
        }
    }

    protected override void OnFrame()
    {
        if (Get<MeshRenderer>() is not { } r)
        {
            return;
        }
        var (first, second) = LayerVelocities(r.Material.TextureScale);
        double dt = Engine.Time.Delta;
        _u1 = Wrap(_u1 + first.X * dt);
        _v1 = Wrap(_v1 + first.Y * dt);
        _u2 = Wrap(_u2 + second.X * dt);
        _v2 = Wrap(_v2 + second.Y * dt);
        Apply(r.Material);
    }

    // Stopped water is one still picture: the second layer's extra sampling ends with the flow.
    protected override void OnDisabled()
    {
        if (Get<MeshRenderer>() is { } r)
        {
            r.Material.SecondLayerMix = 0f;
        }
    }

    private void Apply(MeshMaterial m)
    {
        m.TextureOffset = new Vector2((float)_u1, (float)_v1);
        m.SecondLayerOffset = new Vector2((float)_u2, (float)_v2);
        m.SecondLayerScale = m.TextureScale * SecondLayerDensity;
        m.SecondLayerMix = Engine.Renderer.Quality.WaterLayers > 1 ? Math.Clamp(SecondLayerMix, 0f, 1f) : 0f;
    }

    private static double Wrap(double x) => x - Math.Floor(x);

    // Whole-number wave counts across the tile make it repeat seamlessly; where the waves cancel, thin bright
    // crests form a net, as light on moving water does.
    private static TextureData MakeRipples()
    {
        const int size = 128;
        (int Kx, int Ky, float Phase)[] waves = [(3, 1, 0.3f), (-2, 3, 1.7f), (1, -4, 4.1f), (5, 2, 2.6f)];
        return TextureData.Generate("ripples", size, size, (x, y) =>
        {
            var sum = 0f;
            foreach (var (kx, ky, phase) in waves)
            {
                sum += MathF.Sin(MathF.Tau * (kx * x + ky * y) / size + phase);
            }
            var crest = MathF.Pow(1f - Math.Clamp(MathF.Abs(sum) / 2.2f, 0f, 1f), 5f);
            var v = 0.74f + 0.26f * crest;
            return new Rgba((int)(v * 235), (int)(v * 248), (int)(v * 255), 255);
        });
    }
}
