/*
 * Drives the mode selection screen through a full game rig. Each test builds its own rig, opens
 * the scene through Arrive, presses cards and buttons by object name, then compares the saved
 * mode, the screen's own objects and the active scene. The saved mode is the link between the
 * steps: a card press writes it and start reads it again. Three modes lead through the loading
 * overlay to a level selection scene, while free ride reaches the level itself.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine.Ui;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>Mode selection: choosing a mode moves the marker and pulse and types the description; start opens the mode's road.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ModeSelectionTests
{
    /// <summary>
    /// Runs one frame after the scene opens and only then reads the static instance, so callers
    /// work on the screen that was just opened.
    /// </summary>
    private static ModeSelection Arrive(GameRig rig)
    {
        rig.Start(SceneNames.ModeSelection);
        rig.Host.Step();
        return ModeSelection.instance!;
    }

    private static UiButton Start(ModeSelection screen) => screen.StartBtn!.Need<UiButton>();

    [Fact]
    public void Start_does_not_react_until_a_mode_is_chosen_on_this_visit()
    {
        using var rig = new GameRig();
        // A mode saved by an earlier visit must not count as a choice: start stays off and no card
        // is marked.
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        var screen = Arrive(rig);

        Assert.False(Start(screen).Interactable);
        // Clicks the button object directly, so the disabled button itself has to swallow the
        // click; the five frames give a wrongly started load time to show.
        Start(screen).Click();
        rig.Host.RunFrames(5);
        Assert.False(rig.Overlay!.Active);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
        Assert.All(screen.Modes, m => Assert.False(m.GetChild(0).Active));
    }

    [Fact]
    public void Choosing_another_mode_moves_the_marker_and_the_pulse_and_stores_it()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig);

        rig.Press("MEGA RAMP Card");
        // Lets the pulse on the first card run for a few frames, so the scale check further down
        // has something to undo.
        rig.Host.RunFrames(7);
        rig.Press("STUNT Card");

        Assert.Equal(GameModes.Stunt, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        // The cards sit in a fixed order: index 1 is mega ramp, 2 is water slide and 3 is stunt.
        // Marker and pulse must be on for index 3 alone.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == 3, screen.Modes[i].GetChild(0).Active);
            Assert.Equal(i == 3, screen.Modes[i].Need<BubbleFast>().Enabled);
        }
        // The pulse left the old card wherever it was; choosing resets it before the new pulse starts.
        Assert.Equal(Vector3.One, screen.Modes[1].LocalScale);
        Assert.True(Start(screen).Interactable);
    }

    [Fact]
    public void The_chosen_mode_s_description_is_typed_in_after_a_short_delay()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig);
        var label = screen.MissionDescription!.textComp!;

        rig.Press("WATER SLIDE Card");
        rig.Host.RunSeconds(0.3f);
        Assert.NotEqual(screen.descriptiontxt[2], label.Text);
        // One character a frame at the least.
        rig.Host.RunSeconds(3f);

        Assert.Equal(screen.descriptiontxt[2], label.Text);
    }

    [Theory]
    [InlineData("MEGA RAMP Card", SceneNames.LevelSelectionMegaRamp)]
    [InlineData("WATER SLIDE Card", SceneNames.LevelSelectionWaterSlide)]
    [InlineData("STUNT Card", SceneNames.LevelSelectionStunt)]
    public void Start_opens_the_chosen_mode_s_level_selection_through_the_loader(string card, string scene)
    {
        using var rig = new GameRig();
        Arrive(rig);
        rig.Press(card);

        rig.Press("Start Button");

        Assert.True(rig.Overlay!.Active);
        rig.RunUntilScene(scene);
    }

    [Fact]
    public void Free_ride_goes_straight_into_the_level_at_the_end_of_the_frame_and_writes_no_level_key()
    {
        using var rig = new GameRig();
        Arrive(rig);
        rig.Press("FREE RIDE Card");

        rig.Press("Start Button");
        Assert.True(rig.Overlay!.Active);
        // One frame is enough here because free ride does not wait for the loader, unlike the
        // modes that need RunUntilScene.
        rig.Host.Step();

        Assert.Equal(SceneNames.GamePlay, rig.Scene);
        Assert.Equal(GameModes.Free, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        Assert.DoesNotContain(rig.Engine.Prefs.Keys, k => k.StartsWith(SavedKeys.Level, StringComparison.Ordinal));
    }

    [Fact]
    public void Start_with_a_mode_changed_elsewhere_to_an_unknown_value_does_nothing()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig);
        rig.Press("STUNT Card");
        // Overwrites the saved mode behind the screen's back. The handler is then called directly,
        // which shows that it reads the store when it runs and not the card pressed before.
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, "stunt");

        screen.selectbtn();
        rig.Host.RunFrames(5);

        Assert.False(rig.Overlay!.Active);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
    }

    [Fact]
    public void Back_stores_not_game_before_the_loader_opens_the_showroom()
    {
        using var rig = new GameRig();
        // Seeds the opposite value, so the check below can pass only if the back button writes the
        // key.
        rig.Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame);
        Arrive(rig);

        rig.Press("Back Button");

        // Checked before the loader is run on, since the value must already be in place when the
        // showroom opens.
        Assert.Equal(SavedKeys.NotFromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
        Assert.True(rig.Overlay!.Active);
        rig.RunUntilScene(SceneNames.VehicleSelection);
    }
}
