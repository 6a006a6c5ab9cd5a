/*
 * Stores a text of four million characters as the mode, opens the real game scenes on it through
 * GameRig, and checks that the log stays small while the stored value is unchanged. The remaining
 * tests call SavedText.Short directly for the exact cutting rule.
 */
using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Tests.Core;

/// <summary>A saved text of any size is cut before the game logs or shows it; what is saved stays as it was.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SavedTextTests
{
    // Far past anything the game writes; big enough that echoing it whole would be plain in the log's size.
    private static readonly string Huge = new('x', 4_000_000);

    [Fact]
    public void A_huge_saved_mode_leaves_the_mode_screen_waiting_for_a_choice_and_stays_stored()
    {
        using var rig = new GameRig();
        // Written before the scene opens, so the screen meets the huge value from its first frame.
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, Huge);

        rig.Start(SceneNames.ModeSelection);
        rig.Host.Step();
        RampRush.Menus.ModeSelection.instance!.selectbtn();
        rig.Host.RunFrames(5);

        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
        Assert.Equal(Huge, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        Assert.InRange(new FileInfo(Path.Combine(rig.DataDir, "log.txt")).Length, 0, 64 * 1024);
    }

    [Fact]
    public void A_huge_saved_mode_is_cut_where_the_level_logs_it()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, Huge);

        rig.Start(SceneNames.GamePlay);

        var logged = Assert.Single(rig.Engine.Log.Lines, l => l.Text.StartsWith("saved \"Mode\"", StringComparison.Ordinal));
        // The line has room for the shortened text and its surroundings, while the full length is
        // still reported as a number.
        Assert.InRange(logged.Text.Length, 1, 400);
        Assert.Contains("(4000000 characters)", logged.Text, StringComparison.Ordinal);
        Assert.InRange(new FileInfo(Path.Combine(rig.DataDir, "log.txt")).Length, 1, 64 * 1024);
    }

    /// <summary>
    /// The limit is 40 characters: a text of 40 comes back unchanged, and one of 41 keeps its first
    /// 40, followed by the mark and the full length.
    /// </summary>
    [Theory]
    [InlineData("Stunt", "Stunt")]
    [InlineData("", "")]
    [InlineData("0123456789012345678901234567890123456789", "0123456789012345678901234567890123456789")]
    [InlineData("01234567890123456789012345678901234567890", "0123456789012345678901234567890123456789… (41 characters)")]
    public void Short_keeps_what_fits_and_marks_what_it_cut(string saved, string expected) =>
        Assert.Equal(expected, SavedText.Short(saved));

    [Fact]
    public void Short_never_splits_a_character_made_of_two_halves()
    {
        var saved = new string('a', SavedText.MaxChars - 1) + "😀😀";

        var shown = SavedText.Short(saved);

        Assert.StartsWith(new string('a', SavedText.MaxChars - 1) + "…", shown, StringComparison.Ordinal);
        Assert.DoesNotContain('\uD83D', shown);
    }
}
