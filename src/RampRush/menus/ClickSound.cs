using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// The click every button makes, on every screen: hung on the UI's click hook from an object kept across scene loads.
/// Its source's object is active only while "Sound" reads 0, checked at each click, so a click follows the choice
/// the moment it is made.
/// </summary>
public sealed class ClickSound : Component
{
    public AudioSource? source;
    public AudioClip? clip;

    private Action<UiButton>? _clicked;

    protected override void OnCreated()
    {
        _clicked = Clicked;
        Engine.Ui.ButtonClicked += _clicked;
    }

    protected override void OnDestroyed()
    {
        if (_clicked is not null)
        {
            Engine.Ui.ButtonClicked -= _clicked;
        }
    }

    private void Clicked(UiButton button)
    {
        if (source is null || clip is null)
        {
            return;
        }
        var on = Engine.Prefs.ReadInt(SavedKeys.Sound, 0) == 0;
        if (source.Object.Active != on)
        {
            source.Object.Active = on;
        }
        source.PlayOnce(clip, 0.7f);
    }
}
