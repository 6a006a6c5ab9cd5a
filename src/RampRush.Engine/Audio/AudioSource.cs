namespace RampRush.Engine.Audio;

/// <summary>
/// Plays a clip from its object. With <see cref="PlayOnEnable"/> it starts whenever the component becomes
/// active and enabled; it stops when it is disabled or its object is deactivated. Playback state is kept
/// the same with or without an audio device, so game logic reads <see cref="IsPlaying"/> either way.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip;

    public bool Loop;

    public bool Mute;

    /// <summary>The kind of sound this source plays; a muted channel silences it (<see cref="AudioService.SetChannelMuted"/>).</summary>
    public AudioChannel Channel = AudioChannel.Effects;

    public bool PlayOnEnable = true;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up. Kept within 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : _pitch;
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Loudness actually heard: volume, mute, its channel and the listener volume together.</summary>
    public float EffectiveVolume => Engine.Audio.Heard(this) * Engine.Audio.ListenerVolume;

    /// <summary>One-shots started by <see cref="PlayOnce"/> still sounding.</summary>
    public int OncePlaying => Engine.Audio.OnceCount(this);

    /// <summary>Restarts <see cref="Clip"/> from the start. Nothing happens without a clip or while inactive.</summary>
    public void Play()
    {
        if (Clip is null || !IsRunning)
        {
            return;
        }
        Time = 0f;
        IsPlaying = true;
        Engine.Audio.Started(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        Time = 0f;
        Engine.Audio.Stopped(this);
    }

    /// <summary>Plays a clip once over whatever this source is playing (sound effects).</summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1f)
    {
        if (IsRunning)
        {
            Engine.Audio.PlayOnce(this, clip, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Stop();
        Engine.Audio.StopOnce(this);
    }
}
