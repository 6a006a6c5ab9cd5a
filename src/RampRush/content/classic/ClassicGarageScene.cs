/*
 * Assembles the screen in stages inside an iterator, so each stage runs only when the caller asks
 * for the next value. The 3D workshop and cars come first, then the main canvas, then the top bar
 * and cash dialog. One VehicleSelection is created at the start and filled with cars, prices,
 * buttons and labels as they are made, while ClassicGarageLabels and ClassicRoutes hold the card,
 * badge and navigation references. What ties it together is the car index: the car list, prices,
 * cards, tabs, lock badges and highlight rings are all filled in the order 0 to 9.
 */
using System.Numerics;
using RampRush.Content.Menus;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Menus;
using RampRush.Vehicles;

namespace RampRush.Content.Classic;

/// <summary>
/// Builds "Classic Garage": the workshop with ten cars taking turns on the table (a hauler in its one paint parked
/// behind), the car's card, the arrows, the price and the play-or-buy button, a strip of the ten cars to jump to, the
/// classic cash, the not-enough-cash panel and the loading screen.
/// </summary>
internal static class ClassicGarageScene
{
    /// <summary>
    /// Drives the loops, the arrows' wrap-around and the strip's width. Raising it needs as many
    /// entries in ClassicCars.GaragePrices, which has ten, and in VehicleTable.All, or indexing
    /// throws.
    /// </summary>
    public const int Cars = 10;

    /// <summary>Ten paints for the parked hauler; it always wears the eighth.</summary>
    public static readonly IReadOnlyList<Rgba> TruckPaints =
    [
        new(255, 255, 255, 255), new(255, 150, 150, 255), new(150, 200, 255, 255), new(170, 255, 170, 255), new(255, 240, 140, 255),
        new(220, 170, 255, 255), new(255, 200, 120, 255), new(255, 226, 170, 255), new(190, 190, 200, 255), new(140, 140, 150, 255),
    ];

    /// <summary>
    /// Nothing is built until the result is enumerated, and stopping early leaves the later stages
    /// out. The yielded values rise from 0.35 through 0.65 to 0.95, one after each stage.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var engine = scene.Engine;
        var loading = LoadingOverlay.Add(scene, 3);
        var selection = scene.CreateObject("Vehicle Selection").Add<VehicleSelection>();
        var routes = scene.CreateObject("Classic Routes").Add(new ClassicRoutes { Loading = loading, BackTo = SceneNames.ClassicMenu });
        ClassicStage.CameraAndLight(scene, ClassicMenuScene.CameraAt, ClassicMenuScene.LookAt);
        // The copy is given a parent made in this scene, as a plain copy would land in the scene
        // still open.
        engine.Copy(ClassicStage.Garage(engine), Vector3.Zero, Quaternion.Identity, scene.CreateObject("Workshop"));
        var table = scene.CreateObject("Vehicles");
        // Car and price are added in the same pass so that both lists share the index. Car 0 alone
        // starts active, and the others wait hidden on their stands.
        for (var i = 0; i < Cars; i++)
        {
            var car = engine.Copy(ClassicStage.Car(engine, i), ClassicStage.StandOf(i), ClassicStage.ShowTurn, table);
            car.Active = i == 0;
            selection.vehicleList.Add(car);
            selection.vehiclesPrice.Add(ClassicCars.GaragePrices[i]);
        }
        ParkedTruck(scene);
        yield return 0.35f;

        var canvas = MenuKit.Screen(scene);
        var dialogs = UiFactory.Canvas(scene, "Dialogs", MenuKit.DialogOrder).Object;
        var labels = scene.CreateObject("Classic Garage Labels").Add(new ClassicGarageLabels { selection = selection });
        labels.card = ClassicKit.Card(canvas, "Specs", -40);
        // Cards follow the same order and prices as the list above, so entry i describes car i.
        labels.infos.AddRange(Enumerable.Range(0, Cars).Select(i => ClassicCars.Info(i, ClassicCars.GaragePrices[i])));

