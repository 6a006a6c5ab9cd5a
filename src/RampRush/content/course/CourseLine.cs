using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>
/// Carried by a course's environment: the line through it from the start to the parking bay with its target
/// speeds and nitro stretches, and the hurdles that move across it. The autopilot follows it; no rule reads it.
/// </summary>
public sealed class CourseLine : Component
{
    /// <summary>The moving hurdles, in the order of <see cref="Movers"/> (references follow the environment's copy).</summary>
    public List<SceneObject> Hurdles = [];

    internal IReadOnlyList<LinePoint> Points { get; set; } = [];

    /// <summary>What each entry of <see cref="Hurdles"/> does.</summary>
    internal IReadOnlyList<HurdlePlan> Movers { get; set; } = [];

    /// <summary>The course's length along the line, metres.</summary>
    public float Length { get; internal set; }

    public string Mode { get; internal set; } = "";

    public int Level { get; internal set; }
}
