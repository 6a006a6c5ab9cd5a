using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

/// <summary>
/// How a surface looks under the lit shader: base colour (times the vertex colours), an optional texture
/// with scale and a scrolling offset (moving water), emissive glow, and transparency.
/// </summary>
public sealed class MeshMaterial
{
    public MeshMaterial(Rgba color) => Color = color;

    public MeshMaterial()
        : this(Rgba.White)
    {
    }

    public Rgba Color { get; set; }

    public TextureData? Texture { get; set; }

    /// <summary>Texture repeats per texture-coordinate unit (meshes give coordinates in metres).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added to the texture coordinates; components scroll it to move water.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off itself, unaffected by the sun or shadows.</summary>
    public Rgba Emissive { get; set; } = Rgba.Black;

    /// <summary>Drawn after the opaque pass, blended by the colour's alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the sun and ambient (sky props, glowing signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// The same texture sampled a second time at its own scale and offset and blended over the first by
    /// <see cref="SecondLayerMix"/> (0 = one layer). Two layers drifting apart never read as one sliding picture.
    /// </summary>
    public Vector2 SecondLayerScale { get; set; } = Vector2.One;

    public Vector2 SecondLayerOffset { get; set; }

    public float SecondLayerMix { get; set; }

    /// <summary>Shows the scene's environment capture in the surface, like a clear coat (paint, glass, chrome).</summary>
    public bool Reflective { get; set; }

    /// <summary>How much of the environment a reflective surface shows head-on (0..1); more at grazing angles.</summary>
    public float ReflectionStrength { get; set; } = 0.35f;

    /// <summary>The planar mirror drawn into this surface, set by the mirror while it runs.</summary>
    internal PlanarMirror? Mirror { get; set; }

    /// <summary>Decorated surfaces keep their own material in static batches, so the renderer can find them.</summary>
    internal bool IsDecorated => Mirror is not null || Reflective || SecondLayerMix > 0f;

    /// <summary>Static batches merge every static mesh whose materials share this key.</summary>
    internal (TextureData? Texture, bool Transparent, bool Unlit, Rgba Emissive, Vector2 Scale) BatchKey =>
        (Texture, Transparent, Unlit, Emissive, TextureScale);

    public MeshMaterial Clone() => (MeshMaterial)MemberwiseClone();
}
