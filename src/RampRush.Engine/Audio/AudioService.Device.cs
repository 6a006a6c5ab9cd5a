/*
 * Plays sources through raylib, with HasDevice as the gate that EnsureDevice opens and DeviceClose
 * shuts. DeviceStart only registers a voice for a source; DeviceUpdate opens its stream or alias
 * once the clip's samples are ready, then keeps volume, pitch and stream data current until
 * DeviceStop unloads it. DevicePlayOnce bypasses those voices and draws on a small pool of aliases
 * per clip. Both paths share the sound and PCM data cached on the clip.
 */
using Raylib_cs;

namespace RampRush.Engine.Audio;

// The audio device side: opened lazily on the window thread at the first update; every call below is a
// no-op without a device. Looping sources stream their clip (seamless wrap); others play a sound alias.
public sealed partial class AudioService
{
    private const int StreamChunkFrames = 4096;
    /// <summary>
    /// How many one-shot plays of a clip can overlap; the next one takes over the oldest voice.
    /// </summary>
    private const int OnceVoicesPerClip = 4;

    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly Dictionary<AudioClip, (Sound[] Aliases, int Next)> _oneShotVoices = [];
    private int _loadedClips;

    /// <summary>Clips loaded into the audio device (each once, whichever sources play it); 0 without a device.</summary>
    public int ClipCount => _loadedClips;

    /// <summary>Device voices in use: one per playing source, and the one-shot voices kept per clip; 0 without a device.</summary>
    public int VoiceCount
    {
        get
        {
            // Two started sources and one clip played as a one-shot give 2 + 4 = 6.
            var n = _voices.Count;
            foreach (var pool in _oneShotVoices.Values)
            {
                n += pool.Aliases.Length;
            }
            return n;
        }
    }
    private readonly short[] _chunk = new short[StreamChunkFrames];
    private bool _deviceTried;
    private float _appliedMasterVolume = -1f;

