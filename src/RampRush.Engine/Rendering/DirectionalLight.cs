using Raylib_cs;

namespace RampRush.Engine.Rendering;

public enum ShadowType
{
    None,
    Hard,
    Soft,
}

/// <summary>
/// The sun: parallel light along its object's Forward, plus the ambient light of the sky above and the
/// ground below. The first enabled one lights the scene.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color = new(255, 246, 228, 255);

    public float Intensity = 0.95f;

    public ShadowType Shadows = ShadowType.Soft;

    /// <summary>How dark shadowed ground gets: 0 none, 1 only ambient remains.</summary>
    public float ShadowStrength = 0.75f;

    /// <summary>Ambient from above and from below; surfaces blend between them by their normal.</summary>
    public Rgba AmbientSkyColor = new(104, 122, 150, 255);

    public Rgba AmbientGroundColor = new(78, 72, 66, 255);

    protected override void OnEnabled() => Engine.Renderer.Register(this);

    protected override void OnDisabled() => Engine.Renderer.Unregister(this);
}
