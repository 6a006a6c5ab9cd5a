using RampRush.Engine.Audio;
using RampRush.Engine.Scenes;

namespace RampRush.Content.Menus;

/// <summary>
/// The menu scene's two audio objects: effects and music. The settings screen switches each object on or off;
/// clips and the click sound are attached here (the kit raises <c>engine.Ui.ButtonClicked</c> for every click).
/// </summary>
internal static class MenuAudio
{
    public const string SoundsObject = "Menu Sounds";
    public const string MusicObject = "Menu Music";

    public static (AudioSource Sounds, AudioSource Music) Add(Scene scene)
    {
        var sounds = scene.CreateObject(SoundsObject).Add(new AudioSource { PlayOnEnable = false });
        var music = scene.CreateObject(MusicObject).Add(new AudioSource { Loop = true, Volume = 0.5f });
        return (sounds, music);
    }
}
