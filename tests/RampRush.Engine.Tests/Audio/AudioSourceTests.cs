/*
 * Checks when an AudioSource plays, how long it lasts and how loud it is, without a sound device.
 * Each test takes an engine and a headless host from Fixture, adds sources to objects in the
 * active scene, and runs frames of 0.1 s to let sound time pass. Loudness is read from
 * EffectiveVolume, which combines the source's own volume and mute with the channel mutes and
 * listener volume held by engine.Audio.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 22050 samples at 22050 a second last one second, or ten host frames at normal pitch.
    /// </summary>
    private static readonly AudioClip OneSecond = new("tone", new float[22050], 22050);

    private static (GameEngine, HeadlessHost) Fixture()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        return (engine, new HeadlessHost(engine, 0.1f));
    }

    [Fact]
    public void Play_on_enable_starts_with_the_object_and_deactivating_stops_it()
    {
        var (engine, host) = Fixture();
        using var _ = engine;
        var o = engine.Scenes.Active.CreateObject("music");
        // The object is made inactive before the source is added, since PlayOnEnable would
        // otherwise start it on the spot.
        o.Active = false;
        var source = o.Add(new AudioSource { Clip = OneSecond, Loop = true });
        Assert.False(source.IsPlaying);

        o.Active = true;
        // Play starts with the activation itself, before any frame runs. The clip loops, so only
        // the deactivation below can end it.
        Assert.True(source.IsPlaying);
        host.RunFrames(3);
        o.Active = false;

        Assert.False(source.IsPlaying);
        Assert.Equal(0, engine.Audio.PlayingCount);
    }

    [Fact]
    public void Without_play_on_enable_it_waits_for_Play_and_ignores_Play_while_inactive()
    {
        var (engine, host) = Fixture();
        using var _ = engine;
        var source = engine.Scenes.Active.CreateObject("beep").Add(new AudioSource { Clip = OneSecond, PlayOnEnable = false });
        Assert.False(source.IsPlaying);
        source.Enabled = false;
        // Play on a disabled source must do nothing; the same call after enabling starts it.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
    }

    /// <summary>
    /// Clip time used is frames * 0.1 * pitch. Ten frames use up the whole second, nine leave 0.1
    /// s, and at pitch 2 five frames are enough. The looping source reaches 2.5 s and is still
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10, false)]
    [InlineData(1f, false, 9, true)]
    [InlineData(2f, false, 5, false)]
    [InlineData(1f, true, 25, true)]
    public void A_source_plays_for_its_clip_length_at_its_pitch_unless_it_loops(float pitch, bool loop, int frames, bool stillPlaying)
    {
        var (engine, host) = Fixture();
        using var _ = engine;
        var source = engine.Scenes.Active.CreateObject("s").Add(new AudioSource { Clip = OneSecond, Pitch = pitch, Loop = loop });
        host.RunFrames(frames);
        Assert.Equal(stillPlaying, source.IsPlaying);
        if (loop)
        {
            // After 2.5 s the position has wrapped twice and stands near 0.5. A range is used
            // because the frame steps add up with rounding.
            Assert.InRange(source.Time, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Game_time_scale_does_not_slow_sound()
    {
        var (engine, host) = Fixture();
        using var _ = engine;
        engine.Time.TimeScale = 0.001f;
        var source = engine.Scenes.Active.CreateObject("s").Add(new AudioSource { Clip = OneSecond });
        // Eleven frames are 1.1 s of real time but only 0.0011 s of game time, so the clip can
        // have ended only if sound follows real time.
        host.RunFrames(11);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_channel_silences_each_of_its_sources_and_only_those()
    {
        var (engine, _) = Fixture();
        using var __ = engine;
        // No channel is given, so this source falls under Effects. It needs no clip, as the
        // effective volume can be read without playing.
        var effect = engine.Scenes.Active.CreateObject("beep").Add(new AudioSource { Volume = 0.8f });
        var music = engine.Scenes.Active.CreateObject("tune").Add(new AudioSource { Volume = 0.6f, Channel = AudioChannel.Music });
        engine.Audio.SetChannelMuted(AudioChannel.Effects, true);
        Assert.Equal((0f, 0.6f), (effect.EffectiveVolume, music.EffectiveVolume));
        // Added after the mute and still silent: the mute belongs to the channel and is not merely
        // handed to the sources present at the time.
        var late = engine.Scenes.Active.CreateObject("late").Add(new AudioSource { Volume = 1f });
        Assert.Equal(0f, late.EffectiveVolume);
        engine.Audio.SetChannelMuted(AudioChannel.Effects, false);
        engine.Audio.SetChannelMuted(AudioChannel.Music, true);
        // The effect returns to 0.8, so muting must leave a source's own Volume untouched.
        Assert.Equal((0.8f, 0f), (effect.EffectiveVolume, music.EffectiveVolume));
    }

    [Fact]
    public void Listener_volume_and_mute_shape_the_effective_volume_within_range()
    {
        var (engine, _) = Fixture();
        using var __ = engine;
        var source = engine.Scenes.Active.CreateObject("s").Add(new AudioSource { Volume = 0.5f });
        // Values above the range are clamped, so 3 becomes 1 and the source keeps its own 0.5.
        engine.Audio.ListenerVolume = 3f;
        Assert.Equal(1f, engine.Audio.ListenerVolume);
        Assert.Equal(0.5f, source.EffectiveVolume);
        // NaN must not get through, because it would turn each volume multiplied by it into NaN.
        engine.Audio.ListenerVolume = float.NaN;
        Assert.Equal(1f, engine.Audio.ListenerVolume);
        engine.Audio.ListenerVolume = 0f;
        Assert.Equal(0f, source.EffectiveVolume);
        engine.Audio.ListenerVolume = 1f;
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
        source.Volume = -1f;
        // Pitch has a floor of 0.05 instead of 0, so a playing clip still moves forward and can
        // end.
        source.Pitch = 0f;
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0.05f, source.Pitch);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var (engine, host) = Fixture();
        using var _ = engine;
        var source = engine.Scenes.Active.CreateObject("fx").Add(new AudioSource { PlayOnEnable = false });
        // 2205 samples last 0.1 s, so two frames outlast the click while the one-second clip goes
        // on.
        var click = new AudioClip("click", new float[2205], 22050);
        source.PlayOnce(click);
        source.PlayOnce(OneSecond);
        // A second one-shot must not cut off the first, and both play although the source has no
        // clip of its own.
        Assert.Equal(2, source.OncePlaying);
        host.RunFrames(2);
        Assert.Equal(1, source.OncePlaying);
        // Disabling the source also ends a one-shot that still has time left.
        source.Enabled = false;
        Assert.Equal(0, source.OncePlaying);
    }

    [Fact]
    public void Headless_runs_silent_and_says_so_once()
    {
        var (engine, host) = Fixture();
        using var _ = engine;
        host.RunFrames(5);
        Assert.False(engine.Audio.HasDevice);
        // Five frames have run, so a notice written each frame would show up here as more than one
        // line.
        Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("audio:", StringComparison.Ordinal));
    }
}
