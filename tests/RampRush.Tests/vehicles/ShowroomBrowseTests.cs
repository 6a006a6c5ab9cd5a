/*
 * Walks the showroom with arrows, category tabs and entry buttons and checks everything the player
 * sees after each move. Each test opens a ShowroomRig, calls the showroom's own handlers through
 * rig.S, and compares the results with VehicleTable, whose index is also the index of the entry's
 * button and spawn point. The tabs open entries 0, 5, 13 and 16, and the two stop lists say where
 * the arrows hide. Effects that take time, such as the camera glide, the wallet label and the bar
 * widths, are read only after running frames. The collection attribute keeps these tests from
 * running in parallel with others in the same collection.
 */
using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Tests.Core;

namespace RampRush.Tests.Vehicles;

/// <summary>Browsing the showroom: where the arrows stop, which category each step shows, the display scale, the camera.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShowroomBrowseTests
{
    // Entries at which the left arrow hides on arriving from the right, and the right arrow on arriving from the left.
    private static readonly int[] LeftStops = [0, 8, 13, 16];
    /// <summary>
    /// The right stops are the entries just before the next tab's opening entry, plus the last one.
    /// The left stops are not symmetrical: the second tab opens on 5, yet the left arrow stops at
    /// 8, so stepping from 6 to 5 leaves it showing.
    /// </summary>
    private static readonly int[] RightStops = [4, 12, 15, 18];

    [Fact]
    public void The_showroom_opens_on_the_first_vehicle_of_the_street_group()
    {
        using var rig = new ShowroomRig();
        Assert.Equal(0, rig.S.carindex);
        Assert.False(rig.LeftShown);
        Assert.True(rig.RightShown);
        Assert.Equal(0, rig.S.ShownCategory);
        Assert.True(rig.Pulsing(rig.S.Categories[0]));
        Assert.True(rig.Pulsing(rig.S.CarsList[0]));
        Assert.Equal("$" + VehicleTable.All[0].Price, rig.S.PriceText!.Text);
        Assert.Equal(VehicleTable.All[0].Ratings.Speed, rig.S.Speed!.Value);
        Assert.Equal(rig.S.spawnPoint!.GetChild(0).Position, rig.S.tempobj!.Position);
        Assert.Equal(1f, rig.ShownScale);
    }

    [Fact]
    public void Browsing_left_from_9_stops_at_8_and_right_from_14_stops_at_15()
    {
        using var rig = new ShowroomRig();
        rig.S.CarSelect(9);
        rig.S.LeftBtnFun();
        Assert.Equal(8, rig.S.carindex);
        Assert.False(rig.LeftShown);
        Assert.True(rig.RightShown);

        rig.S.CarSelect(14);
        rig.S.RightBtnFun();
        Assert.Equal(15, rig.S.carindex);
        Assert.False(rig.RightShown);
        Assert.True(rig.LeftShown);
    }

    [Theory]
    [MemberData(nameof(Entries), 1, 18)]
    public void Each_step_left_shows_the_previous_entry_and_hides_the_arrow_only_at_its_stops(int from)
    {
        using var rig = new ShowroomRig();
        rig.S.CarSelect(from);
        // As the player sees it when pressing: the arrow is on show.
        rig.S.LeftBtn!.Active = true;
        // CarSelect does not switch the category panel, so this is the category the showroom
        // opened with, whatever entry the row starts from.
        var categoryBefore = rig.S.ShownCategory;

        rig.S.LeftBtnFun();

        var at = from - 1;
        Assert.Equal(at, rig.S.carindex);
        Assert.Equal(!LeftStops.Contains(at), rig.LeftShown);
        Assert.True(rig.RightShown);
        // The category a left step opens on arrival, or null when it leaves the panel alone.
        // Stepping from 7 to 6 opens category 1, while stepping from 14 to 13 opens nothing and
        // the earlier category stays.
        int? opened = at switch
        {
            >= 1 and <= 4 => 0,
            >= 6 and <= 12 => 1,
            14 or 15 => 2,
            _ => null,
        };
        Assert.Equal(opened ?? categoryBefore, rig.S.ShownCategory);
        Assert.Equal("$" + VehicleTable.All[at].Price, rig.S.PriceText!.Text);
        Assert.Equal(rig.S.spawnPoint!.GetChild(at).Position, rig.S.tempobj!.Position);
    }

    [Theory]
    [MemberData(nameof(Entries), 0, 17)]
    public void Each_step_right_shows_the_next_entry_and_hides_the_arrow_only_at_its_stops(int from)
    {
        using var rig = new ShowroomRig();
        rig.S.CarSelect(from);
        // Selecting entry 12 hides the right arrow, and 12 is among the starting entries, so the
        // arrow is put back before the press.
        rig.S.RightBtn!.Active = true;
        var categoryBefore = rig.S.ShownCategory;

        rig.S.RightBtnFun();

        var at = from + 1;
        Assert.Equal(at, rig.S.carindex);
        Assert.Equal(!RightStops.Contains(at), rig.RightShown);
        Assert.True(rig.LeftShown);
        // Differs from the left-hand table because the direction matters: arriving at 12 from 11
        // opens nothing, while arriving at 12 from 13 opens category 1. Likewise 5 opens category
        // 1 only when reached from the left.
        int? opened = at switch
        {
            >= 5 and <= 11 => 1,
            13 or 14 => 2,
            >= 16 => 3,
            _ => null,
        };
        Assert.Equal(opened ?? categoryBefore, rig.S.ShownCategory);
        Assert.Equal(VehicleTable.All[at].Ratings.Grip, rig.S.Grip!.Value);
    }

    [Fact]
    public void The_arrows_never_move_past_the_first_or_the_last_entry()
    {
        using var rig = new ShowroomRig();
        // The showroom opens on entry 0, so this press has nowhere to go and must leave the index
        // unchanged.
        rig.S.LeftBtnFun();
        Assert.Equal(0, rig.S.carindex);
        Assert.False(rig.LeftShown);
        Assert.True(rig.RightShown);

        rig.S.CategorySelect(3);
        rig.S.CarSelect(18);
        rig.S.RightBtnFun();
        Assert.Equal(18, rig.S.carindex);
        Assert.False(rig.RightShown);
        Assert.True(rig.LeftShown);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 13)]
    [InlineData(3, 16)]
    public void A_tab_opens_its_category_on_its_first_vehicle_for_everything_shown(int category, int opening)
    {
        using var rig = new ShowroomRig();
        // Moves away from the opening state first; otherwise the row for category 0 would pass
        // even if the tab did nothing.
        rig.S.CarSelect(10);

        rig.S.CategorySelect(category);

        var entry = VehicleTable.All[opening];
        Assert.Equal(opening, rig.S.carindex);
        Assert.Equal(category, rig.S.ShownCategory);
        Assert.Equal(entry.Ratings.Speed, rig.S.Speed!.Value);
        Assert.Equal(entry.Ratings.Acceleration, rig.S.Acceleration!.Value);
        Assert.Equal(entry.Ratings.Handling, rig.S.Handle!.Value);
        Assert.Equal(entry.Ratings.Grip, rig.S.Grip!.Value);
        Assert.Equal("$" + entry.Price, rig.S.PriceText!.Text);
        Assert.Equal(rig.S.spawnPoint!.GetChild(opening).Position, rig.S.tempobj!.Position);
        // Holds for entry 5 too, although it is not a left stop: a tab hides the left arrow on its
        // opening entry, while browsing left onto 5 does not.
        Assert.False(rig.LeftShown);
        Assert.True(rig.RightShown);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == category, rig.Pulsing(rig.S.Categories[i]));
            Assert.Equal(i == category, rig.S.SubCategories[i].Active);
        }
        Assert.True(rig.Pulsing(rig.S.CarsList[opening]));
    }

    [Fact]
    public void An_entry_button_leaves_the_panels_and_pulses_only_itself()
    {
        using var rig = new ShowroomRig();
        rig.S.CarSelect(11);
        // Entry 11 lies in the second group, yet the panel stays on the first, because an entry
        // button changes the vehicle and not the category.
        Assert.Equal(0, rig.S.ShownCategory);
        Assert.Equal(11, rig.S.carindex);
        for (var i = 0; i < rig.S.CarsList.Count; i++)
        {
            Assert.Equal(i == 11, rig.Pulsing(rig.S.CarsList[i]));
        }

        // Entry 12 is a right stop, and picking it directly hides the arrow just as arriving by
        // arrow does.
        rig.S.CarSelect(12);
        Assert.False(rig.RightShown);
        Assert.True(rig.LeftShown);
    }

    public enum Route
    {
        Tab,
        Arrows,
        Button,
    }

    [Theory]
    [InlineData(Route.Tab)]
    [InlineData(Route.Arrows)]
    [InlineData(Route.Button)]
    public void Heavy_vehicles_are_shown_at_0_87_by_every_route_and_the_rest_at_their_own_size(Route route)
    {
        using var rig = new ShowroomRig();
        var seen = new List<(int Entry, float Scale)>();
        // Records the entry and its scale straight after each move, before any frame runs, so the
        // scale must already be right at that moment.
        void Look() => seen.Add((rig.S.carindex, rig.ShownScale));
        switch (route)
        {
            case Route.Tab:
                rig.S.CategorySelect(2);
                Look();
                rig.S.CategorySelect(3);
                Look();
                break;
            case Route.Arrows:
                // The walk records 15, 16, 17, 18, 17 and 16, crossing into the heavy group from
                // below and moving within it both ways. Entry 15 is a right stop, so it is
                // selected again by its button before going on.
                rig.S.CarSelect(14);
                rig.S.RightBtnFun();
                Look();
                rig.S.CarSelect(15);
                rig.S.RightBtnFun();
                Look();
                rig.S.RightBtnFun();
                Look();
                rig.S.RightBtnFun();
                Look();
                rig.S.LeftBtnFun();
                Look();
                rig.S.LeftBtnFun();
                Look();
                break;
            default:
                for (var e = 13; e <= 18; e++)
                {
                    rig.S.CarSelect(e);
                    Look();
                }
                break;
        }
        // Guards the loop below, which would pass without testing the reduced scale if no heavy
        // entry had been recorded.
        Assert.Contains(seen, s => s.Entry >= 16);
        foreach (var (entry, scale) in seen)
        {
            Assert.Equal(entry >= 16 ? 0.87f : 1f, scale);
        }
    }

    [Fact]
    public void Only_one_display_copy_stands_in_the_garage()
    {
        using var rig = new ShowroomRig();
        for (var i = 0; i < 6; i++)
        {
            rig.S.RightBtnFun();
            rig.Frames();
        }
        rig.S.CategorySelect(2);
        rig.Frames();
        // Counts display copies among the scene's root objects and skips those already destroyed.
        // The name check that follows proves the survivor is the newest one, since category 2
        // opens on entry 13.
        var copies = rig.Engine.Scenes.Active.Roots.Count(o => o.Name.StartsWith("Display ", StringComparison.Ordinal) && !o.IsDestroyed);
        Assert.Equal(1, copies);
        Assert.Equal("Display " + VehicleTable.All[13].Name, rig.S.tempobj!.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Opening_a_category_glides_the_camera_there_over_5_seconds_and_turns_it_at_once(int category)
    {
        using var rig = new ShowroomRig();
        var camera = rig.S.CamMain!;
        var start = camera.Position;
        var target = rig.S.CamPos[category];

        rig.S.CategorySelect(category);
        // Read before any frame has run, so the turn must happen within the call itself and not
        // along with the glide.
        Assert.Equal(target.Rotation, camera.Rotation);
        rig.Game.Host.RunSeconds(0.5f);
        var partway = camera.Position;
        // The two checks together show a glide: the camera has clearly left its start but has not
        // arrived, which a jump or a delayed start would fail.
        Assert.True(Vector3.Distance(partway, start) > 0.5f);
        Assert.True(Vector3.Distance(partway, target.Position) > 0.01f);

        // Brings the total to 5.1 s, just past the end of the 5 s glide.
        rig.Game.Host.RunSeconds(4.6f);
        Assert.True(Vector3.Distance(camera.Position, target.Position) < 1e-3f);
    }

    [Fact]
    public void The_tutorial_hand_shows_on_every_visit_until_it_is_touched()
    {
        using var rig = new ShowroomRig();
        Assert.True(rig.S.Hand!.Active);
        rig.Revisit();
        Assert.True(rig.S.Hand!.Active);
        // Merely seeing the hand must not write the key, or the next visit would hide it before it
        // had been used.
        Assert.False(rig.Prefs.Has(SavedKeys.Hand));

        rig.Game.Press("Hand");
        Assert.False(rig.S.Hand.Active);
        Assert.Equal(1, rig.Prefs.ReadInt(SavedKeys.Hand));

        rig.Revisit();
        Assert.False(rig.S.Hand!.Active);
    }

    [Fact]
    public void Browsing_with_the_arrows_it_points_at_puts_the_tutorial_hand_away_for_good()
    {
        using var rig = new ShowroomRig();
        Assert.True(rig.S.Hand!.Active);
        rig.S.RightBtnFun();
        Assert.False(rig.S.Hand.Active);
        // The arrows save the same key as touching the hand, which is why the hand stays away
        // after the revisit below.
        Assert.Equal(1, rig.Prefs.ReadInt(SavedKeys.Hand));
        rig.Revisit();
        Assert.False(rig.S.Hand!.Active);
    }

    [Fact]
    public void The_wallet_label_follows_cash_earned_while_the_showroom_is_open()
    {
        using var rig = new ShowroomRig(p => p.WriteInt(SavedKeys.Earning, 250));
        Assert.Equal("$250", rig.S.EarningText!.Text);
        rig.Prefs.WriteInt(SavedKeys.Earning, 350);
        // The new amount reaches the label only when frames run; no handler is called and the
        // showroom is not reopened.
        rig.Frames();
        Assert.Equal("$350", rig.S.EarningText.Text);
    }

    [Fact]
    public void The_bars_show_the_table_and_a_faster_vehicle_has_a_longer_speed_bar()
    {
        using var rig = new ShowroomRig();
        var widths = new List<(float TopSpeed, float Width)>();
        for (var e = 0; e < VehicleTable.Count; e++)
        {
            rig.S.CarSelect(e);
            rig.Frames();
            var r = VehicleTable.All[e].Ratings;
            Assert.Equal([r.Speed, r.Acceleration, r.Handling, r.Grip], new[] { rig.S.Speed!.Value, rig.S.Acceleration!.Value, rig.S.Handle!.Value, rig.S.Grip!.Value }.Select(v => (int)v));
            // The fill's width on the canvas is measured after the frames above have run, so it
            // belongs to the entry just selected.
            widths.Add((VehicleTable.All[e].Setup.TopSpeedKmh, rig.S.Speed.Fill!.RequireRect.CanvasSize.X));
        }
        foreach (var a in widths)
        {
            // Only pairs more than 3 km/h apart are compared, so vehicles of nearly equal speed
            // may share a bar length. With 200, 202 and 204 km/h, only 204 has to be longer than
            // 200.
            foreach (var b in widths.Where(b => b.TopSpeed > a.TopSpeed + 3f))
            {
                Assert.True(b.Width > a.Width, $"{b.TopSpeed} km/h shows {b.Width}, {a.TopSpeed} km/h shows {a.Width}");
            }
        }
    }

    /// <summary>
    /// Supplies the starting entries for the step tests, both ends included. Left steps use 1 to 18
    /// and right steps 0 to 17, so each row has a neighbour to move to.
    /// </summary>
    public static TheoryData<int> Entries(int from, int to)
    {
        var data = new TheoryData<int>();
        for (var i = from; i <= to; i++)
        {
            data.Add(i);
        }
        return data;
    }
}
