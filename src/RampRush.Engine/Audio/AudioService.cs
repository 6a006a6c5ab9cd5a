namespace RampRush.Engine.Audio;

/// <summary>
/// Audio sources over synthesised clips, and the global listener volume. Without an audio device (or
/// headless) it logs one line and runs silent with the same logic: sources still start, advance on real
/// time at their pitch, and stop at the end of their clip.
/// </summary>
public sealed partial class AudioService : IDisposable
{
    private readonly GameEngine _engine;
    // Room for a busy moment ahead of time: a sound starting mid-game grows nothing.
    private readonly List<AudioSource> _playing = new(32);
    private readonly List<OncePlay> _once = new(32);
    private float _listenerVolume = 1f;
    private readonly bool[] _channelMuted = new bool[Enum.GetValues<AudioChannel>().Length];

    private struct OncePlay
    {
        public AudioSource Source;
        public AudioClip Clip;
        public float Time;
        public float Volume;
    }

    internal AudioService(GameEngine engine) => _engine = engine;

    /// <summary>Global volume over every source, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (float.IsFinite(value))
            {
                _listenerVolume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>
    /// Silences (or restores) every source of <paramref name="channel"/>, whichever object it sits on and whenever it
    /// starts: a settings choice such as "no sound effects" reaches every effect, not only those under one object.
    /// </summary>
    public void SetChannelMuted(AudioChannel channel, bool muted)
    {
        if ((uint)channel < (uint)_channelMuted.Length)
        {
            _channelMuted[(int)channel] = muted;
        }
    }

    public bool IsChannelMuted(AudioChannel channel) => (uint)channel < (uint)_channelMuted.Length && _channelMuted[(int)channel];

    /// <summary>The source's own volume as heard: 0 while it or its channel is muted.</summary>
    internal float Heard(AudioSource s) => s.Mute || IsChannelMuted(s.Channel) ? 0f : s.Volume;

    /// <summary>True once a real audio device is open.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>Sources currently playing their main clip.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Starts synthesising a clip from a recipe in the background.</summary>
    public AudioClip CreateClip(SoundRecipe recipe) => AudioClip.FromRecipe(recipe);

    internal void Started(AudioSource s)
    {
        if (!_playing.Contains(s))
        {
            _playing.Add(s);
        }
        DeviceStart(s);
    }

    internal void Stopped(AudioSource s)
    {
        _playing.Remove(s);
        DeviceStop(s);
    }

    internal void PlayOnce(AudioSource s, AudioClip clip, float volume)
    {
        _once.Add(new OncePlay { Source = s, Clip = clip, Volume = volume });
        DevicePlayOnce(s, clip, volume);
    }

    internal void StopOnce(AudioSource s)
    {
        for (var i = _once.Count - 1; i >= 0; i--)
        {
            if (_once[i].Source == s)
            {
                _once.RemoveAt(i);
            }
        }
    }

    internal int OnceCount(AudioSource s)
    {
        var n = 0;
        foreach (var o in _once)
        {
            n += o.Source == s ? 1 : 0;
        }
        return n;
    }

    /// <summary>Per frame, after late frames: advance playback on real time, feed the device.</summary>
    internal void Update()
    {
        EnsureDevice();
        var dt = _engine.Time.RealDelta;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            var clip = s.Clip;
            if (clip is null)
            {
                s.Stop();
                continue;
            }
            var t = s.Time + dt * s.Pitch;
            if (t >= clip.Length)
            {
                if (!s.Loop)
                {
                    s.Stop();
                    continue;
                }
                t = clip.Length > 0 ? t % clip.Length : 0f;
            }
            s.Time = t;
            DeviceUpdate(s);
        }
        for (var i = _once.Count - 1; i >= 0; i--)
        {
            var o = _once[i];
            o.Time += dt * o.Source.Pitch;
            if (o.Time >= o.Clip.Length)
            {
                _once.RemoveAt(i);
            }
            else
            {
                _once[i] = o;
            }
        }
        DeviceFrame();
    }

    public void Dispose() => DeviceClose();
}
