using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Text;

namespace RampRush.Driving;

/// <summary>The on-screen driving controls built for one mode: pedals on the right, steering on the left.</summary>
public sealed class MobileControlsGroup
{
    internal MobileControlsGroup(SceneObject root, PedalControl gas, PedalControl brake, PedalControl handbrake, SceneObject steering)
    {
        Root = root;
        Gas = gas;
        Brake = brake;
        Handbrake = handbrake;
        Steering = steering;
    }

    /// <summary>The group's object, stretched over its canvas.</summary>
    public SceneObject Root { get; }

    /// <summary>The gas pedal; components added to its object receive its pointer-down and pointer-up.</summary>
    public PedalControl Gas { get; }

    public PedalControl Brake { get; }

    public PedalControl Handbrake { get; }

    /// <summary>The left-hand steering part for the mode (buttons, tilt indicator, wheel or joystick).</summary>
    public SceneObject Steering { get; }
}

/// <summary>Builds the on-screen driving controls under a canvas object.</summary>
public static partial class MobileControls
{
    /// <summary>
    /// Builds the controls group for <paramref name="mode"/> under <paramref name="canvasObject"/> (a canvas or any
    /// object inside one): gas and brake pedals and a handbrake bottom right, the mode's steering bottom left.
    /// </summary>
    public static MobileControlsGroup Build(SceneObject canvasObject, MobileInputMode mode)
    {
        var root = canvasObject.CreateChild("Mobile Controls");
        root.MakeRect().Stretch();
        var pedals = root.CreateChild("Pedals");
        pedals.MakeRect().SetAnchor(new Vector2(1f, 1f), new Vector2(1f, 1f)).SetSize(330f, 300f).SetPosition(-40f, -36f);
        var gas = Pedal(pedals, "Gas", PedalRole.Gas, new Vector2(130f, 220f), new Vector2(92f, 30f), "GAS",
            MobileControlsLook.GasTop, MobileControlsLook.GasBottom);
        var brake = Pedal(pedals, "Brake", PedalRole.Brake, new Vector2(130f, 150f), new Vector2(-60f, 65f), "BRAKE",
            MobileControlsLook.BrakeTop, MobileControlsLook.BrakeBottom);
        var handbrake = Pedal(pedals, "Handbrake", PedalRole.Handbrake, new Vector2(130f, 64f), new Vector2(-60f, -66f), "DRIFT",
            MobileControlsLook.Glass, MobileControlsLook.GlassDeep);
        var steering = BuildSteering(root, mode);
        return new MobileControlsGroup(root, gas, brake, handbrake, steering);
    }

    /// <summary>The steering part alone, for a mode change that keeps the pedals (and what hangs on them).</summary>
    public static SceneObject BuildSteering(SceneObject root, MobileInputMode mode) => mode switch
    {
        MobileInputMode.Tilt => TiltIndicator(root),
        MobileInputMode.SteeringWheel => Wheel(root),
        MobileInputMode.Joystick => Joystick(root),
        _ => Buttons(root),
    };

    private static PedalControl Pedal(SceneObject parent, string name, PedalRole role, Vector2 size, Vector2 position, string caption,
        Rgba top, Rgba bottom)
    {
        var face = MobileControlsLook.Image(parent, name, size, top, 26f, position);
        face.GradientBottom = bottom;
        face.OutlineWidth = 2.5f;
        face.OutlineColor = MobileControlsLook.Rim;
        face.Shadow = MobileControlsLook.Shadow;
        var pedal = face.Object.Add<PedalControl>();
        pedal.Role = role;
        pedal.Face = face;
        if (role is PedalRole.Gas or PedalRole.Brake)
        {
            // Grooves across the pedal, as on a real one.
            for (var i = 0; i < 3; i++)
            {
                MobileControlsLook.Stroke(face.Object, "Groove" + i, new Vector2(size.X * 0.56f, 7f),
                    new Vector2(0f, -size.Y * 0.3f + i * 16f), 0f, new Rgba(255, 255, 255, 90));
            }
        }
        var label = face.Object.CreateChild("Label").Add<UiLabel>();
        label.Text = caption;
        label.FontSize = role == PedalRole.Handbrake ? 20f : 24f;
        label.Weight = FontWeight.Bold;
        label.Align = TextAlign.Center;
        label.Color = MobileControlsLook.Ink;
        label.ShadowColor = new Rgba(0, 0, 0, 60);
        var labelRect = label.Object.MakeRect();
        labelRect.SetAnchor(new Vector2(0.5f, 1f)).SetSize(size.X, 36f).SetPosition(0f, role == PedalRole.Handbrake ? -14f : -28f);
        return pedal;
    }
}
