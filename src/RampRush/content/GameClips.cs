/*
 * Keeps one set of audio clips per GameEngine, so scenes built on the same engine reuse them. A
 * scene builder calls For, which looks the engine up in a static table and, on the first request,
 * runs the private constructor to create every clip through that engine's audio.
 */
using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Audio;

namespace RampRush.Content;

/// <summary>The game's clips, synthesised once per engine (in the background) and shared by every scene that plays them.</summary>
internal sealed class GameClips
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its engine alive, and the clips can be
    /// collected along with it.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, GameClips> Made = [];

    private GameClips(GameEngine engine)
    {
        var audio = engine.Audio;
        LevelMusic = audio.CreateClip(GameSounds.LevelMusic);
        MenuMusic = audio.CreateClip(GameSounds.MenuMusic);
        Warning = audio.CreateClip(GameSounds.ClockWarningBeep);
        Engine = audio.CreateClip(GameSounds.EngineLoop);
        Skid = audio.CreateClip(GameSounds.TyreSkid);
        Landing = audio.CreateClip(GameSounds.LandingThump);
        Crash = audio.CreateClip(GameSounds.CrashThud);
        Nitro = audio.CreateClip(GameSounds.NitroWhoosh);
        Splash = audio.CreateClip(GameSounds.WaterSplash);
        Checkpoint = audio.CreateClip(GameSounds.CheckpointChime);
        Win = audio.CreateClip(GameSounds.WinFanfare);
        Click = audio.CreateClip(GameSounds.UiClick);
        Tick = audio.CreateClip(GameSounds.UiTick);
    }

    public AudioClip LevelMusic { get; }

    public AudioClip MenuMusic { get; }

    public AudioClip Warning { get; }

    /// <summary>
    /// GamePlayScene loops this from volume 0, so its end must join its start.
    /// </summary>
    public AudioClip Engine { get; }

    public AudioClip Skid { get; }

    public AudioClip Landing { get; }

    public AudioClip Crash { get; }

    public AudioClip Nitro { get; }

    public AudioClip Splash { get; }

    public AudioClip Checkpoint { get; }

    public AudioClip Win { get; }

    public AudioClip Click { get; }

    public AudioClip Tick { get; }

    /// <summary>
    /// GetValue may run the factory more than once when threads race, but stores and returns a
    /// single instance.
    /// </summary>
    public static GameClips For(GameEngine engine) => Made.GetValue(engine, e => new GameClips(e));
}
