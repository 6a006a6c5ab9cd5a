/*
 * Checks the settings component of the main menu against three places at once: the saved values,
 * the option glows it shows, and what the engine really applies (quality level, input mode, audio
 * objects). Saved values are written before Open, because the component reads and applies them
 * while the scene starts. After that most tests call the setters directly, and some click the
 * buttons in the opened dialog. Stored numbers double as glow positions: for sound and music 0 is
 * on and 1 is off, and graphics run from 0 (low) to 2 (high).
 */
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>The settings screen in the menu's settings dialog: what it shows and applies at start-up, its changes, cancel.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SettingsTests
{
    /// <summary>
    /// Anything a test wants the screen to find at start-up must be saved before this call, since
    /// loading the scene runs the component's start-up.
    /// </summary>
    private static GameSettingsManager Open(OverlayRig rig)
    {
        rig.Open(SceneNames.MainMenu);
        return rig.Engine.Scenes.Active.FindComponent<GameSettingsManager>()!;
    }

    /// <summary>
    /// Gives the position of the first lit glow, or -1 when none is lit. It can be compared with
    /// the stored option because the glows stand in option order.
    /// </summary>
    private static int Shown(List<SceneObject> glows) => glows.FindIndex(g => g.Active);

    [Fact]
    public void A_fresh_store_shows_low_graphics_sound_and_music_on_and_touch_buttons()
    {
        using var rig = new OverlayRig();
        var settings = Open(rig);

        Assert.Equal("Low", settings.gfxText!.Text);
        Assert.Equal(0, rig.Engine.Renderer.QualityLevel);
        // At the lowest level only the right arrow can be used; at the highest level it is the
        // other way round.
        Assert.False(settings.leftGfxButton!.Interactable);
        Assert.True(settings.rightGfxButton!.Interactable);
        Assert.Equal(0, Shown(settings.soundsGlow));
        Assert.Equal(0, Shown(settings.musicglow));
        Assert.Equal(0, Shown(settings.controlsGlow));
        Assert.True(settings.soundAudioSource!.Object.Active);
        Assert.True(settings.musicAudioSource!.Object.Active);
        Assert.Equal(MobileInputMode.TouchButtons, DrivingSettings.For(rig.Engine).MobileInputMode);
    }

    [Fact]
    public void Starting_the_screen_switches_sound_and_music_back_on_and_applies_controls_and_graphics_while_its_dialog_is_hidden()
    {
        using var rig = new OverlayRig();
        var prefs = rig.Engine.Prefs;
        // Saves both as off, so the zeros read back below prove that start-up rewrote the store
        // and not merely the display.
        prefs.WriteInt(SavedKeys.Sound, 1);
        prefs.WriteInt(SavedKeys.Music, 1);
        prefs.WriteInt(SavedKeys.Controls, 2);
        prefs.WriteInt(SavedKeys.Graphics, 1);
        var settings = Open(rig);

        // Nobody has opened the dialog yet, so everything checked below was applied by start-up
        // alone.
        Assert.False(rig.Engine.Scenes.Active.Find("Dialogs/Settings Dialog")!.Active);
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Sound));
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Music));
        Assert.True(settings.soundAudioSource!.Object.Active);
        Assert.True(settings.musicAudioSource!.Object.Active);
        Assert.Equal(MobileInputMode.Joystick, DrivingSettings.For(rig.Engine).MobileInputMode);
        Assert.Equal(2, Shown(settings.controlsGlow));
        Assert.Equal(1, rig.Engine.Renderer.QualityLevel);
        Assert.Equal("Medium", settings.gfxText!.Text);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text == "Music :0");
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text == "Sound :0");
    }

    [Fact]
    public void High_graphics_come_back_with_the_right_arrow_off_and_one_step_left_stores_medium()
    {
        using var rig = new OverlayRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        var settings = Open(rig);
        Assert.Equal("High", settings.gfxText!.Text);
        Assert.False(settings.rightGfxButton!.Interactable);
        Assert.True(settings.leftGfxButton!.Interactable);

        // Opens the dialog first, so that the arrow is clicked on a visible panel as a player
        // would do it.
        rig.Cash.SettingFunc();
        rig.Host.Step();
        settings.leftGfxButton.Click();
        rig.Host.Step();

        Assert.Equal("Medium", settings.gfxText.Text);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Graphics));
        Assert.Equal(1, rig.Engine.Renderer.QualityLevel);
        // Going from 2 to 1 leaves the top end, so the right arrow has to become usable again.
        Assert.True(settings.rightGfxButton.Interactable);
    }

    [Fact]
    public void The_arrows_never_step_past_the_ends()
    {
        using var rig = new OverlayRig();
        var settings = Open(rig);

        // The setters are called directly, so the limit must hold in them and not just through
        // disabled arrows. One step left from 0 stays at 0; three steps right go 1, 2 and then
        // stay at 2.
        settings.SetGfxLeft();
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.Graphics));
        settings.SetGfxRight();
        settings.SetGfxRight();
        settings.SetGfxRight();

        Assert.Equal(2, rig.Engine.Prefs.ReadInt(SavedKeys.Graphics));
        Assert.Equal("High", settings.gfxText!.Text);
    }

    /// <summary>
    /// Cancel restores the store but does not apply the restored values. Graphics go from 0 to 1
    /// and controls from 1 to 3; after cancel the store holds 0 and 1 again, while the renderer
    /// stays at level 1 and driving stays on tilt. Code that needs the setting in force must
    /// therefore not rely on the store after a cancel.
    /// </summary>
    [Fact]
    public void Cancel_stores_the_values_found_at_creation_and_leaves_what_was_applied()
    {
        using var rig = new OverlayRig();
        var prefs = rig.Engine.Prefs;
        // Music is saved as off before the scene loads. Start-up switches it on, yet cancel must
        // bring back this 1, so the component has to take its copy before that reset.
        prefs.WriteInt(SavedKeys.Music, 1);
        prefs.WriteInt(SavedKeys.Controls, 1);
        prefs.WriteInt(SavedKeys.Ghost, SavedKeys.GhostHidden);
        var settings = Open(rig);
        Assert.Equal(SavedKeys.GhostHidden, Shown(settings.ghostGlow));

        settings.SetMusic(1);
        settings.SetGfxRight();
        settings.SetControls(3);
        settings.SetSound(1);
        settings.SetGhost(0);
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Ghost));
        Assert.Equal(0, Shown(settings.ghostGlow));
        // A value no button stores changes nothing.
        settings.SetGhost(7);
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Ghost));
        settings.CancelSettings();

        // Music and sound return to what they held before the start-up reset switched them on.
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Music));
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Sound));
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Graphics));
        Assert.Equal(1, prefs.ReadInt(SavedKeys.Controls));
        Assert.Equal(SavedKeys.GhostHidden, prefs.ReadInt(SavedKeys.Ghost));
        // Both audio objects stay off because the setters turned them off. For sound this differs
        // from the store, which is back at 0.
        Assert.False(settings.musicAudioSource!.Object.Active);
        Assert.False(settings.soundAudioSource!.Object.Active);
        Assert.Equal(1, rig.Engine.Renderer.QualityLevel);
        Assert.Equal(MobileInputMode.Tilt, DrivingSettings.For(rig.Engine).MobileInputMode);
    }

    /// <summary>
    /// These pairs fix the meaning of the saved number. Reordering the options would give players
    /// with an existing save a different input mode.
    /// </summary>
    [Theory]
    [InlineData(0, MobileInputMode.TouchButtons)]
    [InlineData(1, MobileInputMode.SteeringWheel)]
    [InlineData(2, MobileInputMode.Joystick)]
    [InlineData(3, MobileInputMode.Tilt)]
    public void Each_controls_option_selects_its_input_mode_and_is_stored(int option, MobileInputMode mode)
    {
        using var rig = new OverlayRig();
        var settings = Open(rig);

        settings.SetControls(option);

        Assert.Equal(mode, DrivingSettings.For(rig.Engine).MobileInputMode);
        Assert.Equal(option, rig.Engine.Prefs.ReadInt(SavedKeys.Controls));
        Assert.Equal(option, Shown(settings.controlsGlow));
    }

    [Fact]
    public void Sound_off_turns_the_menu_effects_object_off_and_marks_the_off_option()
    {
        using var rig = new OverlayRig();
        var settings = Open(rig);

        settings.SetSound(1);

        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Sound));
        Assert.Equal(1, Shown(settings.soundsGlow));
        // Sound and music have separate objects, so switching one off must leave the other
        // running.
        Assert.False(settings.soundAudioSource!.Object.Active);
        Assert.True(settings.musicAudioSource!.Object.Active);
    }

    [Fact]
    public void Done_and_cancel_close_the_dialog()
    {
        using var rig = new OverlayRig();
        Open(rig);
        var cash = rig.Cash;
        foreach (var button in new[] { "Done", "Cancel" })
        {
            // Opens the dialog anew in each round, because the button of the round before has
            // closed it.
            cash.SettingFunc();
            var found = new List<Engine.Ui.UiButton>();
            cash.SettingDialoge!.CollectDown(found, includeInactive: false);
            // Only active buttons were collected, and Single throws unless exactly one has this
            // name, so a hidden or doubled button fails the test.
            found.Single(b => b.Object.Name == button).Click();
            Assert.False(cash.SettingDialoge.Active);
            // The flag must fall together with the panel; otherwise the overlay would still count
            // the dialog as open.
            Assert.False(cash.IsSettingOpen);
        }
    }
}
