/*
 * Builds the steering half of the on-screen controls. BuildSteering picks one builder by input
 * mode, and each makes a container under the controls root, draws its shapes with
 * MobileControlsLook, then adds the components that take the input and hands them the objects they
 * work with. The returned container becomes the group's Steering, which MobileControlsHost
 * destroys on a mode change, so every piece must hang under it or it would outlive its mode.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Driving;

// The four steering parts, each in the bottom-left corner (the tilt indicator at the top middle).
public static partial class MobileControls
{
    private static SceneObject Corner(SceneObject root, string name, Vector2 size)
    {
        var o = root.CreateChild(name);
        // Canvas y grows downwards: anchor y 1 is the bottom edge, and the negative offset lifts
        // the part off it.
        o.MakeRect().SetAnchor(new Vector2(0f, 1f), new Vector2(0f, 1f)).SetSize(size.X, size.Y).SetPosition(40f, -36f);
        return o;
    }

    /// <summary>
    /// Also the fallback for any mode BuildSteering does not name.
    /// </summary>
    private static SceneObject Buttons(SceneObject root)
    {
        var area = Corner(root, "Steer Buttons", new Vector2(300f, 140f));
        // Faces 136 wide centred at ±76 span 8 to 144 on each side, leaving a 16-unit gap and
        // fitting the 300-wide area.
        foreach (var (name, role, x, dir) in new[] { ("Left", PedalRole.Left, -76f, -1f), ("Right", PedalRole.Right, 76f, 1f) })
        {
            var face = MobileControlsLook.Image(area, name, new Vector2(136f, 136f), MobileControlsLook.Glass, 68f, new Vector2(x, 0f));
            face.GradientBottom = MobileControlsLook.GlassDeep;
            face.OutlineWidth = 2.5f;
            face.OutlineColor = MobileControlsLook.Rim;
            face.Shadow = MobileControlsLook.Shadow;
            var pedal = face.Object.Add<PedalControl>();
            pedal.Role = role;
            pedal.Face = face;
            MobileControlsLook.Chevron(face.Object, dir, 70f);
        }
        return area;
    }

    private static SceneObject Wheel(SceneObject root)
    {
        var area = Corner(root, "Steering Wheel", new Vector2(250f, 250f));
        var ring = MobileControlsLook.Image(area, "Rim", new Vector2(240f, 240f), new Rgba(255, 255, 255, 26), 120f, Vector2.Zero);
        ring.OutlineWidth = 22f;
        ring.OutlineColor = new Rgba(255, 255, 255, 120);
        ring.Shadow = MobileControlsLook.Shadow;
        var control = area.Add<SteeringWheelControl>();
        var spokeColour = new Rgba(255, 255, 255, 140);
        var bar = MobileControlsLook.Stroke(area, "Spoke", new Vector2(204f, 22f), Vector2.Zero, 0f, spokeColour);
        var hub = MobileControlsLook.Image(area, "Hub", new Vector2(74f, 74f), new Rgba(30, 36, 54, 150), 37f, Vector2.Zero);
        hub.OutlineWidth = 3f;
        hub.OutlineColor = MobileControlsLook.Rim;
        // The hub lies over the ring, so it must let the pointer through, as Stroke already does
        // for the spoke and marker.
        hub.TakesPointer = false;
        var marker = MobileControlsLook.Stroke(area, "Marker", new Vector2(14f, 30f), new Vector2(0f, -108f), 0f, new Rgba(255, 138, 31, 230));
        control.Spinning = [bar.Object];
        control.Marker = marker.Object;
        // Equals the marker's starting distance above the centre; change the two together.
        control.MarkerRadius = 108f;
        return area;
    }

    private static SceneObject Joystick(SceneObject root)
    {
        var area = Corner(root, "Joystick", new Vector2(230f, 230f));
        var ring = MobileControlsLook.Image(area, "Ring", new Vector2(220f, 220f), new Rgba(255, 255, 255, 40), 110f, Vector2.Zero);
        ring.OutlineWidth = 4f;
        ring.OutlineColor = MobileControlsLook.Rim;
        ring.Shadow = MobileControlsLook.Shadow;
        MobileControlsLook.Stroke(area, "Axis", new Vector2(150f, 6f), Vector2.Zero, 0f, new Rgba(255, 255, 255, 70));
        var knob = MobileControlsLook.Image(area, "Knob", new Vector2(92f, 92f), new Rgba(255, 255, 255, 170), 46f, Vector2.Zero);
        knob.GradientBottom = new Rgba(205, 215, 235, 170);
        knob.OutlineWidth = 3f;
        knob.OutlineColor = new Rgba(255, 255, 255, 220);
        knob.Shadow = MobileControlsLook.Shadow;
        knob.TakesPointer = false;
        // Sits on the area, not the knob, because JoystickControl measures the drag from the
        // centre of its own rect and overwrites the knob's offset each frame.
        var control = area.Add<JoystickControl>();
        control.Knob = knob.Object;
        // Full lock is 70 units of travel, so a 35-unit drag right reads 0.5. The knob's edge then
        // reaches 70 + 46 = 116, slightly past the ring's 110.
        control.Radius = 70f;
        return area;
    }

    private static SceneObject TiltIndicator(SceneObject root)
    {
        var area = root.CreateChild("Tilt Indicator");
        area.MakeRect().SetAnchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetSize(340f, 44f).SetPosition(0f, 96f);
        var bar = MobileControlsLook.Image(area, "Bar", new Vector2(340f, 20f), new Rgba(255, 255, 255, 60), 10f, Vector2.Zero);
        bar.OutlineWidth = 2f;
        bar.OutlineColor = MobileControlsLook.Rim;
        bar.TakesPointer = false;
        MobileControlsLook.Stroke(area, "Centre", new Vector2(4f, 30f), Vector2.Zero, 0f, new Rgba(255, 255, 255, 160));
        var bubble = MobileControlsLook.Image(area, "Bubble", new Vector2(38f, 38f), new Rgba(255, 138, 31, 210), 19f, Vector2.Zero);
        bubble.OutlineWidth = 3f;
        bubble.OutlineColor = new Rgba(255, 255, 255, 230);
        bubble.TakesPointer = false;
        var tilt = area.Add<TiltSteering>();
        tilt.Bubble = bubble.Object;
        // With its radius of 19, a bubble centred 150 out ends at 169, just inside the bar's half
        // width of 170.
        tilt.BarHalfWidth = 150f;
        return area;
    }
}
