namespace RampRush.Records;

/// <summary>What the record book must know of the game's levels and vehicles to judge a stored record.</summary>
public interface IRecordRules
{
    /// <summary>How many vehicles there are; a record's vehicle is 0 .. this − 1.</summary>
    int VehicleCount { get; }

    /// <summary>The longest run a level allows, in steps (its clock's limit), or 0 when there is no such level.</summary>
    int MostSteps(string mode, int level);

    /// <summary>The level's medal targets, or null when it has none.</summary>
    MedalTargets? Targets(string mode, int level);
}

/// <summary>Rules for a book nobody configured (tools, tests): any level of a level-based mode, ten minutes, no medals.</summary>
internal sealed class OpenRecordRules : IRecordRules
{
    public static readonly OpenRecordRules Instance = new();

    public int VehicleCount => int.MaxValue;

    public int MostSteps(string mode, int level) =>
        level >= 1 && level <= Core.GameModes.LevelCount(mode) ? GhostCodec.MostSteps : 0;

    public MedalTargets? Targets(string mode, int level) => null;
}
