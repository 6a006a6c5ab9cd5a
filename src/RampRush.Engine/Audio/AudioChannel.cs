namespace RampRush.Engine.Audio;

/// <summary>What a source plays, so a whole kind can be silenced at once (<see cref="AudioService.SetChannelMuted"/>).</summary>
public enum AudioChannel
{
    /// <summary>Sound effects: every source unless told otherwise.</summary>
    Effects,

    Music,
}
