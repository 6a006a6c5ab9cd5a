using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Level;

/// <summary>One level-based mode's set of fields on the level manager: where its levels' spawn and parking points,
/// environment and time limits sit, and which death-states template it uses.</summary>
public readonly record struct ModeSlots(SceneObject? SpawnHolder, SceneObject? ParkingHolder, SceneObject? Environment, List<float> Times);

/// <summary>
/// The one map from a level-based mode to its fields on <see cref="GamePlayManager"/>, read by the level set-up and
/// written by the scene builder, so the two can never disagree about which field belongs to which mode.
/// </summary>
public static class ModeFields
{
    private sealed record Entry(int DeathIndex, Func<GamePlayManager, ModeSlots> Read, Action<GamePlayManager, ModeSlots> Write);

    private static readonly Dictionary<string, Entry> ByMode = new(StringComparer.Ordinal)
    {
        [GameModes.MegaRamp] = new(0,
            m => new(m.spawn_Points_Holder_MegaRamp, m.parking_Points_Holder_MegaRamp, m.environment_MegaRamp, m.Time_MegaRamp),
            (m, s) => (m.spawn_Points_Holder_MegaRamp, m.parking_Points_Holder_MegaRamp, m.environment_MegaRamp, m.Time_MegaRamp) = (s.SpawnHolder, s.ParkingHolder, s.Environment, s.Times)),
        [GameModes.WaterSlide] = new(1,
            m => new(m.spawn_Points_Holder_WaterSlide, m.parking_Points_Holder_WaterSlide, m.environment_WaterSlide, m.Time_Waterslide),
            (m, s) => (m.spawn_Points_Holder_WaterSlide, m.parking_Points_Holder_WaterSlide, m.environment_WaterSlide, m.Time_Waterslide) = (s.SpawnHolder, s.ParkingHolder, s.Environment, s.Times)),
        [GameModes.Stunt] = new(2,
            m => new(m.spawn_Points_Holder_Stunt, m.parking_Points_Holder_Stunt, m.environment_Stunt, m.Time_Stunt),
            (m, s) => (m.spawn_Points_Holder_Stunt, m.parking_Points_Holder_Stunt, m.environment_Stunt, m.Time_Stunt) = (s.SpawnHolder, s.ParkingHolder, s.Environment, s.Times)),
    };

    /// <summary>The level-based modes, in the order of their death-states templates.</summary>
    public static IEnumerable<string> Modes => ByMode.Keys;

    /// <summary>False for "Free" and for any text that is not a level-based mode.</summary>
    public static bool TryRead(GamePlayManager manager, string mode, out ModeSlots slots, out int deathIndex)
    {
        if (ByMode.TryGetValue(mode, out var entry))
        {
            slots = entry.Read(manager);
            deathIndex = entry.DeathIndex;
            return true;
        }
        slots = default;
        deathIndex = -1;
        return false;
    }

    public static void Write(GamePlayManager manager, string mode, ModeSlots slots)
    {
        if (!ByMode.TryGetValue(mode, out var entry))
        {
            throw new ArgumentException($"\"{mode}\" is not a level-based mode", nameof(mode));
        }
        entry.Write(manager, slots);
    }
}
