using System.Text;

namespace RampRush.Engine.Hosting;

/// <summary>What the tour found for one scene.</summary>
public readonly record struct TourResult(string Scene, string Picture, string? Failure);

// The tour: opens every scene of the catalogue in turn, lets it run about a second on a steady 60 Hz
// clock (so pictures do not depend on the machine's speed), saves DIR/<scene>.png and notes a failure
// when the scene did not open, its build threw, a component failed while it was shown, or it left for
// another scene (a screen that falls back when what it needs is missing shows the wrong picture).
public sealed partial class WindowHost
{
    /// <summary>
    /// Called with each scene's name just before the tour opens it, so the scene finds what it needs to show itself
    /// (the game writes the saved choices that screen reads).
    /// </summary>
    public Action<string>? PrepareTourScene { get; set; }

    /// <summary>Visits every scene; returns 0 if all passed, 1 otherwise (failures are logged and printed to stderr).</summary>
    public int RunTour(string folder, int settleFrames = 60)
    {
        var results = Tour(folder, settleFrames);
        var failed = 0;
        foreach (var r in results)
        {
            if (r.Failure is null)
            {
                Console.WriteLine($"tour: {r.Scene} ok -> {r.Picture}");
                continue;
            }
            failed++;
            Console.Error.WriteLine($"tour: scene \"{r.Scene}\" failed: {r.Failure}");
        }
        Console.WriteLine($"tour: {results.Count - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    public IReadOnlyList<TourResult> Tour(string folder, int settleFrames = 60)
    {
        Open();
        Directory.CreateDirectory(folder);
        const float Delta = 1f / 60f;
        var results = new List<TourResult>();
        var names = Engine.Scenes.Catalogue.Names.ToArray();
        foreach (var name in names)
        {
            var picture = Path.Combine(folder, FileNameFor(name) + ".png");
            var errorsBefore = Engine.ComponentErrors.Count;
            string? failure = null;
            try
            {
                PrepareTourScene?.Invoke(name);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                failure = $"setting it up threw {ex.GetType().Name}: {ex.Message}";
            }
            if (!Engine.Scenes.LoadNow(name))
            {
                results.Add(new TourResult(name, picture, "not in the catalogue"));
                continue;
            }
            var saved = false;
            for (var frame = 0; frame < Math.Max(1, settleFrames); frame++)
            {
                var last = frame == settleFrames - 1 || settleFrames <= 1;
                try
                {
                    saved = Step(Delta, last ? picture : null);
                }
                catch (Exception ex)
                {
                    // An engine set to throw on component errors stops the frame; the tour notes it and moves on.
                    failure ??= $"{ex.GetType().Name}: {ex.Message}";
                    break;
                }
                if (frame == 0 && Engine.Scenes.ActiveSceneName != name)
                {
                    failure ??= "the scene did not open";
                    break;
                }
                if (Engine.Scenes.ActiveSceneName != name || Engine.Scenes.LoadingName is { } next && next != name)
                {
                    failure ??= $"it left for \"{Engine.Scenes.LoadingName ?? Engine.Scenes.ActiveSceneName}\" instead of showing itself";
                    break;
                }
                if (Engine.QuitRequested)
                {
                    break;
                }
            }
            if (Engine.ComponentErrors.Count > errorsBefore)
            {
                var first = Engine.ComponentErrors[errorsBefore];
                failure ??= $"{Engine.ComponentErrors.Count - errorsBefore} error(s), first: {first.GetType().Name}: {first.Message}";
            }
            if (failure is null && !saved)
            {
                failure = Engine.QuitRequested ? "the scene quit the app" : $"picture {picture} was not written";
            }
            if (failure is not null)
            {
                Engine.Log.Error($"tour: scene \"{name}\" failed: {failure}");
            }
            results.Add(new TourResult(name, picture, failure));
            if (Engine.QuitRequested)
            {
                break;
            }
        }
        return results;
    }

    /// <summary>A scene name as a file name: characters a file name cannot hold become '_'.</summary>
    public static string FileNameFor(string sceneName)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(sceneName.Length);
        foreach (var c in sceneName)
        {
            sb.Append(Array.IndexOf(invalid, c) >= 0 || c == '\\' || c == ':' ? '_' : c);
        }
        var name = sb.ToString().Trim();
        return name.Length == 0 || name is "." or ".." ? "_" : name;
    }
}
