/*
 * Pins the names, types and defaults under which the game saves its data. Fixed keys are listed in
 * SavedKeys.All, while numbered ones such as Car12 are formed by a method and known to TypeOf
 * without being in that list. The tests compare literal texts with both, so renaming a constant's
 * value fails here before it can lose a stored value.
 */
using RampRush.Core;

namespace RampRush.Tests.Core;

/// <summary>The table of saved keys: exact names, one type per key, the families formed from a mode or an index.</summary>
public sealed class SavedKeysTests
{
    /// <summary>
    /// The comparison is exact: a different case, a trailing space or a longer word containing
    /// "Game" all count as not coming from a level.
    /// </summary>
    [Theory]
    [InlineData("Game", true)]
    [InlineData("game", false)]
    [InlineData("GAME", false)]
    [InlineData("Game ", false)]
    [InlineData("NotGame", false)]
    [InlineData("", false)]
    public void Only_the_exact_text_Game_means_the_menu_is_entered_from_a_level(string value, bool fromGame) =>
        Assert.Equal(fromGame, SavedKeys.IsFromGame(value));

    /// <summary>
    /// Names are compared ordinally, so two keys differing only in case would count as two. Integer
    /// keys default to 0 and text keys to an empty text, never to null.
    /// </summary>
    [Fact]
    public void Every_key_is_listed_once_with_one_type()
    {
        var names = SavedKeys.All.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(KeyType.Text, SavedKeys.TypeOf(SavedKeys.GamePlay));
        Assert.Equal(KeyType.Text, SavedKeys.TypeOf(SavedKeys.Mode));
        Assert.Equal(KeyType.Text, SavedKeys.TypeOf(SavedKeys.GameOver));
        Assert.Equal(KeyType.Integer, SavedKeys.TypeOf(SavedKeys.Car(12)));
        Assert.Equal(KeyType.Integer, SavedKeys.TypeOf(SavedKeys.OlderVehicle(10)));
        Assert.All(SavedKeys.All, k => Assert.Equal(k.Type == KeyType.Integer ? 0 : "", k.Default));
    }

    /// <summary>
    /// For a level-based mode the keys are "Level" and "UnlockedLevel" followed by the mode, as in
    /// LevelStunt. Any other text, including "stunt" in lower case, gives null for both, so a
    /// caller must handle a mode without levels.
    /// </summary>
    [Theory]
    [InlineData("MegaRamp", "LevelMegaRamp", "UnlockedLevelMegaRamp")]
    [InlineData("WaterSlide", "LevelWaterSlide", "UnlockedLevelWaterSlide")]
    [InlineData("Stunt", "LevelStunt", "UnlockedLevelStunt")]
    [InlineData("Free", null, null)]
    [InlineData("stunt", null, null)]
    [InlineData("", null, null)]
    public void Level_based_modes_have_a_level_key_and_an_unlocked_count_key(string mode, string? level, string? unlocked)
    {
        Assert.Equal(level, SavedKeys.LevelKey(mode));
        Assert.Equal(unlocked, SavedKeys.UnlockedKey(mode));
        if (level is not null)
        {
            // A formed key must also be in the table with its type; a new level-based mode
            // therefore needs two entries in SavedKeys.All.
            Assert.Contains(SavedKeys.All, k => k.Name == level && k.Type == KeyType.Integer);
            Assert.Contains(SavedKeys.All, k => k.Name == unlocked && k.Type == KeyType.Integer);
        }
    }

    /// <summary>
    /// The index is written without padding. The cases take cars from 0 and older vehicles from 1.
    /// </summary>
    [Fact]
    public void Family_keys_use_plain_decimal_indices() =>
        Assert.Equal(["Car0", "Car10", "Vehicle1", "Vehicle10"],
            [SavedKeys.Car(0), SavedKeys.Car(10), SavedKeys.OlderVehicle(1), SavedKeys.OlderVehicle(10)]);

    // What players already have on disk is stored under exactly these texts: a changed letter orphans it.
    [Fact]
    public void Every_saved_key_keeps_its_exact_text_and_type()
    {
        (string, KeyType)[] expected =
        [
            ("GamePlay", KeyType.Text),
            ("Mode", KeyType.Text),
            ("Vehicle", KeyType.Integer),
            ("LevelMegaRamp", KeyType.Integer),
            ("LevelWaterSlide", KeyType.Integer),
            ("LevelStunt", KeyType.Integer),
            ("UnlockedLevelMegaRamp", KeyType.Integer),
            ("UnlockedLevelWaterSlide", KeyType.Integer),
            ("UnlockedLevelStunt", KeyType.Integer),
            ("Earning", KeyType.Integer),
            ("TotalEarning", KeyType.Integer),
            ("Time", KeyType.Integer),
            ("GameOver", KeyType.Text),
            ("Sound", KeyType.Integer),
            ("Music", KeyType.Integer),
            ("Graphics", KeyType.Integer),
            ("Controls", KeyType.Integer),
            ("Quality", KeyType.Integer),
            ("Privacy", KeyType.Integer),
            ("FirstTime", KeyType.Integer),
            ("UnlockedLevel", KeyType.Integer),
            ("Level", KeyType.Integer),
            ("UnlockWeapon", KeyType.Integer),
            ("Hand", KeyType.Integer),
            ("FreeCash", KeyType.Integer),
            ("Shaker", KeyType.Integer),
            // The game's own: the settings' switch for the ghost of the best run.
            ("Ghost", KeyType.Integer),
        ];

        // The sequences are compared in order, so adding, removing or moving an entry in
        // SavedKeys.All means changing the list above too.
        Assert.Equal(expected, SavedKeys.All.Select(k => (k.Name, k.Type)));
        // These are stored values rather than keys, and they are bound in the same way:
        // IsFromGame, for one, recognises only the exact "Game".
        Assert.Equal(["Game", "NotGame", "LevelComplete", "Crash", "TimeUp"],
            [SavedKeys.FromGame, SavedKeys.NotFromGame, SavedKeys.LevelComplete, SavedKeys.Crash, SavedKeys.TimeUp]);
    }
}
