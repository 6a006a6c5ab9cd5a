using System.Numerics;
using RampRush.Driving;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Level;

namespace RampRush.Content.Level;

/// <summary>
/// The level's HUD: clock chip top-centre, lives chip top-left, pause top-right, speedometer bottom-right with
/// the nitro and respawn buttons, the driving controls group, and the outcome panels, pause menu and quit
/// dialog. Buttons are bound to the level's components; the builder holds no rule.
/// </summary>
internal static partial class GamePlayHud
{
    public static readonly Rgba Chip = new(18, 22, 36, 190);
    public static readonly Rgba ChipEdge = new(255, 255, 255, 40);

    /// <summary>The desktop's key hint along the bottom edge.</summary>
    public const string KeyHint = "Shift nitro  ·  R respawn (costs a life)  ·  Backspace retry  ·  Tab pause  ·  Esc quit";

    public static void Build(Scene scene, GamePlayManager manager, UIManager ui)
    {
        var canvas = UiFactory.Canvas(scene, "HUD", sortOrder: 10).Object;

        var clock = ChipBox(canvas, "Clock", new Vector2(230, 84));
        clock.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, 18);
        Caption(clock, "TIME", 12);
        var time = UiFactory.Label(clock, "Time", "0:0 Sec", 38, UiPalette.OnAccent, FontWeight.Bold, size: new Vector2(220, 50));
        time.Object.RequireRect.SetPosition(0, 10);
        time.ShadowColor = new Rgba(0, 0, 0, 120);
        time.Object.Add(new bubbleEffectBig { Enabled = false });