    /// <summary>
    /// Until Started is set, both handles are null; afterwards a looping voice holds a Stream and
    /// any other holds a Sound. ReadFrame is the next PCM frame to feed a stream.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound? Sound;
        public AudioStream? Stream;
        public int ReadFrame;
        public bool Started;
    }

    private void EnsureDevice()
    {
        if (_deviceTried)
        {
            return;
        }
        // Set before the attempt, so a headless run or a failed open is not tried again, or logged
        // again, on later calls.
        _deviceTried = true;
        if (_engine.Options.Headless)
        {
            _engine.Log.Info("audio: headless, running silent");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _engine.Log.Warning("audio: no audio device; running silent");
            return;
        }
        // Applies to streams loaded afterwards, so it must come before the first LoadAudioStream;
        // it makes one _chunk fill one stream buffer.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        HasDevice = true;
    }

    /// <summary>
    /// Uploads a clip on first use and returns the cached sound after that. Reading Samples blocks
    /// until synthesis ends, so both callers check IsReady first.
    /// </summary>
    private unsafe Sound LoadSound(AudioClip clip)
    {
        if (clip.DeviceSound is { } existing)
        {
            return existing;
        }
        _loadedClips++;
        clip.Pcm ??= Synth.ToPcm16(clip.Samples);
        fixed (short* data = clip.Pcm)
        {
            // LoadSoundFromWave copies the samples, so the managed array may move afterwards.
            var wave = new Wave { SampleCount = (uint)clip.Pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var sound = Raylib.LoadSoundFromWave(wave);
            clip.DeviceSound = sound;
            return sound;
        }
    }

    private void DeviceStart(AudioSource s)
    {
        if (!HasDevice || s.Clip is null)
        {
            return;
        }
        // Frees the handles of a voice already playing for this source; overwriting the entry
        // alone would leak them.
        DeviceStop(s);
        _voices[s] = new Voice { Clip = s.Clip };
    }

    private void DeviceStop(AudioSource s)
    {
        // Removing the entry first makes a second stop do nothing. A voice that never started has
        // no handles to unload.
        if (!HasDevice || !_voices.Remove(s, out var v))
        {
            return;
        }
        if (v.Stream is { } stream)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        if (v.Sound is { } sound)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    private unsafe void DeviceUpdate(AudioSource s)
    {
        if (!HasDevice || !_voices.TryGetValue(s, out var v))
        {
            return;
        }
        if (!v.Started)
        {
            // A clip still being synthesised starts as soon as it is ready.
            if (!v.Clip.IsReady)
            {
                return;
            }
            v.Started = true;
            // Loop is read only here, so changing it on a playing source takes effect at its next
            // start.
            if (s.Loop)
            {
                v.Clip.Pcm ??= Synth.ToPcm16(v.Clip.Samples);
                v.Stream = Raylib.LoadAudioStream((uint)v.Clip.SampleRate, 16, 1);
                Raylib.PlayAudioStream(v.Stream.Value);
            }
            else
            {
                v.Sound = Raylib.LoadSoundAlias(LoadSound(v.Clip));
                Raylib.PlaySound(v.Sound.Value);
            }
        }
        if (v.Stream is { } stream)
        {
            Raylib.SetAudioStreamVolume(stream, Heard(s));
            Raylib.SetAudioStreamPitch(stream, s.Pitch);
            var pcm = v.Clip.Pcm!;
            // Refills every buffer the device has finished with, which may be more than one after
            // a slow frame.
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                // Always a whole chunk: a short write is padded with silence, which clicks.
                for (var i = 0; i < _chunk.Length; i++)
                {
                    _chunk[i] = pcm[v.ReadFrame];
                    // Wraps inside a chunk: with 6000 frames, the second chunk reads 4096 to 5999,
                    // then 0 to 2191, and the third begins at 2192.
                    v.ReadFrame = (v.ReadFrame + 1) % pcm.Length;
                }
                fixed (short* data = _chunk)
                {
                    Raylib.UpdateAudioStream(stream, data, _chunk.Length);
                }
            }
        }
        else if (v.Sound is { } sound)
        {
            Raylib.SetSoundVolume(sound, Heard(s));
            Raylib.SetSoundPitch(sound, s.Pitch);
        }
    }

    private void DevicePlayOnce(AudioSource s, AudioClip clip, float volume)
    {
        // A one-shot whose clip is still being synthesised is dropped, not queued, so the frame
        // never waits for it.
        if (!HasDevice || !clip.IsReady)
        {
            return;
        }
        if (!_oneShotVoices.TryGetValue(clip, out var pool))
        {
            var baseSound = LoadSound(clip);
            var aliases = new Sound[OnceVoicesPerClip];
            for (var i = 0; i < aliases.Length; i++)
            {
                aliases[i] = Raylib.LoadSoundAlias(baseSound);
            }
            pool = (aliases, 0);
        }
        var voice = pool.Aliases[pool.Next];
        // Stores the tuple back because it is a value copy; Next runs 0, 1, 2, 3, 0, so a fifth
        // play restarts the first alias.
        _oneShotVoices[clip] = (pool.Aliases, (pool.Next + 1) % pool.Aliases.Length);
        Raylib.SetSoundVolume(voice, Heard(s) * volume);
        Raylib.SetSoundPitch(voice, s.Pitch);
        Raylib.PlaySound(voice);
    }

    private void DeviceFrame()
    {
        // Sends the master volume only when it changes; the initial -1 makes any volume from 0 up
        // go out on the first pass.
        if (HasDevice && _appliedMasterVolume != _listenerVolume)
        {
            Raylib.SetMasterVolume(_listenerVolume);
            _appliedMasterVolume = _listenerVolume;
        }
    }

    private void DeviceClose()
    {
        if (!HasDevice)
        {
            return;
        }
        // Walks a copy of the keys, since DeviceStop removes entries from _voices during the loop.
        foreach (var s in new List<AudioSource>(_voices.Keys))
        {
            DeviceStop(s);
        }
        foreach (var pool in _oneShotVoices.Values)
        {
            foreach (var a in pool.Aliases)
            {
                Raylib.UnloadSoundAlias(a);
            }
        }
        _oneShotVoices.Clear();
        Raylib.CloseAudioDevice();
        // Cleared last, because DeviceStop above does nothing without it.
        HasDevice = false;
    }
}
