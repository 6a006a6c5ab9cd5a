using RampRush.Core;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Menus;
using RampRush.Vehicles;

namespace RampRush.TestSupport;

/// <summary>
/// The road a player takes, round and round, through the game's own buttons: main menu, showroom (a vehicle chosen),
/// mode selection (each mode in turn), its level selection (each level in turn), the level driven a moment and won or
/// crashed, the result screen, the next level or home. Every step stores what the game stores, loads through the
/// loader with its routines and dialogs with their tweens. Shared by the soak test (headless) and the soak bench (in a
/// window, where the engine's counts of what it holds on the graphics card and the audio device mean something).
/// </summary>
internal sealed class RoadSoak
{
    /// <summary>The modes the laps take in turn.</summary>
    public static readonly string[] Modes = [GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt, GameModes.Free];

    private readonly GameEngine _engine;
    private readonly Action _frame;
    private readonly bool _everyLevel;
    private int _lap;

    /// <param name="frame">Runs one frame (a headless step, or a window frame).</param>
    /// <param name="everyLevel">Each lap the next level of its mode; otherwise always level 1, so what the game keeps
    /// once per level is all there after the first four laps.</param>
    public RoadSoak(GameEngine engine, Action frame, bool everyLevel = true)
    {
        _engine = engine;
        _frame = frame;
        _everyLevel = everyLevel;
        engine.Scenes.Opened += _ => Changes++;
        // Every level open, so each lap picks a different one; every vehicle owned, so the showroom chooses any.
        foreach (var mode in Modes)
        {
            if (SavedKeys.UnlockedKey(mode) is { } key)
            {
                engine.Prefs.WriteInt(key, GameModes.LevelCount(mode));
            }
        }
        for (var car = 0; car < RampRush.Content.Vehicles.VehicleTable.Count; car++)
        {
            engine.Prefs.WriteInt(SavedKeys.Car(car), 1);
        }
        engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
    }

    /// <summary>Laps after which every level of every mode has been driven once.</summary>
    public static int LapsToVisitEveryLevel => Modes.Length * Modes.Max(m => Math.Max(1, GameModes.LevelCount(m)));

    /// <summary>Scenes opened so far.</summary>
    public int Changes { get; private set; }

    /// <summary>Opens the main menu, where every lap starts.</summary>
    public void Start()
    {
        _engine.Scenes.LoadNow(SceneNames.MainMenu);
        Until(SceneNames.MainMenu);
    }

    /// <summary>One lap from the main menu back to it: six or eight scene changes.</summary>
    public void Lap()
    {
        var lap = _lap++;
        Frames(20);
        MainMenu.instance!.Play();
        Until(SceneNames.VehicleSelection);

        var showroom = VehicleSelectionScript.instance!;
        showroom.CarSelect(lap % RampRush.Content.Vehicles.VehicleTable.Count);
        Frames(10);
        showroom.SelectBtn();
        Until(SceneNames.ModeSelection);

        var mode = Modes[lap % Modes.Length];
        var modes = ModeSelection.instance!;
        Action choose = mode switch
        {
            GameModes.MegaRamp => modes.MegaRampMode,
            GameModes.WaterSlide => modes.WaterSlide,
            GameModes.Stunt => modes.StuntMode,
            _ => modes.FreeMode,
        };
        choose();
        Frames(10);
        modes.selectbtn();
        if (mode != GameModes.Free)
        {
            Until(LevelSelectionOf(mode));
            var levels = LevelSelection.instance!;
            levels.LevelNo(_everyLevel ? lap / Modes.Length % GameModes.LevelCount(mode) + 1 : 1);
            Frames(5);
            levels.Playbtn();
        }
        Until(SceneNames.GamePlay);
        // The level builds in steps; then it is driven for a moment before the run ends.
        Until(() => GamePlayManager.instance?.active_Vehicle is not null, 600);
        Frames(90);

        if (mode == GameModes.Free)
        {
            // Free has no result: the in-level menu button leads home.
            UIManager.instance!.MenuFun();
            Until(SceneNames.MainMenu);
            return;
        }
        var ui = UIManager.instance!;
        if (lap % 2 == 0)
        {
            ui.gamecomplete = true;
        }
        else
        {
            ui.gameOver = true;
        }
        ui.GameCalculation();
        Until(SceneNames.GameOver);
        Frames(30);
        var result = _engine.Scenes.Active.FindComponent<GameOver>()!;
        if (_everyLevel && lap % 4 == 0 && _engine.Prefs.ReadInt(SavedKeys.LevelKey(mode)!, 0) < GameModes.LevelCount(mode))
        {
            // Straight on to the next level, driven a moment, then home from its pause menu.
            result.NextBtnFun();
            Until(SceneNames.GamePlay);
            Until(() => GamePlayManager.instance?.active_Vehicle is not null, 600);
            Frames(30);
            UIManager.instance!.MenuFun();
        }
        else
        {
            result.HomeBtnFun();
        }
        Until(SceneNames.MainMenu);
    }

    private static string LevelSelectionOf(string mode) => mode switch
    {
        GameModes.MegaRamp => SceneNames.LevelSelectionMegaRamp,
        GameModes.WaterSlide => SceneNames.LevelSelectionWaterSlide,
        _ => SceneNames.LevelSelectionStunt,
    };

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _frame();
        }
    }

    // Two more frames once it is open, so its screens have run their first frame.
    private void Until(string scene)
    {
        Until(() => _engine.Scenes.ActiveSceneName == scene, 900, scene);
        Frames(2);
    }

    private void Until(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            _frame();
        }
        throw new InvalidOperationException($"lap {_lap}: still in \"{_engine.Scenes.ActiveSceneName}\" after {maxFrames} frames, waiting for {what ?? "the level's vehicle"}");
    }
}
