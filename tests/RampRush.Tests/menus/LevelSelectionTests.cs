/*
 * Opens a level selection screen for a given mode and unlocked count, then checks its locks,
 * marker, pages and ways out. Arrive writes the prefs before it starts the scene, because the
 * screen sets itself up from them, and Locked and Marked read the state back from the buttons'
 * children. The tests press named buttons or call the screen's methods directly, then compare
 * prefs, positions and scenes. Level numbers count from 1, while the lists of buttons, objectives
 * and pages count from 0.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Menus;

/// <summary>Level selection: locks and the marker from the unlocked count, choosing and locked levels, paging, play and back.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// A null count leaves the key absent, as on a first visit. A mode without a selection screen
    /// of its own, such as Free, opens the one for Stunt.
    /// </summary>
    private static LevelSelection Arrive(GameRig rig, string mode, int? unlocked)
    {
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, mode);
        if (unlocked is { } u)
        {
            rig.Engine.Prefs.WriteInt(SavedKeys.UnlockedKey(mode)!, u);
        }
        rig.Start(mode switch
        {
            GameModes.MegaRamp => SceneNames.LevelSelectionMegaRamp,
            GameModes.WaterSlide => SceneNames.LevelSelectionWaterSlide,
            _ => SceneNames.LevelSelectionStunt,
        });
        rig.Host.Step();
        return LevelSelection.instance!;
    }

    private static bool Locked(SceneObject button) => button.GetChild(LevelSelection.LockChild).Active;

    /// <summary>
    /// Returns the level numbers of the buttons whose marker is showing, so none, one and several
    /// can be told apart: [3] means that only the third button is marked.
    /// </summary>
    private static int[] Marked(LevelSelection screen) =>
        [.. screen.LevelBtns.Select((b, i) => (b, i)).Where(x => x.b.GetChild(LevelSelection.MarkerChild).Active).Select(x => x.i + 1)];

    /// <summary>
    /// The page count follows from five levels a page: 15 / 5 = 3 and 10 / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(GameModes.MegaRamp, 15, 3)]
    [InlineData(GameModes.WaterSlide, 10, 2)]
    [InlineData(GameModes.Stunt, 10, 2)]
    public void Each_mode_shows_its_levels_on_pages_of_five(string mode, int levels, int pages)
    {
        using var rig = new GameRig();
        var screen = Arrive(rig, mode, 1);

        Assert.Equal(levels, screen.LevelBtns.Count);
        Assert.Equal(levels, screen.ObjectivesOfMission.Count);
        Assert.Equal(pages, screen.chapters.Count);
    }

    [Fact]
    public void A_first_visit_unlocks_level_one_marks_it_and_keeps_play_off_until_it_is_chosen()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig, GameModes.Stunt, null);

        // Nothing was stored beforehand, so the screen itself must have written this 1.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt("UnlockedLevelStunt"));
        Assert.False(Locked(screen.LevelBtns[0]));
        Assert.All(screen.LevelBtns.Skip(1), b => Assert.True(Locked(b)));
        Assert.Equal([1], Marked(screen));
        Assert.True(screen.LevelBtns[0].Need<BubbleFast>().Enabled);
        // The marker on level 1 is not yet a choice, so play must wait for the press below.
        Assert.False(screen.play!.Interactable);

        rig.Press("Level 1");

        Assert.True(screen.play.Interactable);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt("LevelStunt"));
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text == "Level Loaded");
    }

    [Fact]
    public void A_locked_level_opens_the_lock_dialog_and_changes_nothing_else()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig, GameModes.Stunt, 3);
        // Level 2 is open with three unlocked, so choosing it first gives the refused press on
        // level 5 something it could spoil.
        rig.Press("Level 2");

        rig.Press("Level 5");
        var panel = screen.LockDialoge!.GetChild(0);
        rig.Host.Step();

        Assert.True(screen.IsLocked);
        Assert.True(screen.LockDialoge.Active);
        Assert.True(panel.LocalScale.X > 1.2f, "the dialog punches open");
        Assert.Equal([2], Marked(screen));
        Assert.Equal(2, rig.Engine.Prefs.ReadInt("LevelStunt"));
        Assert.True(screen.play!.Interactable);

        rig.Press("Ok Button");
        Assert.False(screen.IsLocked);
        Assert.False(screen.LockDialoge.Active);
    }

    [Fact]
    public void Choosing_a_lower_level_moves_the_marker_and_choosing_it_again_keeps_it()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig, GameModes.Stunt, 3);
        Assert.Equal([3], Marked(screen));

        rig.Press("Level 2");
        // The second press shows that choosing is not a toggle: the marker must not go off again.
        rig.Press("Level 2");

        Assert.Equal([2], Marked(screen));
        Assert.Equal(2, rig.Engine.Prefs.ReadInt("LevelStunt"));
        Assert.Equal([false, true, false], screen.LevelBtns.Take(3).Select(b => b.Need<BubbleFast>().Enabled));
    }

    [Fact]
    public void Past_the_last_level_every_lock_is_off_the_last_button_is_marked_and_any_level_can_be_chosen()
    {
        using var rig = new GameRig();
        // A count of 16 is one more than the mode has levels, so no button matches it and the
        // marker has to stop at 15.
        var screen = Arrive(rig, GameModes.MegaRamp, 16);

        Assert.All(screen.LevelBtns, b => Assert.False(Locked(b)));
        Assert.Equal([15], Marked(screen));
        screen.LevelNo(9);
        Assert.Equal(9, rig.Engine.Prefs.ReadInt("LevelMegaRamp"));
        Assert.Equal([9], Marked(screen));
    }

    [Fact]
    public void Paging_stops_at_the_first_and_the_last_page()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig, GameModes.MegaRamp, 1);
        var left = screen.Leftbtn!.Need<UiButton>();
        var right = screen.rightbtn!.Need<UiButton>();
        // The pages move over time, so offsets are read only after a wait; here page 0 must have
        // reached its resting place at 0.
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(0f, screen.chapters[0].MakeRect().Offset.X, 1);
        Assert.False(left.Interactable);
        Assert.True(right.Interactable);

        // Both calls come without a frame between them and both must count. Page 1 then ends up
        // parked on the left, at minus ParkedX.
        screen.RightFun();
        screen.RightFun();
        rig.Host.RunSeconds(0.8f);
        Assert.Equal(2, screen.Page);
        Assert.Equal(0f, screen.chapters[2].MakeRect().Offset.X, 1);
        Assert.Equal(-LevelSelection.ParkedX, screen.chapters[1].MakeRect().Offset.X, 1);
        Assert.False(right.Interactable);
        Assert.True(left.Interactable);

        screen.RightFun();
        Assert.Equal(2, screen.Page);
        // From page 2 these calls lead to 1 and 0, and the third has nowhere to go. Page 1 now
        // lies ahead, so it is parked on the right, at plus ParkedX.
        screen.LeftFun();
        screen.LeftFun();
        screen.LeftFun();
        rig.Host.RunSeconds(0.8f);
        Assert.Equal(0, screen.Page);
        Assert.Equal(0f, screen.chapters[0].MakeRect().Offset.X, 1);
        Assert.Equal(LevelSelection.ParkedX, screen.chapters[1].MakeRect().Offset.X, 1);
        Assert.False(left.Interactable);
        Assert.True(right.Interactable);
    }

    [Fact]
    public void With_a_single_page_nothing_moves()
    {
        // The real screens have two or three pages, so this one is built by hand with one. Its
        // other members keep their defaults, and an exception in a component would fail the test.
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        using var _ = engine;
        var host = new HeadlessHost(engine);
        var page = engine.Scenes.Active.CreateObject("Page");
        page.MakeRect();
        var screen = engine.Scenes.Active.CreateObject("Level Selection").Add(new LevelSelection { chapters = [page] });
        host.RunSeconds(1.2f);

        screen.RightFun();
        screen.LeftFun();
        host.RunSeconds(1f);

        Assert.Equal(0, screen.Page);
        Assert.Equal(Vector2.Zero, page.MakeRect().Offset);
    }

    [Fact]
    public void The_chosen_level_s_objective_is_typed_in()
    {
        using var rig = new GameRig();
        var screen = Arrive(rig, GameModes.WaterSlide, 4);

        rig.Press("Level 4");
        rig.Host.RunSeconds(3f);

        // Level 4 has its text at index 3, and the 3 s before this leave time for the typing to
        // finish.
        Assert.Equal(screen.ObjectivesOfMission[3], screen.MissionDescription!.textComp!.Text);
    }

    [Fact]
    public void Play_loads_the_chosen_level_and_back_returns_to_the_modes()
    {
        using (var rig = new GameRig())
        {
            Arrive(rig, GameModes.Stunt, 2);
            rig.Press("Level 2");
            rig.Press("Play Button");
            Assert.True(rig.Overlay!.Active);
            rig.RunUntilScene(SceneNames.GamePlay);
            Assert.Equal(2, rig.Engine.Prefs.ReadInt("LevelStunt"));
        }
        // A second rig is needed because play has already left the screen in the first.
        using (var rig = new GameRig())
        {
            rig.Engine.Prefs.WriteText(SavedKeys.GamePlay, SavedKeys.FromGame);
            Arrive(rig, GameModes.Stunt, 2);
            rig.Press("Back Button");
            Assert.Equal(SavedKeys.NotFromGame, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
            rig.RunUntilScene(SceneNames.ModeSelection);
        }
    }

    [Fact]
    public void With_no_level_mode_saved_the_screen_marks_nothing_and_stores_nothing()
    {
        using var rig = new GameRig();
        // Free has no levels to unlock, so the Stunt screen opened for it must show all its
        // buttons locked.
        var screen = Arrive(rig, GameModes.Free, null);

        Assert.Empty(Marked(screen));
        Assert.All(screen.LevelBtns, b => Assert.True(Locked(b)));
        // Even level 1 is refused here: play stays off and no unlocked count is created.
        screen.LevelNo(1);
        Assert.False(screen.play!.Interactable);
        Assert.DoesNotContain(rig.Engine.Prefs.Keys, k => k.StartsWith("UnlockedLevel", StringComparison.Ordinal));
    }
}
