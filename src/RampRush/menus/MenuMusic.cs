using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Scenes;

namespace RampRush.Menus;

/// <summary>
/// The menu music, on an object kept across scene loads so it plays on from one menu screen to the next instead of
/// starting again at each. Whenever a scene opens, its object is active only while "Music" reads 0 and the scene has
/// no music of its own (the level has its own; the driving scenes are left to themselves). The settings screen may
/// switch the same object while it is open, as it switches any music source.
/// </summary>
public sealed class MenuMusic : Component
{
    /// <summary>The looping source; its object is what "Music" switches.</summary>
    public AudioSource? music;

    /// <summary>Scenes that play their own music or none: the menu music stops there.</summary>
    public List<string> scenesWithOwnMusic = [];

    private Action<Scene>? _opened;

    protected override void OnCreated()
    {
        _opened = Opened;
        Engine.Scenes.Opened += _opened;
        Opened(Engine.Scenes.Active);
    }

    protected override void OnDestroyed()
    {
        if (_opened is not null)
        {
            Engine.Scenes.Opened -= _opened;
        }
    }

    private void Opened(Scene scene)
    {
        if (music is null)
        {
            return;
        }
        var on = Engine.Prefs.ReadInt(SavedKeys.Music, 0) == 0 && !scenesWithOwnMusic.Contains(scene.Name);
        // Left alone when it already is as it should be, so the tune carries on across menu screens.
        if (music.Object.Active != on)
        {
            music.Object.Active = on;
        }
    }
}
