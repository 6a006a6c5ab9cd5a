using System.Numerics;
using RampRush.Content.Vehicles;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Vehicles;

namespace RampRush.Content;

/// <summary>
/// "Test Track": a proving ground where any vehicle can be driven. A straight with a 25° ramp, a 20 m gap
/// jump, bumps and a loop, a banked half-circle, and a return straight, on open flat ground.
/// The vehicle is the one <c>--vehicle N</c> picked. Off the edge of the ground, or on R / RESET, it starts again;
/// Escape offers the way back to the main menu.
/// </summary>
internal static partial class TestTrack
{
    public const string SceneName = "Test Track";

    /// <summary>Where the vehicle starts, facing +Z down the main straight.</summary>
    public static readonly Vector3 Start = new(0f, 0.2f, -10f);

    public static void Register(GameEngine engine, int vehicle) => engine.Scenes.Catalogue.Add(SceneName, scene => Build(scene, vehicle));

    public static void Build(Scene scene, int vehicle)
    {
        var engine = scene.Engine;
        Sky(scene);
        Ground(scene);
        MainStraight(scene);
        BankedTurn(scene);
        var template = VehicleCatalogue.Template(engine, vehicle);
        var lift = VehicleCatalogue.Entry(Math.Clamp(vehicle, 0, VehicleCatalogue.Count - 1)).Setup.WheelRadius;
        // Copied under an object of the scene being built (a plain copy would land in the scene still open).
        var holder = scene.CreateObject("Vehicles");
        var car = engine.Copy(template, Start + new Vector3(0f, lift, 0f), Quaternion.Identity, holder);
        car.Name = "Player Vehicle";
        var controller = car.Get<CarController>()!;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Position = Start + new Vector3(0f, 4f, -10f);
        cameraObject.Add(new Camera { FieldOfView = 60f, FogStart = 150f, FogEnd = 480f });
        cameraObject.Add<PostProcessing>();
        var chase = cameraObject.Add<ChaseCamera>();
        chase.Car = controller;
        var entry = VehicleCatalogue.Entry(vehicle);
        // The level's camera sizing: 2.75 × the vehicle's largest half-extent behind, 0.6 × above.
        var extent = MathF.Max(entry.Look.Length, entry.Look.Width) / 2f;
        chase.Distance = 2.75f * extent;
        chase.Height = MathF.Max(0.6f * extent, 1f) + entry.Look.Clearance;
        var drive = scene.CreateObject("Test Drive").Add(new TestDrive
        {
            car = controller,
            startPosition = car.Position,
            startRotation = car.Rotation,
        });
        Hud(scene, controller, drive);
    }

    private static void Sky(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.LocalRotation = MathUtil.FromEulerDegrees(52f, -38f, 0f);
        sun.Add(new DirectionalLight { Shadows = ShadowType.Soft });
    }

    private static void Hud(Scene scene, CarController car, TestDrive drive)
    {
        var canvas = UiFactory.Canvas(scene, "Driving Canvas").Object;
        var readout = canvas.CreateChild("Readout");
        readout.MakeRect().SetAnchor(new Vector2(0f, 0f), new Vector2(0f, 0f)).SetSize(230f, 84f).SetPosition(24f, 24f);
        var panel = readout.Add<UiImage>();
        panel.Color = new Rgba(16, 20, 34, 150);
        panel.CornerRadius = 18f;
        panel.TakesPointer = false;
        var label = readout.CreateChild("Speed").Add<UiLabel>();
        label.Object.MakeRect().Stretch(18f, 8f, 18f, 8f);
        label.FontSize = 30f;
        label.Weight = Engine.Ui.Text.FontWeight.Bold;
        label.Color = Rgba.White;
        var speed = readout.Add<SpeedReadout>();
        speed.Car = car;
        speed.Label = label;
        var controls = canvas.CreateChild("Controls");
        controls.MakeRect().Stretch();
        controls.Add<MobileControlsHost>();

        var reset = UiFactory.Button(canvas, "Reset", "RESET", new Vector2(84f, 84f), ButtonStyle.Secondary, 18f);
        if (reset.Target is UiImage round)
        {
            round.CornerRadius = 42f;
        }
        reset.Object.RequireRect.SetAnchor(new Vector2(1f, 0f), new Vector2(1f, 0f)).SetPosition(-24f, 24f);
        reset.Bind(drive, nameof(TestDrive.Respawn));
        var hint = UiFactory.Label(canvas, "Keys", "R reset  ·  Esc menu", 14f, new Rgba(255, 255, 255, 160), Engine.Ui.Text.FontWeight.Medium);
        // Under the speed read-out, against the sky rather than the road's white line.
        hint.Object.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(30f, 118f);
        hint.ShadowColor = new Rgba(0, 0, 0, 140);
        drive.respawnButton = reset;
        drive.leaveDialog = LeaveDialog(scene, drive);
    }

    // Over everything on the track: the drive is paused behind it.
    private static SceneObject LeaveDialog(Scene scene, TestDrive drive)
    {
        var canvas = UiFactory.Canvas(scene, "Dialog Canvas", sortOrder: 20).Object;
        var dialog = Level.GamePlayHud.Dialog(canvas, "Leave Dialog", "LEAVE THE TEST TRACK?", "The drive waits here while this is open.", "MAIN MENU", "KEEP DRIVING");
        dialog.Find("Card/Yes")!.Need<UiButton>().Bind(drive, nameof(TestDrive.BackToMenu));
        dialog.Find("Card/No")!.Need<UiButton>().Bind(drive, nameof(TestDrive.KeepDriving));
        return dialog;
    }
}
