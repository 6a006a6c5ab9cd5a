using RampRush.Engine;
using RampRush.Engine.Audio;

namespace RampRush.Core;

/// <summary>
/// Keeps the engine's effects and music channels on the player's saved choices ("Sound", "Music": 0 on, 1 off) every
/// frame, whichever screen changed them, so every effect source follows "Sound" (the clock's beep, the car, the
/// clicks) wherever it sits. One per engine, on an object kept across scene loads.
/// </summary>
public sealed class SoundChoice : Component
{
    public const string ObjectName = "Sound Choice";

    /// <summary>The engine's one, made on first call.</summary>
    public static SoundChoice Ensure(GameEngine engine) =>
        engine.Scenes.Persistent.FindComponent<SoundChoice>(includeInactive: true)
        ?? engine.Scenes.Persistent.CreateObject(ObjectName).Add<SoundChoice>();

    /// <summary>Sets both channels from the saved choices now.</summary>
    public static void Apply(GameEngine engine)
    {
        engine.Audio.SetChannelMuted(AudioChannel.Effects, engine.Prefs.ReadInt(SavedKeys.Sound, 0) != 0);
        engine.Audio.SetChannelMuted(AudioChannel.Music, engine.Prefs.ReadInt(SavedKeys.Music, 0) != 0);
    }

    protected override void OnCreated() => Apply(Engine);

    protected override void OnFrame() => Apply(Engine);
}
