/*
 * Plays a saved input script into a fresh game rig frame by frame, lists the scenes it passes
 * through, and compares that list and the saved preferences with fixed expectations. With the
 * record variable set, the test first rewrites the script: Record works a separate rig by watching
 * the scene and the UI focus, captures the input after each step and saves the text. The replay
 * then loads the same path, so a recording run also tests what it has just written. Both rigs come
 * from NewRig, because input tied to frame numbers only fits a game that starts from the same
 * state.
 */
using System.Numerics;
using RampRush.Autopilot;
using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;
using RampRush.Level;
using RampRush.Tests.Core;

namespace RampRush.Tests.Content;

/// <summary>
/// The road a player walks, replayed from docs/road.input (the README's example): boot, the privacy policy, play,
/// the showroom, the stunt mode, its first level driven to the bay, the result, the next level, the pause menu's
/// home. Menus by keyboard, the drive by the gamepad, home by the pointer. When the courses or a screen change the
/// road, re-record it: <c>RAMPRUSH_RECORD_ROAD=1 dotnet test tests/RampRush.Tests --filter RoadWalkTests</c>.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RoadWalkTests
{
    private const string RecordVariable = "RAMPRUSH_RECORD_ROAD";

    /// <summary>
    /// Scenes in order of arrival, with a stay in one scene counted once. GamePlay appears twice
    /// because GameOver lies between the two levels.
    /// </summary>
    private static readonly string[] Road =
    [
        SceneNames.Splash, SceneNames.MainMenu, SceneNames.VehicleSelection, SceneNames.ModeSelection,
        SceneNames.LevelSelectionStunt, SceneNames.GamePlay, SceneNames.GameOver, SceneNames.GamePlay, SceneNames.MainMenu,
    ];

    public static string ScriptPath
    {
        // Climbs from the test binaries' folder to the one holding the solution file, so the path
        // names the script in the source tree and a recording overwrites that file.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "RampRush.slnx")))
                {
                    return Path.Combine(dir.FullName, "docs", "road.input");
                }
            }
            throw new InvalidOperationException("no RampRush.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A rig as the README runs the example: a fresh save with ads switched off (they would cover the screens at random).</summary>
    private static GameRig NewRig()
    {
        var dir = GameRig.NewFolder();
        Directory.CreateDirectory(dir);
        // Written before the rig is constructed on this folder, so the setting is already there
        // when the game starts.
        File.WriteAllText(Path.Combine(dir, "remote-settings.json"), """{"AdsStatus": false}""");
        return new GameRig(clearData: true, dataDir: dir, ownsFolder: true);
    }

    [Fact]
    public void The_road_script_walks_from_boot_through_a_won_level_and_the_next_one_back_home()
    {
        // Recording has to come before the load below, or the replay would use the old script.
        // Only the exact value "1" turns it on.
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            Record(ScriptPath);
        }
        var script = InputScript.Load(ScriptPath);
        using var rig = NewRig();
        rig.Host.Script = script;
        rig.Start(SceneNames.Splash);
        var visited = new List<string> { rig.Scene };
        // The 120 frames past the script's last one leave time for a scene change set off by the
        // final input.
        while (rig.Host.Frame < script.LastFrame + 120)
        {
            rig.Host.Step();
            if (visited[^1] != rig.Scene)
            {
                visited.Add(rig.Scene);
            }
        }

        // Order and length both count: an extra, missing or swapped scene fails.
        Assert.True(Road.SequenceEqual(visited),
            $"visited: {string.Join(" > ", visited)}. If a screen or a course changed the road on purpose, record it again: {RecordVariable}=1 dotnet test tests/RampRush.Tests --filter RoadWalkTests");
        var prefs = rig.Engine.Prefs;
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Privacy));
        Assert.Equal(GameModes.Stunt, prefs.ReadText(SavedKeys.Mode));
        // Winning level 1 unlocks level 2, and NEXT LEVEL makes it the current one, so both values
        // read 2 on a save that began empty.
        Assert.Equal(2, prefs.ReadInt("LevelStunt"));
        Assert.Equal(2, prefs.ReadInt("UnlockedLevelStunt"));
        Assert.Equal(100, prefs.ReadInt(SavedKeys.Earning));
        Assert.Equal(SavedKeys.FromGame, prefs.ReadText(SavedKeys.GamePlay));
        Assert.True(RampRush.Menus.MainMenu.instance!.UnlockDialoge!.Active, "home from a level is welcomed back");
    }

    /// <summary>Plays the road as a player would and writes every frame's input to <paramref name="path"/>.</summary>
    private static void Record(string path)
    {
        using var rig = NewRig();
        var writer = new StringWriter();
        var recorder = new InputRecorder(writer, "RampRush: the road from boot to a won level, the next one and home (docs: README, \"Scripted input\")");
        var input = rig.Engine.Input;
        var driver = new AutopilotDriver(rig.Engine);
        // Read by Frame on each call, so switching it changes what later Wait and Until calls do:
        // while it is true, the autopilot acts before each step.
        var driving = false;
        void Frame()
        {
            // The driver sets its input before the step and the capture follows it, so each record
            // holds the input that this step ran with, under the frame number the host has just
            // reached.
            if (driving)
            {
                driver.Drive();
            }
            rig.Host.Step();
            recorder.Capture(rig.Host.Frame, input, 1f);
        }
        void Wait(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Frame();
            }
        }
        // Steps until the scene is reached, then runs the settle frames. It takes no step if the
        // scene is already active, and fails the recording after 6000 frames.
        void Until(string scene, int settle)
        {
            for (var i = 0; rig.Scene != scene; i++)
            {
                Assert.True(i < 6000, $"still in {rig.Scene} waiting for {scene}");
                Frame();
            }
            Wait(settle);
        }
        // Holds the key for one frame and leaves it up for eight, so repeated taps of one key stay
        // separate presses.
        void Tap(Key key)
        {
            input.SetKey(key, true);
            Frame();
            input.SetKey(key, false);
            Wait(8);
        }
        // Taps the step key until the named control has the focus, at most 12 times. No tap is
        // made if it is there already; having no focus at all counts as not there.
        void FocusTo(string name, Key step)
        {
            for (var i = 0; rig.Engine.Ui.Focused?.Object.Name != name; i++)
            {
                Assert.True(i < 12, $"the focus never reached {name} (it is on {rig.Engine.Ui.Focused?.Object.Name})");
                Tap(step);
            }
        }
        void Click(UiControl control)
        {
            var rect = control.Object.RequireRect;
            // Aims at the middle of the control: a corner at (100, 50) and a size of (200, 80)
            // give (200, 90). The pointer arrives one frame before the button goes down.
            input.SetPointerPosition(rect.CanvasMin + rect.CanvasSize / 2f);
            Frame();
            input.SetPointerButton(PointerButton.Left, true);
            Frame();
            input.SetPointerButton(PointerButton.Left, false);
            Wait(8);
        }

        rig.Start(SceneNames.Splash);
        recorder.Comment("Boot: the splash waits 4 s, then the main menu asks to accept the privacy policy.");
        Until(SceneNames.MainMenu, 60);
        recorder.Comment("Main Menu: the first key shows the focus (on ACCEPT), Enter accepts; the focus lands on PLAY.");
        Tap(Key.Enter);
        FocusTo("Accept Button", Key.Down);
        Tap(Key.Enter);
        Wait(20);
        FocusTo("Play Button", Key.Right);
        Tap(Key.Enter);
        recorder.Comment("Showroom: Enter chooses the first car.");
        Until(SceneNames.VehicleSelection, 90);
        Tap(Key.Enter);
        recorder.Comment("Mode Selection: right to STUNT, Enter, down to START, Enter.");
        Until(SceneNames.ModeSelection, 40);
        FocusTo("STUNT Card", Key.Right);
        Tap(Key.Enter);
        Wait(30);
        FocusTo("Start Button", Key.Down);
        Tap(Key.Enter);
        recorder.Comment("Level Selection: level 1 has the focus; Enter, down to PLAY, Enter.");
        Until(SceneNames.LevelSelectionStunt, 75);
        FocusTo("Level 1", Key.Left);
        Tap(Key.Enter);
        Wait(30);
        FocusTo("Play Button", Key.Down);
        Tap(Key.Enter);
        recorder.Comment("Game Play: the intro, then the drive to the bay on the gamepad's stick and triggers.");
        // No settling frames here, so the autopilot is on from the scene's first frames.
        Until(SceneNames.GamePlay, 0);
        driving = true;
        Until(SceneNames.GameOver, 0);
        driving = false;
        // Follows the clearing of the flag, since another driven frame would set the gamepad's
        // input again.
        driver.Release();
        recorder.Comment("Game Over: level complete; the focus is on NEXT LEVEL, Enter.");
        Wait(90);
        FocusTo("Next Button", Key.Right);
        Tap(Key.Enter);
        recorder.Comment("Game Play, level 2: a few seconds of it, then Tab pauses and the pointer clicks HOME.");
        Until(SceneNames.GamePlay, 0);
        // Waits up to 600 frames for istime to become true. Unlike Until, running out of frames
        // does not fail; the script just goes on.
        for (var i = 0; i < 600 && GamePlayManager.instance?.istime != true; i++)
        {
            Frame();
        }
        driving = true;
        Wait(120);
        driving = false;
        driver.Release();
        Wait(2);
        Tap(Key.Tab);
        var buttons = new List<UiButton>();
        // Searches active objects and asks for an interactable button, so a hidden or disabled one
        // named Home is not clicked. First throws if none is left.
        rig.Engine.Scenes.Active.FindComponents(buttons, includeInactive: false);
        var home = buttons.First(b => b.Object.Name == "Home" && b.IsInteractable);
        Click(home);
        recorder.Comment("Main Menu again, welcomed back from the level.");
        Until(SceneNames.MainMenu, 90);
        recorder.Dispose();
        // The file is written only at the end, so a failed assertion on the way leaves the
        // previous script untouched.
        File.WriteAllText(path, writer.ToString());
        Console.WriteLine($"ROAD recorded: {recorder.Count} events over {rig.Host.Frame} frames -> {path}");
    }
}
