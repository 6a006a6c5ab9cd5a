namespace RampRush.Core;

/// <summary>Whether a saved key holds an integer or a text.</summary>
internal enum KeyType
{
    Integer,
    Text,
}

/// <summary>One saved key: its exact name, type and the default every reader passes.</summary>
internal readonly record struct SavedKey(string Name, KeyType Type, string Meaning)
{
    public object Default => Type == KeyType.Integer ? 0 : "";
}

/// <summary>
/// Every key the game keeps in the store, in one place. Keys are compared exactly (case included);
/// integers default to 0 and texts to the empty text. Read and written only through the engine's store.
/// </summary>
internal static class SavedKeys
{
    // Hand-off and progress keys.
    public const string GamePlay = "GamePlay";
    public const string Mode = "Mode";
    public const string Vehicle = "Vehicle";
    public const string Earning = "Earning";
    public const string TotalEarning = "TotalEarning";
    public const string Time = "Time";
    public const string GameOver = "GameOver";

    // Settings.
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Graphics = "Graphics";
    public const string Controls = "Controls";
    public const string Quality = "Quality";

    // One-time flags and markers.
    public const string Privacy = "Privacy";
    public const string FirstTime = "FirstTime";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string Level = "Level";
    public const string UnlockWeapon = "UnlockWeapon";
    public const string Hand = "Hand";
    public const string FreeCash = "FreeCash";
    public const string Shaker = "Shaker";

    // The game's own additions.
    public const string Ghost = "Ghost";

    /// <summary>"Ghost" = 1: the ghost of the best run is not shown (0, the default, shows it).</summary>
    public const int GhostHidden = 1;

    // "GamePlay" values: only the exact text "Game" means the menu is entered from a level.
    public const string FromGame = "Game";
    public const string NotFromGame = "NotGame";

    // "GameOver" values.
    public const string LevelComplete = "LevelComplete";
    public const string Crash = "Crash";
    public const string TimeUp = "TimeUp";

    /// <summary>Showroom ownership: "Car" + the decimal vehicle index.</summary>
    public static string Car(int index) => "Car" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Older vehicle lists' ownership: "Vehicle1" … "Vehicle10" (1-based).</summary>
    public static string OlderVehicle(int oneBased) => "Vehicle" + oneBased.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Vehicle1" … "Vehicle10" by 0-based vehicle index, built once (the older screens read them every frame).</summary>
    public static readonly IReadOnlyList<string> OlderVehicles = [.. Enumerable.Range(1, 10).Select(OlderVehicle)];

    /// <summary>The mode's chosen-level key, e.g. "LevelStunt"; null for "Free" and anything else.</summary>
    public static string? LevelKey(string mode) => GameModes.IsLevelBased(mode) ? "Level" + mode : null;

    /// <summary>The mode's unlocked-count key, e.g. "UnlockedLevelStunt"; null for "Free" and anything else.</summary>
    public static string? UnlockedKey(string mode) => GameModes.IsLevelBased(mode) ? "UnlockedLevel" + mode : null;

    /// <summary>Whether "GamePlay" says the menu is entered from a level: only the exact text "Game" does.</summary>
    public static bool IsFromGame(string gamePlay) => string.Equals(gamePlay, FromGame, StringComparison.Ordinal);

    /// <summary>The type a key is used with; the "Car" and older "Vehicle" families, like every unlisted key, are integers.</summary>
    public static KeyType TypeOf(string key)
    {
        foreach (var k in All)
        {
            if (string.Equals(k.Name, key, StringComparison.Ordinal))
            {
                return k.Type;
            }
        }
        return KeyType.Integer;
    }

    /// <summary>The table of every fixed key (the "Car" and older "Vehicle" families are formed by the helpers above).</summary>
    public static readonly IReadOnlyList<SavedKey> All =
    [
        new(GamePlay, KeyType.Text, "how the main menu is entered: \"Game\" from a level, anything else = \"NotGame\""),
        new(Mode, KeyType.Text, "chosen mode: Free, MegaRamp, WaterSlide or Stunt"),
        new(Vehicle, KeyType.Integer, "0-based index of the vehicle to drive"),
        new("LevelMegaRamp", KeyType.Integer, "1-based level to build next in MegaRamp"),
        new("LevelWaterSlide", KeyType.Integer, "1-based level to build next in WaterSlide"),
        new("LevelStunt", KeyType.Integer, "1-based level to build next in Stunt"),
        new("UnlockedLevelMegaRamp", KeyType.Integer, "unlocked level count in MegaRamp"),
        new("UnlockedLevelWaterSlide", KeyType.Integer, "unlocked level count in WaterSlide"),
        new("UnlockedLevelStunt", KeyType.Integer, "unlocked level count in Stunt"),
        new(Earning, KeyType.Integer, "the wallet"),
        new(TotalEarning, KeyType.Integer, "cash paid for the last level run; also the older screens' wallet"),
        new(Time, KeyType.Integer, "whole seconds left when the last level was completed"),
        new(GameOver, KeyType.Text, "outcome of the last run: LevelComplete, Crash or TimeUp"),
        new(Sound, KeyType.Integer, "0 = sound effects on, 1 = off"),
        new(Music, KeyType.Integer, "0 = music on, 1 = off"),
        new(Graphics, KeyType.Integer, "quality level 0 Low, 1 Medium, 2 High"),
        new(Controls, KeyType.Integer, "steering: 0 touch buttons, 1 steering wheel, 2 joystick, 3 tilt"),
        new(Quality, KeyType.Integer, "0 = post-processing off in the level; 1 or 2 = on"),
        new(Privacy, KeyType.Integer, "1 = privacy policy accepted or opened"),
        new(FirstTime, KeyType.Integer, "older main menu: 1 = privacy panel dealt with or a level started"),
        new(UnlockedLevel, KeyType.Integer, "older main menu: unlocked level count"),
        new(Level, KeyType.Integer, "older main menu: chosen level number"),
        new(UnlockWeapon, KeyType.Integer, "set by the older main menu's rewarded video"),
        new(Hand, KeyType.Integer, "1 = the showroom's pointing hand was touched"),
        new(FreeCash, KeyType.Integer, "1 = a free-cash reward is due"),
        new(Shaker, KeyType.Integer, "1 = this run's gas-pedal camera shake has happened"),
        new(Ghost, KeyType.Integer, "0 = the ghost of the best run drives beside the player, 1 = hidden"),
    ];
}
