using System.Numerics;
using RampRush.Engine;

namespace RampRush.Content.Level;

/// <summary>One mode's course: its environment, goals and death volume as templates, and its level tables.</summary>
internal sealed class ModeCourse
{
    public required SceneObject Environment { get; init; }
    public required SceneObject ParkingHolder { get; init; }
    public SceneObject? DeathStates { get; init; }

    /// <summary>Spawn pose of level i + 1.</summary>
    public required IReadOnlyList<(Vector3 Position, Quaternion Rotation)> Spawns { get; init; }

    /// <summary>Time limit of level i + 1, seconds.</summary>
    public required IReadOnlyList<float> Times { get; init; }
}
