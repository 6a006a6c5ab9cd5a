/*
 * Plays the classic garage scene through button presses, keys and direct calls on
 * VehicleSelection, then checks labels, panel, scene and saved keys. Open stores the cash, starts
 * the scene and runs its first frame. Most tests then pick a car, step a frame so that lock and
 * labels catch up, and press play. Cars are indexed from 0 but their keys count from 1, so car 3
 * is saved under "Vehicle4".
 */
using RampRush.Content.Classic;
using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.Ui;
using RampRush.Tests.Core;
using RampRush.Vehicles;

namespace RampRush.Tests.Classic;

/// <summary>The classic garage: ten cars owned under "Vehicle1" … "Vehicle10", play or buy with the classic cash, the panel that closes itself.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ClassicGarageTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it, which is why each test binds it to a
    /// using variable.
    /// </summary>
    private static (GameRig Rig, VehicleSelection Garage) Open(int cash = 0)
    {
        var rig = new GameRig();
        // Stored before the scene starts, so the first frame already shows this amount.
        rig.Engine.Prefs.WriteInt(SavedKeys.TotalEarning, cash);
        rig.Start(SceneNames.ClassicGarage);
        rig.Host.Step();
        return (rig, rig.Engine.Scenes.Active.FindComponent<VehicleSelection>()!);
    }

    [Fact]
    public void The_first_car_is_owned_from_the_start_and_plays_straight_into_the_level_list()
    {
        var (rig, garage) = Open();
        using var _ = rig;
        Assert.Equal(1, rig.Engine.Prefs.ReadInt("Vehicle1"));
        Assert.False(garage.IsLocked);
        Assert.Equal("$ 0", garage.totalEarningTxt!.Text);
        Assert.Equal("OWNED", garage.vehiclePrice!.Text);

        rig.Press("Play Button");
        // The press alone does not change the scene; the load takes effect in the next frame.
        Assert.Equal(SceneNames.ClassicGarage, rig.Scene);
        rig.Host.Step();
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.Vehicle));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void Exactly_enough_cash_buys_the_car_at_once_and_the_next_press_plays_it(int car)
    {
        // The wallet holds exactly the price, so the purchase must go through at equality and
        // leave 0.
        var price = ClassicCars.GaragePrices[car];
        var (rig, garage) = Open(price);
        using var _ = rig;
        var prefs = rig.Engine.Prefs;
        rig.Press("Car " + car);
        rig.Host.Step();
        Assert.True(garage.IsLocked);
        Assert.Equal("$ " + price, garage.vehiclePrice!.Text);

        rig.Press("Play Button");
        // Cash and ownership are saved within the press itself. The lock state and the cash label
        // are read after the next frame.
        Assert.Equal(0, prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(1, prefs.ReadInt("Vehicle" + (car + 1)));
        Assert.False(garage.insuficientCash!.Active);
        rig.Host.Step();
        Assert.Equal(SceneNames.ClassicGarage, rig.Scene);
        Assert.False(garage.IsLocked);
        Assert.Equal("$ 0", garage.totalEarningTxt!.Text);

        rig.Press("Play Button");
        rig.Host.Step();
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
        Assert.Equal(car, prefs.ReadInt(SavedKeys.Vehicle));
    }

    [Fact]
    public void One_unit_short_opens_the_panel_with_its_punch_writes_nothing_and_closes_it_two_and_a_half_game_seconds_later()
    {
        var price = ClassicCars.GaragePrices[3];
        var (rig, garage) = Open(price - 1);
        using var _ = rig;
        var prefs = rig.Engine.Prefs;
        garage.SelectVehicle(3);
        rig.Host.Step();
        // A snapshot of every key, compared as a whole at the end, so a new, missing or changed
        // entry fails the test.
        var before = prefs.Keys.ToDictionary(k => k, k => prefs.ReadInt(k));
        // The panel waits on game time: at half speed it stays twice as long.
        rig.Engine.Time.TimeScale = 0.5f;

        garage.Play();
        rig.Host.Step();
        Assert.True(garage.insuficientCash!.Active);
        // A scale other than 1 one frame after opening shows that the punch animation is running.
        Assert.NotEqual(1f, garage.insuficientCash.GetChild(0).LocalScale.X);
        // At half speed 2.5 game seconds last 5 real ones: the panel is still open after 4.9 and
        // gone after 5.1.
        rig.Host.RunSeconds(4.9f);
        Assert.True(garage.insuficientCash.Active);
        rig.Host.RunSeconds(0.2f);
        Assert.False(garage.insuficientCash.Active);
        Assert.Equal(before, prefs.Keys.ToDictionary(k => k, k => prefs.ReadInt(k)));
        Assert.Equal(SceneNames.ClassicGarage, rig.Scene);
    }

    [Fact]
    public void A_car_whose_key_holds_another_value_than_one_is_neither_owned_nor_for_sale()
    {
        var (rig, garage) = Open(1000);
        using var _ = rig;
        // Only 1 means owned, so 2 leaves the car locked. Play then opens the cash panel and
        // leaves both the 1000 and the 2 as they were.
        rig.Engine.Prefs.WriteInt("Vehicle3", 2);
        garage.SelectVehicle(2);
        rig.Host.Step();
        Assert.True(garage.IsLocked);

        garage.Play();
        Assert.True(garage.insuficientCash!.Active);
        Assert.Equal(1000, rig.Engine.Prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(2, rig.Engine.Prefs.ReadInt("Vehicle3"));
    }

    [Fact]
    public void The_arrows_wrap_round_the_ten_cars_and_only_the_current_one_is_shown()
    {
        var (rig, garage) = Open();
        using var _ = rig;
        // The index goes from 0 to 9 with the left arrow, then to 0 and 1 with two presses of the
        // right one.
        rig.Press("Left Button");
        Assert.Equal(9, garage.ActiveIndex);
        // Collects the indices of the active cars, so a second visible car fails as well as a
        // wrong one.
        Assert.Equal([9], garage.vehicleList.Select((o, i) => (o, i)).Where(p => p.o.Active).Select(p => p.i));
        rig.Press("Right Button");
        rig.Press("Right Button");
        Assert.Equal(1, garage.ActiveIndex);
        rig.Host.Step();
        Assert.Equal("BUY", rig.Engine.Scenes.Active.Find("Canvas/Play Button")!.FindDown<UiLabel>(true)!.Text);

        // Indices outside 0 to 9 are ignored rather than wrapped, so car 1 stays selected.
        garage.SelectVehicle(10);
        garage.SelectVehicle(-1);
        Assert.Equal(1, garage.ActiveIndex);
    }

    [Fact]
    public void The_back_key_closes_the_panel_first_then_goes_back_to_the_classic_menu()
    {
        var (rig, garage) = Open();
        using var _ = rig;
        garage.SelectVehicle(4);
        rig.Host.Step();
        // The car is locked and the wallet empty, so this opens the panel that the first Escape
        // has to close.
        garage.Play();
        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.False(garage.insuficientCash!.Active);
        Assert.Equal(SceneNames.ClassicGarage, rig.Scene);

        rig.Host.Press(Key.Escape);
        rig.RunUntilScene(SceneNames.ClassicMenu, maxFrames: 120);
    }

    [Fact]
    public void The_parked_hauler_always_wears_its_eighth_paint()
    {
        var (rig, _) = Open();
        using var __ = rig;
        var skin = rig.Engine.Scenes.Active.FindComponent<ChooseTruckSkin>()!;
        var body = skin.TruckMesh!.Need<MeshRenderer>();
        // Puts another paint on after the scene has started. The eighth must be back one frame
        // later, so setting it once at the start would not pass.
        body.Material = skin.tMat2!;
        rig.Host.Step();
        Assert.Same(skin.tMat8, body.Material);
    }
}
