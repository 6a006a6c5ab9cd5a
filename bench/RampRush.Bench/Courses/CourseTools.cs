/*
 * Offers two command-line aids that look up a level's layout by mode and number, one printing it
 * as a table and one photographing it in a window. Both return 2 for bad arguments and 1, with the
 * library's refusal text, when there is no layout. The picture goes through the real game scene:
 * mode and level are written to the preferences, the scene is loaded, and the camera is then
 * placed by hand.
 */
using System.Globalization;
using System.Numerics;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Level;

namespace RampRush.Bench.Courses;

/// <summary>
/// A course designer's aids, not timed: "course-info MODE LEVEL" prints every piece's end point, height and the
/// line's speed there; "course-shot MODE LEVEL FILE [--from X,Y,Z --at X,Y,Z]" saves a picture of the built level
/// from a free viewpoint (by default high above its middle) under xvfb-run.
/// </summary>
public sealed class CourseInfoBench : IBench
{
    public string Name => "course-info";

    public string Description => "a level's pieces: where each ends, its height, the line's speed (design aid)";

    public int Run(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var level))
        {
            Console.Error.WriteLine("usage: course-info MODE LEVEL (0 for the park)");
            return 2;
        }
        var layout = CourseLibrary.Embedded.Layout(args[0], level, out var refusal);
        if (layout is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }
        Console.WriteLine($"{layout.Description.Where}: {layout.Length:0} m, {layout.Strips.Count} strips, {layout.Zones.Count} zones, {layout.Line.Count} line points");
        Console.WriteLine("| piece | kind | end x | end y | end z | km/h at end |");
        // Later points overwrite earlier ones, so each piece number is left with its last line
        // point, which is where the piece ends.
        var byPiece = new Dictionary<int, LinePoint>();
        foreach (var p in layout.Line)
        {
            byPiece[p.Piece] = p;
        }
        foreach (var piece in layout.Description.Tracks[0].Pieces)
        {
            // A piece with no line point of its own gets no row. Speed is turned from m/s into
            // km/h by 3.6, so 25 prints as 90.
            if (byPiece.TryGetValue(piece.Number, out var p))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {piece.Number} | {CourseReader.KindName(piece.Kind)} | {p.Position.X:0.0} | {p.Position.Y:0.0} | {p.Position.Z:0.0} | {p.Speed * 3.6f:0} |"));
            }
        }
        return 0;
    }
}

/// <summary>
/// Needs a window, unlike the table above, because the picture is taken from a drawn frame.
/// </summary>
public sealed class CourseShotBench : IBench
{
    public string Name => "course-shot";

    public string Description => "picture of a built level from a free viewpoint (xvfb-run; design aid)";

    public int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var level))
        {
            Console.Error.WriteLine("usage: course-shot MODE LEVEL FILE [--from X,Y,Z --at X,Y,Z]");
            return 2;
        }
        var mode = args[0];
        var file = args[2];
        var layout = CourseLibrary.Embedded.Layout(mode, level, out var refusal);
        if (layout is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }
        var centre = (layout.Min + layout.Max) * 0.5f;
        var reach = MathF.Max(layout.Max.X - layout.Min.X, layout.Max.Z - layout.Min.Z);
        // Each option falls back on its own, so one may be given without the other. The default
        // scales with the wider horizontal side: a reach of 200 m puts the camera 140 m along x,
        // 130 m up and 60 m back along z from the centre.
        var from = Vector(args, "--from") ?? centre + new Vector3(reach * 0.7f, reach * 0.5f + 30f, -reach * 0.3f);
        var at = Vector(args, "--at") ?? centre;

        var dir = Path.Combine(Path.GetTempPath(), "ramprush-course-shot");
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dir, Headless = false }, o => o with { LogToConsole = false });
        // The preferences must be written before the scene is loaded, as they are how the choice
        // of level reaches it. A mode without a level key stores only the mode.
        engine.Prefs.WriteText(SavedKeys.Mode, mode);
        if (SavedKeys.LevelKey(mode) is { } key)
        {
            engine.Prefs.WriteInt(key, level);
        }
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        using var host = new WindowHost(engine, "RampRush course shot");
        // The camera is set again before each of the 30 steps, and only the last one is given the
        // file name, so the picture shows the scene after half a second of game time.
        for (var i = 0; i < 30; i++)
        {
            Place(from, at);
            host.Step(1f / 60f, i == 29 ? file : null);
        }
        Console.WriteLine($"course-shot: {file}");
        return 0;
    }

    /// <summary>
    /// Does nothing while there is no game manager or it has no camera.
    /// </summary>
    private static void Place(Vector3 from, Vector3 at)
    {
        if (GamePlayManager.instance?.AnimationCamera is { } camera)
        {
            camera.Position = from;
            camera.Face(at);
        }
    }

    /// <summary>
    /// Returns null when the option is absent or is the last argument. The value needs at least
    /// three numbers with a point as the decimal sign, such as 10,42.5,-3; text that is no number,
    /// or too few parts, throws.
    /// </summary>
    private static Vector3? Vector(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length)
        {
            return null;
        }
        var p = args[i + 1].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }
}
