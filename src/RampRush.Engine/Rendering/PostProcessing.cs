namespace RampRush.Engine.Rendering;

/// <summary>
/// A full-screen pass after the 3D view of the camera on the same object: tone mapping, a mild bloom and
/// a vignette. Enabling or disabling the component switches the pass.
/// </summary>
public sealed class PostProcessing : Component
{
    /// <summary>Brightness before tone mapping.</summary>
    public float Exposure = 1f;

    /// <summary>How much of the blurred bright areas is added back (0 off).</summary>
    public float BloomStrength = 0.14f;

    /// <summary>Brightness above which a pixel blooms (0..1).</summary>
    public float BloomThreshold = 0.85f;

    /// <summary>Darkening towards the corners (0 off, 1 strong).</summary>
    public float Vignette = 0.2f;

    /// <summary>Colour saturation after tone mapping (1 unchanged).</summary>
    public float Saturation = 1.1f;
}
