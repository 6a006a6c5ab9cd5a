using RampRush.Engine;
using RampRush.Engine.Audio;

namespace RampRush.Level;

/// <summary>Switches the level's sound objects: the warning beep, the music and the effects.</summary>
internal static class LevelAudio
{
    /// <summary>Enables or disables the audio source on <paramref name="holder"/>; an enabled source plays.</summary>
    public static void SetSourceEnabled(SceneObject? holder, bool enabled)
    {
        if (holder?.Get<AudioSource>() is { } source && source.Enabled != enabled)
        {
            source.Enabled = enabled;
        }
    }

    public static bool IsSourceEnabled(SceneObject? holder) => holder?.Get<AudioSource>() is { Enabled: true };
}