        selection.leftButton = Arrow(canvas, "Left Button", -284, right: false);
        // Adding Cars before taking the remainder keeps the index from going negative: from car 0,
        // (0 + 10 - 1) % 10 gives 9, whereas (0 - 1) % 10 is -1 in C#.
        selection.leftButton.Clicked.Add(() => selection.SelectVehicle((selection.ActiveIndex + Cars - 1) % Cars));
        selection.rightButton = Arrow(canvas, "Right Button", 284, right: true);
        selection.rightButton.Clicked.Add(() => selection.SelectVehicle((selection.ActiveIndex + 1) % Cars));
        selection.vehiclePrice = ClassicKit.PricePill(canvas, "Price", "", -110, 170);
        var play = MenuKit.Button(canvas, "Play Button", "PLAY", new Vector2(200, 70), ButtonStyle.Primary, new Vector2(0.5f, 0.5f), new Vector2(100, 170), 30);
        play.Bind(selection, nameof(VehicleSelection.Play));
        selection.playButton = play.Object;
        labels.playCaption = play.Object.FindDown<UiLabel>(true);
        Tabs(canvas, selection, labels);
        yield return 0.65f;

        var bar = CashTextOverlay.TopBar(scene);
        CashTextOverlay.BackButton(bar).Bind(routes, nameof(ClassicRoutes.ToClassicMenu));
        CashTextOverlay.BarTitle(bar, "CLASSIC GARAGE");
        var (cash, plus) = CashTextOverlay.BuildWallet(bar);
        // The classic cash only comes from finished levels: no free-cash offer here.
        plus.Object.Active = false;
        selection.totalEarningTxt = cash;

