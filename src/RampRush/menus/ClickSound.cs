using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Audio;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// The click every button makes, on every screen, and the soft tick of the keyboard or pad stepping the focus:
/// hung on the UI's hooks from an object kept across scene loads. Its source's object is active only while "Sound"
/// reads 0, checked each time, so the sounds follow the choice the moment it is made.
/// </summary>
public sealed class ClickSound : Component
{
    public AudioSource? source;
    public AudioClip? clip;
    public AudioClip? tick;

    private Action<UiButton>? _clicked;
    private Action<UiControl>? _stepped;

    protected override void OnCreated()
    {
        _clicked = Clicked;
        _stepped = Stepped;
        Engine.Ui.ButtonClicked += _clicked;
        Engine.Ui.FocusStepped += _stepped;
    }

    protected override void OnDestroyed()
    {
        if (_clicked is not null)
        {
            Engine.Ui.ButtonClicked -= _clicked;
        }
        if (_stepped is not null)
        {
            Engine.Ui.FocusStepped -= _stepped;
        }
    }

    private void Clicked(UiButton button) => Play(clip, 0.7f);

    private void Stepped(UiControl control) => Play(tick, 0.45f);

    private void Play(AudioClip? sound, float volume)
    {
        if (source is null || sound is null)
        {
            return;
        }
        var on = Engine.Prefs.ReadInt(SavedKeys.Sound, 0) == 0;
        if (source.Object.Active != on)
        {
            source.Object.Active = on;
        }
        source.PlayOnce(sound, volume);
    }
}
