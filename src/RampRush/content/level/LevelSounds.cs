using System.Runtime.CompilerServices;
using RampRush.Engine;
using RampRush.Engine.Audio;

namespace RampRush.Content.Level;

/// <summary>The level's clips, synthesised once per engine and shared by every load of the level.</summary>
internal sealed class LevelSounds
{
    private static readonly ConditionalWeakTable<GameEngine, LevelSounds> Made = [];

    private LevelSounds(GameEngine engine)
    {
        Music = engine.Audio.CreateClip(GameSounds.LevelMusic);
        Warning = engine.Audio.CreateClip(GameSounds.ClockWarningBeep);
    }

    public AudioClip Music { get; }

    public AudioClip Warning { get; }

    public static LevelSounds For(GameEngine engine) => Made.GetValue(engine, e => new LevelSounds(e));
}
