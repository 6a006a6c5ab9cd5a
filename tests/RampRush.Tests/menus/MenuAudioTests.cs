using RampRush.Content;
using RampRush.Core;
using RampRush.Engine.Audio;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>
/// The menu music and the buttons' click, on the game's own engine: the music plays on from one menu screen to the
/// next, gives way to the level's own music, and follows "Music"; every button clicks while "Sound" reads 0.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuAudioTests
{
    private static AudioSource Music(GameRig rig) => rig.Engine.FindComponent<MenuMusic>(includeInactive: true)!.music!;

    private static AudioSource Clicks(GameRig rig) => rig.Engine.FindComponent<ClickSound>(includeInactive: true)!.source!;

    [Fact]
    public void The_menu_music_carries_on_across_menu_screens_and_stops_in_the_level()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.MainMenu);
        var music = Music(rig);
        rig.Host.RunSeconds(1f);
        Assert.True(music.IsPlaying);
        var into = music.Time;
        Assert.True(into > 0.5f);

        rig.Engine.Scenes.LoadNow(SceneNames.ModeSelection);
        rig.Host.RunFrames(2);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
        Assert.True(music.IsPlaying && music.Time > into, "the tune started again on the next menu screen");

        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Free);
        rig.Engine.Scenes.LoadNow(SceneNames.GamePlay);
        rig.Host.RunFrames(2);
        Assert.False(music.IsPlaying, "the menu music plays over the level's");

        rig.Engine.Scenes.LoadNow(SceneNames.MainMenu);
        rig.Host.RunFrames(2);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void With_music_off_the_menus_are_silent_and_switching_it_on_plays_from_the_next_screen()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Music, 1);
        // A screen without the settings screen: that one switches music back on whenever it starts.
        rig.Start(SceneNames.ModeSelection);
        var music = Music(rig);
        rig.Host.RunFrames(30);
        Assert.False(music.Object.ActiveInTree);
        Assert.False(music.IsPlaying);

        rig.Engine.Prefs.WriteInt(SavedKeys.Music, 0);
        rig.Engine.Scenes.LoadNow(SceneNames.LevelSelectionStunt);
        rig.Host.RunFrames(2);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Every_button_clicks_while_sound_reads_zero(int sound, bool clicks)
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Sound, sound);
        // A screen without the settings screen, which would switch sound back on.
        rig.Start(SceneNames.ModeSelection);
        rig.Press("Back Button");
        Assert.Equal(clicks ? 1 : 0, Clicks(rig).OncePlaying);
        Assert.Equal(clicks, Clicks(rig).Object.ActiveInTree);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Stepping_the_focus_ticks_while_sound_reads_zero_and_the_first_key_is_silent(int sound, bool ticks)
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Sound, sound);
        rig.Start(SceneNames.ModeSelection);
        rig.Host.RunSeconds(1.5f);
        var clicks = Clicks(rig);
        void Tap(RampRush.Engine.Input.Key key)
        {
            rig.Host.Press(key);
            rig.Host.RunFrames(3);
        }

        // The first key only shows the focus: no step, no tick.
        Tap(RampRush.Engine.Input.Key.Right);
        Assert.Equal("FREE RIDE Card", rig.Engine.Ui.Focused?.Object.Name);
        Assert.Equal(0, clicks.OncePlaying);
        // The tick is short: heard in the frame of the step.
        rig.Host.Press(RampRush.Engine.Input.Key.Right);
        rig.Host.RunFrames(1);

        Assert.Equal("MEGA RAMP Card", rig.Engine.Ui.Focused?.Object.Name);
        Assert.Equal(ticks ? 1 : 0, clicks.OncePlaying);
    }
}
