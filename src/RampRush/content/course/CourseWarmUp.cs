using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>
/// While the player is still on the splash and the menus, a background thread reads the course descriptions and
/// lays out and meshes level 1 of every mode and the park, throwing the meshes away. A level's first open then
/// runs code the JIT has already compiled (it was most of a cold open's time) and finds those layouts made.
/// Nothing here touches the engine's objects, so it cannot race the frame thread.
/// </summary>
internal static class CourseWarmUp
{
    /// <summary>The warm-up started last in this process (null before the first).</summary>
    public static Thread? Last { get; private set; }

    private static readonly Lock Gate = new();

    /// <summary>Starts the warm-up unless one was started in this process already (compiled code and the library's
    /// layouts serve every engine after it); returns the thread doing it.</summary>
    public static Thread Begin(GameEngine engine, CourseLibrary library)
    {
        lock (Gate)
        {
            if (Last is { } running && ReferenceEquals(library, _library))
            {
                return running;
            }
            _library = library;
            Last = Start(engine, library);
            return Last;
        }
    }

    private static CourseLibrary? _library;

    private static Thread Start(GameEngine engine, CourseLibrary library)
    {
        var thread = new Thread(() => Run(engine, library))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "course warm-up",
        };
        thread.Start();
        return thread;
    }

    private static void Run(GameEngine engine, CourseLibrary library)
    {
        try
        {
            foreach (var mode in GameModes.All)
            {
                var level = mode == GameModes.Free ? 0 : 1;
                if (library.Layout(mode, level, out _) is not { } layout)
                {
                    continue;
                }
                var look = CourseLook.For(mode);
                foreach (var _ in CourseBuilder.MeshRoad(new CourseMesher(new AreaMeshes(), look), layout))
                {
                }
                CourseScenery.Add(new AreaMeshes(CourseScenery.AreaSize), layout, look);
            }
        }
        catch (Exception ex)
        {
            // Only a head start is lost: the level's own load builds everything again and reports its own errors.
            engine.Post(() => engine.Log.Warning($"course warm-up stopped: {ex.GetType().Name}: {ex.Message}"));
        }
    }
}
