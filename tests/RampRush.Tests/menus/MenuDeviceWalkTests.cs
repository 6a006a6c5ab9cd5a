/*
 * Walks the menus with a single input device, each test running once for the keyboard and once for
 * the gamepad with the same expectations. A test seeds the preferences, starts a scene and then
 * acts through Hand, which turns a Move into a key or pad button, lets frames pass and reports the
 * focused control by name. After a scene change the hand has to arrive before it steers, because a
 * first key spent on waking the focus would not move it.
 */
using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>
/// The menus with one device in hand, the keyboard alone or the gamepad alone: forward through mode and level
/// selection, the settings changed and closed, the result screen's next level, and the back key stepping back
/// screen by screen to the main menu and its quit question.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuDeviceWalkTests
{
    /// <summary>
    /// Actions named apart from any device; Hand maps them, with Back as the fallback arm of both
    /// switches.
    /// </summary>
    private enum Move { Up, Down, Left, Right, Press, Back }

    private sealed class Hand(GameRig rig, bool pad)
    {
        public GameRig Rig => rig;

        public void Do(Move move)
        {
            var input = rig.Engine.Input;
            if (pad)
            {
                var button = move switch
                {
                    Move.Up => PadButton.DpadUp,
                    Move.Down => PadButton.DpadDown,
                    Move.Left => PadButton.DpadLeft,
                    Move.Right => PadButton.DpadRight,
                    Move.Press => PadButton.A,
                    _ => PadButton.B,
                };
                // The button goes down one frame ahead and up in the next, so it reads as one tap.
                // The four frames run below cover both and leave time for the menu to react.
                rig.Host.At(1, i => i.SetGamepadButton(button, true));
                rig.Host.At(2, i => i.SetGamepadButton(button, false));
            }
            else
            {
                rig.Host.Press(move switch
                {
                    Move.Up => Key.Up,
                    Move.Down => Key.Down,
                    Move.Left => Key.Left,
                    Move.Right => Key.Right,
                    Move.Press => Key.Enter,
                    _ => Key.Escape,
                });
            }
            rig.Host.RunFrames(4);
        }

        public string? Focused => rig.Engine.Ui.Focused?.Object.Name;

        /// <summary>Steps the focus with <paramref name="step"/> until it is on <paramref name="name"/>.</summary>
        public void To(string name, Move step)
        {
            // Takes no step when the focus is already there, and fails after twelve steps, so a
            // wrong direction or an unreachable control ends with a message and not an endless
            // loop.
            for (var i = 0; Focused != name; i++)
            {
                Assert.True(i < 12, $"in {rig.Scene} the focus never reached {name} (it is on {Focused})");
                Do(step);
            }
        }

        public void Arrive(string scene)
        {
            rig.RunUntilScene(scene, 900);
            rig.Host.RunSeconds(1.5f);
            // The key is sent only when the focus is hidden; if it were already showing, Down
            // would move it off the control the screen chose.
            if (!rig.Engine.Ui.FocusVisible)
            {
                // The first key only wakes the focus up.
                Do(Move.Down);
            }
        }
    }

    /// <summary>
    /// False is the keyboard, true the gamepad.
    /// </summary>
    public static TheoryData<bool> Devices => new() { false, true };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Mode_and_level_selection_are_played_and_left_with_one_device(bool pad)
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        prefs.WriteInt(SavedKeys.Privacy, 1);
        // With 2 unlocked, level 2 is the highest open one and level 3 the first locked one, which
        // the steps below rely on.
        prefs.WriteInt("UnlockedLevelStunt", 2);
        var hand = new Hand(rig, pad);
        rig.Start(SceneNames.ModeSelection);
        hand.Arrive(SceneNames.ModeSelection);

        hand.To("STUNT Card", Move.Right);
        hand.Do(Move.Press);
        // The mode is saved by pressing the card; the start button then leads to that mode's level
        // screen.
        Assert.Equal(GameModes.Stunt, prefs.ReadText(SavedKeys.Mode));
        hand.To("Start Button", Move.Down);
        hand.Do(Move.Press);
        hand.Arrive(SceneNames.LevelSelectionStunt);

        // The marked level, the highest unlocked, takes the focus; a locked one opens the lock dialog, back closes it.
        Assert.Equal("Level 2", hand.Focused);
        hand.Do(Move.Right);
        Assert.Equal("Level 3", hand.Focused);
        hand.Do(Move.Press);
        Assert.True(LevelSelection.instance!.IsLocked);
        hand.Do(Move.Back);
        Assert.False(LevelSelection.instance!.IsLocked);
        Assert.Equal(SceneNames.LevelSelectionStunt, rig.Scene);
        hand.To("Level 1", Move.Left);
        hand.Do(Move.Press);
        // Choosing an open level saves it and stays on the screen, so the next Back still leaves
        // from level selection.
        Assert.Equal(1, prefs.ReadInt("LevelStunt"));

        // Back, screen by screen: the modes, the showroom, the main menu, and there the quit question.
        hand.Do(Move.Back);
        hand.Arrive(SceneNames.ModeSelection);
        hand.Do(Move.Back);
        // Waits by hand because only Back follows here, and that needs no focus woken first.
        rig.RunUntilScene(SceneNames.VehicleSelection, 900);
        rig.Host.RunSeconds(1.5f);
        hand.Do(Move.Back);
        hand.Arrive(SceneNames.MainMenu);
        hand.Do(Move.Back);
        Assert.True(CashText.instance!.IsExitOpen);
        Assert.Equal("No", hand.Focused);
        // Back answers the question as "No" would: it closes and the main menu remains.
        hand.Do(Move.Back);
        Assert.False(CashText.instance!.IsExitOpen);
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_settings_are_changed_and_closed_with_one_device(bool pad)
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        prefs.WriteInt(SavedKeys.Privacy, 1);
        var hand = new Hand(rig, pad);
        rig.Start(SceneNames.MainMenu);
        hand.Arrive(SceneNames.MainMenu);

        hand.To("Settings Button", Move.Left);
        hand.Do(Move.Press);
        Assert.True(CashText.instance!.IsSettingOpen);
        // The panel needs this time to open before "Done" holds the focus.
        rig.Host.RunSeconds(1.1f);
        Assert.Equal("Done", hand.Focused);
        hand.To("Graphics Right", Move.Up);
        hand.Do(Move.Press);
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Graphics));
        hand.To("Sound OFF", Move.Down);
        hand.Do(Move.Press);
        // The saved value runs opposite to a plain switch: 1 is sound off, 0 is on.
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Sound));
        hand.Do(Move.Back);
        Assert.False(CashText.instance!.IsSettingOpen);
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
        // The choice was saved when pressed, so leaving with Back and not "Done" does not undo it.
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Graphics));
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_result_screen_goes_on_to_the_next_level_with_one_device_and_ignores_the_back_key(bool pad)
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        prefs.WriteInt("UnlockedLevelStunt", 3);
        // The level just completed is 3, so going on to the next must save 4, as the last check
        // expects.
        prefs.WriteInt("LevelStunt", 3);
        prefs.WriteText(SavedKeys.GameOver, SavedKeys.LevelComplete);
        var hand = new Hand(rig, pad);
        rig.Start(SceneNames.GameOver);
        hand.Arrive(SceneNames.GameOver);

        hand.Do(Move.Back);
        // Gives a scene change time to show itself, so that an ignored Back is told apart from a
        // slow one.
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.Equal("Next Button", hand.Focused);
        // Going to the home button and back shows that both are reachable before the next level is
        // started.
        hand.To("Home Button", Move.Left);
        hand.To("Next Button", Move.Right);
        hand.Do(Move.Press);
        rig.RunUntilScene(SceneNames.GamePlay, 900);
        Assert.Equal(4, prefs.ReadInt("LevelStunt"));
    }
}
