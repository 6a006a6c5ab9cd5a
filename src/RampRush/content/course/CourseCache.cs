using System.Runtime.CompilerServices;
using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>One level's templates as the level set-up expects them: the environment, the parking holder (a child per level, only this level's filled) and the death volume.</summary>
internal sealed class BuiltLevel
{
    public required string Mode { get; init; }

    public required int Level { get; init; }

    public required BuiltCourse Course { get; init; }

    /// <summary>Child i is the goal of level i + 1; only the built level's child holds a bay.</summary>
    public SceneObject? ParkingHolder { get; init; }
}

/// <summary>
/// The last few levels built on an engine, so replaying a level (or retrying it) copies its templates again
/// instead of building them anew. Older ones are destroyed.
/// </summary>
internal sealed class CourseCache
{
    private const int Kept = 2;
    private static readonly ConditionalWeakTable<GameEngine, CourseCache> PerEngine = [];
    private readonly List<BuiltLevel> _levels = [];

    public static CourseCache For(GameEngine engine) => PerEngine.GetValue(engine, static _ => new CourseCache());

    public BuiltLevel? Find(string mode, int level, CourseLibrary library)
    {
        foreach (var b in _levels)
        {
            if (b.Mode == mode && b.Level == level && ReferenceEquals(b.Course.Layout, library.Layout(mode, level, out _)))
            {
                return b;
            }
        }
        return null;
    }

    public void Add(GameEngine engine, BuiltLevel built)
    {
        _levels.Add(built);
        while (_levels.Count > Kept)
        {
            var old = _levels[0];
            _levels.RemoveAt(0);
            engine.Destroy(old.Course.Environment);
            engine.Destroy(old.Course.DeathStates);
            if (old.ParkingHolder is { } holder)
            {
                engine.Destroy(holder);
            }
        }
    }

    /// <summary>Builds the parking holder of a level-based mode: one child per level, the built level's holding its bay.</summary>
    public static SceneObject BuildParkingHolder(GameEngine engine, string mode, int level, BuiltCourse course)
    {
        var holder = engine.CreateTemplate($"parking_Points_Holder_{mode} {level}");
        var look = CourseLook.For(mode);
        for (var i = 1; i <= GameModes.LevelCount(mode); i++)
        {
            var point = holder.CreateChild("Parking " + i);
            if (i == level && course.Layout.Bay is { } bay)
            {
                CourseBuilder.BuildGoal(point, bay, look);
            }
        }
        return holder;
    }
}