        var lives = ChipBox(canvas, "Lives", new Vector2(170, 64));
        lives.RequireRect.SetAnchor(Vector2.Zero, Vector2.Zero).SetPosition(22, 22);
        // A heart, not a "+" tile: nothing here is for sale.
        UiArt.Heart(lives, "Life icon", 34f, 32f, 30f, UiPalette.Danger);
        var livesCaption = UiFactory.Label(lives, "Caption", "LIVES", 13, new Rgba(255, 255, 255, 170), FontWeight.SemiBold);
        livesCaption.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(62, -12);
        var livesText = UiFactory.Label(lives, "Count", manager.countdeath.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, UiPalette.OnAccent, FontWeight.Bold, size: new Vector2(40, 36));
        livesText.Object.RequireRect.SetAnchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).SetPosition(62, 10);
        // Waits switched off for the last life, as the clock's pulse waits for its last seconds.
        livesText.Object.Add(new bubbleEffectBig { Enabled = false });

        var pause = RoundButton(canvas, "Pause", "II", ButtonStyle.Plain, 64);
        pause.Object.RequireRect.SetAnchor(new Vector2(1f, 0f), new Vector2(1f, 0f)).SetPosition(-22, 22);
        pause.Bind(ui, nameof(UIManager.pauseFunction));

        var controlsObject = UiFactory.Box(canvas, "Controls", Vector2.Zero);
        controlsObject.RequireRect.Stretch();
        var controls = controlsObject.Add<UiCanvasGroup>();
        // The package's pedals and steering for the chosen mode, built under the group so they hide with it.
        controlsObject.Add<MobileControlsHost>();
        controlsObject.Add<OnScreenDriving>();

        var speed = BuildSpeedometer(canvas);
        var nitro = RoundButton(controlsObject, "Nitro", "NITRO", ButtonStyle.Primary, 112, 22);
        // Just above the gas and the handbrake, so the thumb on the pedals reaches them.
        nitro.Object.RequireRect.SetAnchor(Vector2.One, Vector2.One).SetPosition(-57, -289);
        // Held like a pedal: no click.
        nitro.Quiet = true;
        nitro.PointerDown.Add(manager.NosDown);
        nitro.PointerUp.Add(manager.NosUp);
        var respawn = RoundButton(controlsObject, "Respawn", "RESET", ButtonStyle.Secondary, 84, 18);
        respawn.Object.RequireRect.SetAnchor(Vector2.One, Vector2.One).SetPosition(-223, -322);
        // Under the button, what it costs.
        var cost = UiFactory.Image(respawn.Object, "Cost", new Vector2(78, 24), Chip, 12f);
        cost.TakesPointer = false;
        cost.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f)).SetPosition(0, 6);
        UiFactory.Label(cost.Object, "Text", "-1 LIFE", 13, UiPalette.OnAccent, FontWeight.Bold).TakesPointer = false;
        var confirm = canvas.Add<RespawnConfirm>();
        respawn.Bind(confirm, nameof(RespawnConfirm.AskRespawn));

        // The keys, on a backing so they read over a bright road or sky; on the desktop only.
        var hintChip = UiFactory.Image(canvas, "Keys", new Vector2(680, 28), new Rgba(10, 14, 24, 150), 14f);
        hintChip.TakesPointer = false;
        hintChip.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -6);
        var hint = UiFactory.Label(hintChip.Object, "Text", KeyHint, 14, new Rgba(255, 255, 255, 225), FontWeight.Medium);
        hint.TakesPointer = false;
        hint.ShadowColor = new Rgba(0, 0, 0, 140);

        canvas.Add(new DesktopControls
        {
            nitroButton = nitro,
            respawnButton = respawn,
            keyHint = hintChip.Object,
            nitroWithPedals = new Vector2(-57, -289),
            respawnWithPedals = new Vector2(-223, -322),
            nitroAlone = new Vector2(-84, -150),
            respawnAlone = new Vector2(-84, -306),
        });

        // Between the HUD and the outcome panels: the black a respawn fades through, the dim behind a run's end.
        var veilCanvas = UiFactory.Canvas(scene, "Veil", sortOrder: 15).Object;
        var veil = UiFactory.Image(veilCanvas, "Black", Vector2.Zero, Rgba.Black);
        veil.Object.RequireRect.Stretch();
        veil.TakesPointer = false;
        manager.Moment = veilCanvas.Add(new RespawnMoment { veil = veil });

        var overlays = BuildOverlays(scene, ui, manager);
        confirm.dialog = overlays.LastLife;
        overlays.LastLife.Get<UiFocusScope>()!.Back.Add(confirm.KeepDriving);
        overlays.LastLife.Find("Card")!.Find("Yes")!.Get<UiButton>()!.Bind(confirm, nameof(RespawnConfirm.EndRun));
        overlays.LastLife.Find("Card")!.Find("No")!.Get<UiButton>()!.Bind(confirm, nameof(RespawnConfirm.KeepDriving));

        manager.Timetext = time;
        manager.Deathtxt = livesText;
        manager.Bars = [clock, lives];
        ui.controls = controls;
        ui.pauseMenu = overlays.Pause;
        ui.exitpanel = overlays.Exit;
        ui.gameComplete = overlays.Complete;
        ui.gameFailed = overlays.Failed;

        var shortcuts = canvas.Add<HudShortcuts>();
        shortcuts.nitroButton = nitro;
        shortcuts.respawnButton = respawn;
        shortcuts.pauseButton = pause;
        shortcuts.resumeButton = overlays.Resume;
        _ = speed;
    }

    private static Speedometer BuildSpeedometer(SceneObject canvas)
    {
        var card = ChipBox(canvas, "Speedometer", new Vector2(220, 120));
        // Bottom centre: the corners belong to the steering and the pedals.
        card.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -34);
        var value = UiFactory.Label(card, "Speed", "0", 56, UiPalette.OnAccent, FontWeight.Bold, TextAlign.End, new Vector2(130, 64));
        value.Object.RequireRect.SetAnchor(new Vector2(0f, 0f), new Vector2(0f, 0f)).SetPosition(14, 12);
        value.ShadowColor = new Rgba(0, 0, 0, 120);
        var unit = UiFactory.Label(card, "Unit", "km/h", 18, new Rgba(255, 255, 255, 180), FontWeight.SemiBold, TextAlign.Start, new Vector2(60, 24));
        unit.Object.RequireRect.SetAnchor(new Vector2(0f, 0f), new Vector2(0f, 0f)).SetPosition(150, 44);
        var bar = UiFactory.Slider(card, "Bar", 190, withHandle: false, accent: UiPalette.Primary);
        bar.Object.RequireRect.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)).SetPosition(0, -18);
        var meter = card.Add<Speedometer>();
        meter.speedText = value;
        meter.speedBar = bar;
        return meter;
    }

    private static SceneObject ChipBox(SceneObject parent, string name, Vector2 size)
    {
        var chip = UiFactory.Image(parent, name, size, Chip, 20f);
        chip.OutlineWidth = 1.5f;
        chip.OutlineColor = ChipEdge;
        chip.Shadow = new UiShadow(new Vector2(0, 6), 18f, new Rgba(0, 0, 0, 90));
        return chip.Object;
    }

    private static void Caption(SceneObject parent, string text, float y)
    {
        var label = UiFactory.Label(parent, "Caption", text, 13, new Rgba(255, 255, 255, 170), FontWeight.SemiBold);
        label.Object.RequireRect.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPosition(0, y - 6);
    }

    private static UiButton RoundButton(SceneObject parent, string name, string caption, UiButtonLook style, float diameter, float fontSize = 24f)
    {
        var button = UiFactory.Button(parent, name, caption, new Vector2(diameter, diameter), style, fontSize);
        if (button.Target is UiImage image)
        {
            image.CornerRadius = diameter * 0.5f;
        }
        return button;
    }
}
