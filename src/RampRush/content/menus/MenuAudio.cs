using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Scenes;
using RampRush.Menus;

namespace RampRush.Content.Menus;

/// <summary>
/// The menus' audio. Once per engine, an object kept across scene loads with the menu music (so the tune plays on from
/// screen to screen) and the buttons' click (the kit raises <c>engine.Ui.ButtonClicked</c> for every click). Per menu
/// scene with a settings screen, its two sources: the scene's own effects object and the kept music, which the settings
/// screen switches on or off.
/// </summary>
internal static class MenuAudio
{
    public const string KeptObject = "Menu Audio";
    public const string SoundsObject = "Menu Sounds";
    public const string MusicObject = "Menu Music";

    /// <summary>Call once per engine, before the first scene opens.</summary>
    public static SceneObject Install(GameEngine engine)
    {
        var clips = GameClips.For(engine);
        var root = engine.Scenes.Persistent.CreateObject(KeptObject);
        var music = root.CreateChild(MusicObject).Add(new AudioSource { Clip = clips.MenuMusic, Loop = true, Volume = 0.5f, Channel = AudioChannel.Music });
        var clicks = root.CreateChild("Clicks").Add(new AudioSource { PlayOnEnable = false });
        root.Add(new MenuMusic { music = music, scenesWithOwnMusic = [SceneNames.GamePlay, TestTrack.SceneName] });
        root.Add(new ClickSound { source = clicks, clip = clips.Click, tick = clips.Tick });
        return root;
    }

    public static (AudioSource Sounds, AudioSource Music) Add(Scene scene)
    {
        var sounds = scene.CreateObject(SoundsObject).Add(new AudioSource { PlayOnEnable = false });
        // The kept music when the game installed it; a scene built on its own (tests, tools) gets its own.
        var music = scene.Engine.Scenes.Persistent.FindComponent<MenuMusic>(includeInactive: true)?.music
            ?? scene.CreateObject(MusicObject).Add(new AudioSource { Clip = GameClips.For(scene.Engine).MenuMusic, Loop = true, Volume = 0.5f, Channel = AudioChannel.Music });
        return (sounds, music);
    }
}
