namespace RampRush.Engine.Rendering;

/// <summary>
/// What one engine quality level means. <see cref="Antialiasing"/> asks for 4× MSAA on the window (fixed
/// when the window opens) and for edge smoothing in the post-processing pass, whose off-screen target has
/// no multisampling (this half switches on the next frame, like everything else). With a
/// <see cref="NearShadowDistance"/> a second shadow map of the same size covers only the ground close to the camera,
/// so close-ups (an intro, the car in its bay) get shadows four times finer. <see cref="SharpTextures"/> filters
/// textures seen at a slant (a road ahead) anisotropically, so its lines and kerbs stay sharp into the distance (not on a
/// driver that draws on the CPU, where it costs seconds a frame).
/// </summary>
public sealed record Quality(
    int Level,
    string Name,
    bool Antialiasing,
    int ShadowMapSize,
    float ShadowDistance,
    float DrawDistance,
    float ParticleFraction,
    int MaxParticlesPerEmitter,
    float NearShadowDistance = 0f,
    bool SharpTextures = false)
{
    public static readonly Quality Low = new(0, "Low", false, 1024, 60f, 180f, 0.35f, 64);

    public static readonly Quality Medium = new(1, "Medium", true, 2048, 90f, 300f, 0.65f, 160, 24f, SharpTextures: true);

    public static readonly Quality High = new(2, "High", true, 2048, 120f, 500f, 1f, 400, 30f, SharpTextures: true);

    public static IReadOnlyList<Quality> Levels { get; } = [Low, Medium, High];

    /// <summary>A planar mirror's target as a fraction of the view's size; 0 leaves mirrors off (a plain tinted surface).</summary>
    public float MirrorResolution => Level switch { 0 => 0f, 1 => 0.5f, _ => 1f };

    /// <summary>How many mirrors are drawn in one frame at most, the nearest first (the rest show their plain surface).</summary>
    public int MirrorsPerFrame => Level switch { 0 => 0, 1 => 1, _ => 2 };

    /// <summary>The environment capture's face size in pixels; 0 leaves reflections off.</summary>
    public int ReflectionSize => Level switch { 0 => 0, 1 => 64, _ => 128 };

    /// <summary>Flowing water's texture layers: one at the lowest level, two above.</summary>
    public int WaterLayers => Level == 0 ? 1 : 2;

    /// <summary>The level's settings; out-of-range numbers clamp to the nearest level.</summary>
    public static Quality ForLevel(int level) => Levels[Math.Clamp(level, 0, Levels.Count - 1)];
}
