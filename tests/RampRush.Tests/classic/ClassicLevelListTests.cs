/*
 * Checks the level list that starts a level in one of several modes. Open saves a last mode and
 * its unlocked count, starts the scene and returns the list component. The tests then read the
 * lock on each card of the shown page, or press tabs and levels and look at the saved keys, the
 * loading overlay and the scene. Each mode has its own page, progress key and level key.
 */
using RampRush.Core;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Classic;

/// <summary>"Level Selection", the classic level list: a tab per mode, the mode's own progress, an open level starts "Game Play".</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ClassicLevelListTests
{
    /// <summary>
    /// An empty mode stays unsaved, and a mode for which UnlockedKey gives null gets no progress
    /// written. The caller has to dispose the rig.
    /// </summary>
    private static (GameRig Rig, ClassicLevelList List) Open(string mode = "", int unlocked = 0)
    {
        var rig = new GameRig();
        if (mode.Length > 0)
        {
            rig.Engine.Prefs.WriteText(SavedKeys.Mode, mode);
        }
        if (SavedKeys.UnlockedKey(mode) is { } key)
        {
            rig.Engine.Prefs.WriteInt(key, unlocked);
        }
        rig.Start(SceneNames.LevelSelection);
        rig.Host.Step();
        return (rig, rig.Engine.Scenes.Active.FindComponent<ClassicLevelList>()!);
    }

    /// <summary>
    /// Gives one entry per card on the current mode's page, in level order, true where the lock is
    /// showing.
    /// </summary>
    private static bool[] Locks(ClassicLevelList list)
    {
        var page = list.pages[list.ModeIndex];
        return [.. Enumerable.Range(0, page.ChildCount).Select(i => page.GetChild(i).Find(ClassicLevelList.LockChild)!.Active)];
    }

    /// <summary>
    /// No saved mode, or Free, falls back to MegaRamp, and a count of 0 still opens level 1. A
    /// stored 11 opens just the 10 levels that WaterSlide has.
    /// </summary>
    [Theory]
    [InlineData("", 0, GameModes.MegaRamp, 1)]
    [InlineData(GameModes.Free, 0, GameModes.MegaRamp, 1)]
    [InlineData(GameModes.Stunt, 4, GameModes.Stunt, 4)]
    [InlineData(GameModes.WaterSlide, 11, GameModes.WaterSlide, 10)]
    public void It_opens_on_the_mode_played_last_with_its_levels_open_up_to_the_unlocked_count(string saved, int unlocked, string shown, int open)
    {
        var (rig, list) = Open(saved, unlocked);
        using var _ = rig;
        Assert.Equal(shown, list.Mode);
        Assert.Equal(GameModes.LevelCount(shown), list.pages[list.ModeIndex].ChildCount);
        Assert.Equal(Enumerable.Range(1, GameModes.LevelCount(shown)).Select(l => l > open), Locks(list));
        Assert.Equal([list.ModeIndex], list.pages.Select((p, i) => (p, i)).Where(p => p.p.Active).Select(p => p.i));
        // Reading the progress never writes it: the mode's own level selection does that.
        if (SavedKeys.UnlockedKey(shown) is { } key && unlocked == 0)
        {
            Assert.False(rig.Engine.Prefs.Has(key));
        }
    }

    [Fact]
    public void An_open_level_stores_its_mode_and_number_and_starts_the_level_through_the_loader()
    {
        var (rig, list) = Open(GameModes.MegaRamp, 2);
        using var _ = rig;
        rig.Press("Tab Stunt");
        Assert.Equal(GameModes.Stunt, list.Mode);

        rig.Press("Level 1");
        Assert.True(rig.Overlay!.Active);
        Assert.Equal(GameModes.Stunt, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        // The number goes under the key of the mode picked by tab, not under that of MegaRamp, on
        // which the list opened.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt("LevelStunt"));
        // One press, one scene change.
        list.PlayLevel(1);
        // The load is already under way, so going back must not replace it.
        list.Back();
        rig.RunUntilScene(SceneNames.GamePlay, maxFrames: 120);
        Assert.Equal(GameModes.Stunt, RampRush.Level.GamePlayManager.instance!.BuiltMode);
    }

    [Fact]
    public void A_locked_level_says_what_opens_it_and_starts_nothing()
    {
        var (rig, list) = Open(GameModes.MegaRamp, 2);
        using var _ = rig;
        // Two levels are unlocked, so level 5 is locked, and the hint has to name the level just
        // before it.
        rig.Press("Level 5");
        Assert.Contains("finish level 4 of MEGA RAMP", list.hint!.Text, StringComparison.Ordinal);
        Assert.False(rig.Overlay!.Active);
        Assert.False(rig.Engine.Prefs.Has("LevelMegaRamp"));
        // Gives a load started by mistake some frames to show itself before the scene is checked.
        rig.Host.RunFrames(10);
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
    }
}
