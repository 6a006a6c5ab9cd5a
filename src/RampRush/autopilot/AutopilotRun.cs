using System.Globalization;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Level;

namespace RampRush.Autopilot;

/// <summary>What one level's run came to.</summary>
internal sealed record LevelResult(string Mode, int Level, string Outcome, float SecondsLeft, float Limit, float DrivenSeconds, int Respawns)
{
    /// <summary>"MODE LEVEL OUTCOME SECONDS_LEFT LIMIT", e.g. "Stunt 4 LevelComplete 23.4 75".</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"{Mode} {Level} {Outcome} {SecondsLeft:0.0} {Limit:0.#}");
}

/// <summary>
/// Plays levels one after another the way a player's run goes: stores the vehicle, mode and level as the menus
/// would, loads "Game Play", lets the intro play, drives (<see cref="AutopilotDriver"/>), lets the level book its
/// outcome and load "Game Over", lets that scene run its own bookkeeping for a few frames, then moves on. Call
/// <see cref="BeforeFrame"/> before every frame until <see cref="Finished"/>.
/// </summary>
internal sealed class AutopilotRun
{
    /// <summary>Frames "Game Over" runs before the next level: enough for its first runs and its writes.</summary>
    private const int ResultFrames = 30;

    private readonly GameEngine _engine;
    private readonly IReadOnlyList<(string Mode, int Level)> _levels;
    private readonly int _vehicle;
    private readonly Action<LevelResult>? _report;
    private readonly AutopilotDriver _driver;
    private int _next;
    private Phase _phase = Phase.Start;
    private int _resultFrames;
    private float _levelSeconds;
    private float? _finishLeft;
    private float _limit;

    private enum Phase
    {
        Start,
        Loading,
        Driving,
        Result,
        Done,
    }

    public AutopilotRun(GameEngine engine, IReadOnlyList<(string Mode, int Level)> levels, int vehicle, Action<LevelResult>? report = null)
    {
        _engine = engine;
        _levels = levels;
        _vehicle = vehicle;
        _report = report;
        _driver = new AutopilotDriver(engine);
    }

    public List<LevelResult> Results { get; } = [];

    public bool Finished => _phase == Phase.Done;

    /// <summary>The driver, for pictures along the way.</summary>
    public AutopilotDriver Driver => _driver;

    /// <summary>The level being played, or null between levels.</summary>
    public (string Mode, int Level)? Current => _phase is Phase.Driving or Phase.Loading ? _levels[_next] : null;

    /// <summary>True when every level ended "LevelComplete".</summary>
    public bool AllComplete => Results.Count == _levels.Count && Results.All(r => r.Outcome == SavedKeys.LevelComplete);

    /// <summary>Every level of every level-based mode, in order.</summary>
    public static List<(string Mode, int Level)> AllLevels()
    {
        var list = new List<(string, int)>();
        foreach (var mode in new[] { GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt })
        {
            for (var i = 1; i <= GameModes.LevelCount(mode); i++)
            {
                list.Add((mode, i));
            }
        }
        return list;
    }

    public void BeforeFrame()
    {
        switch (_phase)
        {
            case Phase.Start:
                StartLevel();
                break;
            case Phase.Loading:
                _driver.Release();
                if (_engine.Scenes.ActiveSceneName == SceneNames.GamePlay && GamePlayManager.instance?.active_Vehicle is not null)
                {
                    _phase = Phase.Driving;
                    _levelSeconds = 0f;
                    _finishLeft = null;
                }
                else if (_engine.Scenes.ActiveSceneName != SceneNames.GamePlay && !_engine.Scenes.IsLoading)
                {
                    // The level would not build (a refused course): nothing to drive.
                    Finish(SceneNames.GamePlay + " did not open", 0f);
                }
                break;
            case Phase.Driving:
                Driving();
                break;
            case Phase.Result:
                _driver.Release();
                if (++_resultFrames >= ResultFrames)
                {
                    NextLevel();
                }
                break;
        }
    }

    private void StartLevel()
    {
        var (mode, level) = _levels[_next];
        var prefs = _engine.Prefs;
        prefs.WriteInt(SavedKeys.Vehicle, _vehicle);
        prefs.WriteText(SavedKeys.Mode, mode);
        prefs.WriteInt(SavedKeys.LevelKey(mode)!, level);
        _limit = CourseLibrary.Embedded.LimitOf(mode, level);
        _engine.Scenes.LoadAsync(SceneNames.GamePlay);
        _phase = Phase.Loading;
    }

    private void Driving()
    {
        var manager = GamePlayManager.instance;
        if (_engine.Scenes.ActiveSceneName == SceneNames.GameOver)
        {
            var outcome = _engine.Prefs.ReadText(SavedKeys.GameOver, "");
            Finish(outcome, outcome == SavedKeys.LevelComplete ? _finishLeft ?? _engine.Prefs.ReadInt(SavedKeys.Time, 0) : 0f);
            return;
        }
        if (manager is null)
        {
            _driver.Release();
            return;
        }
        _levelSeconds += _engine.Time.Delta;
        if (_finishLeft is null && manager.VehicleConfig?.IsWon == true)
        {
            _finishLeft = manager.LevelTime;
        }
        // A run the level never ends (it always does, by its clock) is given up well after its limit.
        if (_levelSeconds > _limit + 90f)
        {
            Finish("Stuck", 0f);
            return;
        }
        _driver.Drive();
    }

    private void Finish(string outcome, float secondsLeft)
    {
        var (mode, level) = _levels[_next];
        var result = new LevelResult(mode, level, outcome, secondsLeft, _limit, _levelSeconds, _driver.Respawns);
        Results.Add(result);
        _report?.Invoke(result);
        _driver.Release();
        _resultFrames = 0;
        _phase = Phase.Result;
    }

    private void NextLevel()
    {
        _next++;
        _phase = _next < _levels.Count ? Phase.Start : Phase.Done;
    }
}