        var dialog = MenuKit.Dialog(dialogs, "Insufficient Cash", "NOT ENOUGH CASH", new Vector2(560, 330), ButtonStyle.Gold);
        MenuKit.Coin(dialog.Panel, "Coin", 280, 96, 64);
        labels.popUpMessage = MenuKit.Message(dialog.Panel, "Message", "", 134, 480);
        var ok = MenuKit.Button(dialog.Panel, "OK Button", "OK", new Vector2(200, 68), ButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(0, -60));
        ok.Bind(selection, nameof(VehicleSelection.Wait));
        dialog.Focus.First = ok;
        selection.insuficientCash = dialog.Root;
        // The same panel was just given to the selection, so both components refer to one object.
        routes.closeFirst = dialog.Root;
        canvas.Need<UiFocusScope>().First = play;
        yield return 0.95f;
    }

    /// <summary>The hauler parked along the back wall on the right, its body wearing the one paint its skin picks.</summary>
    private static void ParkedTruck(Scene scene)
    {
        var engine = scene.Engine;
        // Looked up by name, so the truck may move within the table, but First throws if the entry
        // is renamed. The next line relies on Index being the entry's position in the table.
        var index = VehicleTable.All.First(e => e.Name == "Hauler Truck").Index;
        var entry = VehicleTable.All[index];
        var truck = engine.Copy(ClassicStage.Car(engine, index), new Vector3(7.6f, entry.Setup.WheelRadius, -5.4f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(-100f)), scene.CreateObject("Parked"));
        // The stage's car template carries a rotation component; left on, it would turn the truck
        // away from its parked angle of -100 degrees.
        truck.Get<Effects.ObjectRotation>()!.Enabled = false;
        // ToArray creates the ten materials once. The assignments below read indexes 0 to 9, so
        // TruckPaints must keep at least ten colours.
        var paints = TruckPaints.Select(p => new MeshMaterial(p)).ToArray();
        truck.Add(new ChooseTruckSkin
        {
            TruckMesh = truck.Find("Model"),
            tMat1 = paints[0], tMat2 = paints[1], tMat3 = paints[2], tMat4 = paints[3], tMat5 = paints[4],
            tMat6 = paints[5], tMat7 = paints[6], tMat8 = paints[7], tMat9 = paints[8], tMat10 = paints[9],
        });
    }

    private static UiButton Arrow(SceneObject canvas, string name, float x, bool right)
    {
        var button = MenuKit.RoundButton(canvas, name, 84, ButtonStyle.Plain);
        button.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).SetPosition(x, -30);
        // The button is 84 wide, so its middle is 42; the chevron is nudged 3 units the way it
        // points, to 45 for right and 39 for left.
        MenuKit.Chevron(button.Object, "Chevron", 42 + (right ? 3 : -3), 42, 40, right, UiPalette.Ink, 7f);
        return button;
    }

    /// <summary>The strip of the ten cars along the bottom: each a small card with the car in its paint, its number and a lock badge.</summary>
    private static void Tabs(SceneObject canvas, VehicleSelection selection, ClassicGarageLabels labels)
    {
        var size = new Vector2(104, 84);
        const float gap = 10f;
        // Ten cards of 104 and nine gaps of 10 make 1130; the strip adds 28, a margin of 14 at
        // each end.
        var width = Cars * size.X + (Cars - 1) * gap;
        var strip = UiFactory.Image(canvas, "Car Strip", new Vector2(width + 28, size.Y + 24), new Rgba(12, 14, 34, 200), 26f);
        strip.TakesPointer = false;
        strip.OutlineWidth = 2f;
        strip.OutlineColor = new Rgba(255, 255, 255, 50);
        strip.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -14);
        for (var i = 0; i < Cars; i++)
        {
            var entry = VehicleTable.All[i];
            var tab = UiFactory.Image(strip.Object, "Car " + i, size, UiPalette.Surface, 16f);
            tab.GradientBottom = UiPalette.SurfaceAlt;
            // Anchored to the strip's left edge by the card's centre: card 0 sits at 14 + 52 = 66
            // and card 9 at 66 + 9 × 114 = 1092, which leaves the same 14 on the right.
            tab.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f)).SetPosition(14 + size.X / 2f + i * (size.X + gap), 0);
            var button = tab.Object.Add<UiButton>();
            button.Target = tab;
            // The index is passed as a value here. A lambda reading i would share the loop's one
            // variable, which ends at 10.
            button.Bind(selection, nameof(VehicleSelection.SelectVehicle), i);
            // At 0.3 the 260-wide car takes 78 of the card's 104, and a wheel speed of 0 adds no
            // rotation components.
            VehicleArt.Car(tab.Object, "Car", size.X / 2f, 36, 0.3f, entry.Look.Paint, wheelSpeed: 0f);
            var number = UiFactory.Label(tab.Object, "Name", entry.Name.ToUpperInvariant(), 12, UiPalette.InkMuted, FontWeight.Bold, size: new Vector2(size.X - 6, 18));
            number.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -6);
            // Reaches 4 units past the card on each side and has a clear fill, so only its outline
            // shows. UiArt.At turns off its pointer handling, which leaves clicks to the card's
            // button.
            var ring = UiArt.At(tab.Object, "Highlight", -4, -4, size.X + 8, size.Y + 8, new Rgba(0, 0, 0, 0), 20f);
            ring.OutlineWidth = 4f;
            ring.OutlineColor = UiPalette.Gold;
            ring.Object.Active = false;
            // Centred at (96, 8) with a radius of 14, the badge overhangs the card's top right
            // corner by 6 units each way. The padlock's (14, 14) is the middle of the disc.
            var badge = UiArt.Disc(tab.Object, "Lock", size.X - 8, 8, 28, UiColors.Hex(0x2A2F45));
            MenuKit.Lock(badge.Object, "Padlock", 14, 14, 0.4f, UiPalette.Gold);
            labels.tabLocks.Add(badge.Object);
            labels.tabMarks.Add(ring.Object);
        }
    }
}
