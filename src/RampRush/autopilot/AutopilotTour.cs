using System.Globalization;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Level;

namespace RampRush.Autopilot;

/// <summary>
/// <c>--tour DIR --levels</c>: the autopilot drives every level in the window and the chase camera's view is saved
/// as DIR/&lt;Mode&gt;-&lt;level&gt;-&lt;n&gt;.png at the start (1), a third (2) and two thirds (3) of the course line
/// and at the goal (4). The game runs on the headless run's frame; only every few frames and the pictures are drawn.
/// </summary>
internal sealed class AutopilotTour
{
    /// <summary>Seconds after the clock starts (the chase camera has settled behind the car).</summary>
    private const float StartDelay = 0.4f;

    /// <summary>Seconds after the car reaches the bay (it has stopped in it).</summary>
    private const float GoalDelay = 0.6f;

    private readonly AutopilotRun _run;
    private readonly string _folder;
    private (string Mode, int Level)? _level;
    private int _taken;
    private float _clock;
    private float _won;
    private readonly List<string> _missing = [];

    private AutopilotTour(AutopilotRun run, string folder)
    {
        _run = run;
        _folder = folder;
    }

    /// <summary>Drives the levels; 0 when each was completed and has its four pictures.</summary>
    public static int Run(WindowHost window, string folder, IReadOnlyList<(string Mode, int Level)> levels, int vehicle, int drawEvery = 4)
    {
        var engine = window.Engine;
        Directory.CreateDirectory(folder);
        var run = new AutopilotRun(engine, levels, vehicle, r => Console.WriteLine(r.Line));
        var tour = new AutopilotTour(run, folder);
        window.BeforeFrame += run.BeforeFrame;
        try
        {
            long frame = 0;
            while (!run.Finished && !engine.QuitRequested)
            {
                var picture = tour.PictureDue();
                if (picture is not null || frame % drawEvery == 0)
                {
                    if (window.Step(AutopilotApp.HeadlessFrame, picture) && picture is not null)
                    {
                        tour.Taken(picture);
                    }
                }
                else
                {
                    run.BeforeFrame();
                    engine.RunFrame(AutopilotApp.HeadlessFrame);
                }
                frame++;
            }
        }
        finally
        {
            window.BeforeFrame -= run.BeforeFrame;
        }
        tour.LevelEnded();
        foreach (var missing in tour._missing)
        {
            Console.Error.WriteLine($"tour: {missing}");
        }
        return run.AllComplete && tour._missing.Count == 0 ? 0 : 1;
    }

    /// <summary>The picture to save this frame, or null.</summary>
    private string? PictureDue()
    {
        if (_run.Current != _level)
        {
            LevelEnded();
            _level = _run.Current;
            _taken = 0;
            _clock = 0f;
            _won = 0f;
        }
        if (_level is not { } level || GamePlayManager.instance is not { istime: true } manager)
        {
            return null;
        }
        _clock += AutopilotApp.HeadlessFrame;
        if (manager.VehicleConfig?.IsWon == true)
        {
            _won += AutopilotApp.HeadlessFrame;
        }
        var due = _taken switch
        {
            0 => _clock >= StartDelay,
            1 => _run.Driver.Progress >= 1f / 3f,
            2 => _run.Driver.Progress >= 2f / 3f,
            3 => _won >= GoalDelay,
            _ => false,
        };
        return due ? PathOf(level, _taken + 1) : null;
    }

    private void Taken(string picture)
    {
        _taken++;
        Console.WriteLine($"tour: {picture}");
    }

    private void LevelEnded()
    {
        if (_level is { } level && _taken < 4)
        {
            _missing.Add($"{level.Mode} {level.Level}: {4 - _taken} of its pictures were not taken");
        }
        _level = null;
    }

    private string PathOf((string Mode, int Level) level, int n) =>
        Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"{level.Mode}-{level.Level}-{n}.png"));
}
