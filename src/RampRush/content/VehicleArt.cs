using System.Numerics;
using RampRush.Effects;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Content;

/// <summary>A stylised side view of a stunt car built from rounded shapes, with spinning wheels.</summary>
internal static class VehicleArt
{
    /// <summary>Size of the car at scale 1, in canvas units.</summary>
    public static readonly Vector2 Size = new(260, 124);

    private static readonly Rgba Glass = UiColors.Hex(0xBFE6FF);
    private static readonly Rgba GlassDeep = UiColors.Hex(0x6FB7F0);
    private static readonly Rgba Tyre = UiColors.Hex(0x1B1B26);
    private static readonly Rgba Rim = UiColors.Hex(0xD5DAE4);
    private static readonly Rgba Hub = UiColors.Hex(0x59607A);

    /// <summary>
    /// Adds the car under <paramref name="parent"/> with its centre at (<paramref name="cx"/>, <paramref name="cy"/>).
    /// <paramref name="wheelSpeed"/> is in degrees per second of game time (0: still wheels); a grounded car casts a shadow.
    /// </summary>
    public static SceneObject Car(SceneObject parent, string name, float cx, float cy, float scale, Rgba body, float wheelSpeed = -540f, bool grounded = true)
    {
        var car = parent.CreateChild(name);
        car.MakeRect().SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy).Size = Size;
        car.LocalScale = new Vector3(scale, scale, 1f);
        var deep = UiColors.Lerp(body, new Rgba(20, 10, 40, 255), 0.35f);
        var light = UiColors.Lerp(body, Rgba.White, 0.25f);

        if (grounded)
        {
            UiArt.At(car, "Shadow", 18, 114, 224, 14, new Rgba(10, 5, 30, 90), 7f);
        }
        var cabin = UiArt.At(car, "Cabin", 66, 6, 128, 56, light, 26f);
        cabin.GradientBottom = body;
        UiArt.At(car, "Window Front", 132, 16, 50, 30, Glass, 9f).GradientBottom = GlassDeep;
        UiArt.At(car, "Window Rear", 80, 16, 46, 30, Glass, 9f).GradientBottom = GlassDeep;
        var hull = UiArt.At(car, "Body", 0, 46, 260, 52, body, 22f);
        hull.GradientBottom = deep;
        UiArt.At(car, "Stripe", 14, 62, 232, 7, new Rgba(255, 255, 255, 170), 3.5f);
        UiArt.At(car, "Headlight", 240, 54, 16, 12, UiColors.Hex(0xFFE58A), 5f);
        UiArt.At(car, "Taillight", 3, 54, 11, 12, UiColors.Hex(0xFF4D5E), 4f);
        Wheel(car, "Wheel Rear", 62, 98, wheelSpeed);
        Wheel(car, "Wheel Front", 200, 98, wheelSpeed);
        return car;
    }

    private static void Wheel(SceneObject car, string name, float cx, float cy, float speed)
    {
        UiArt.Disc(car, name, cx, cy, 54, Tyre);
        UiArt.Disc(car, name + " Rim", cx, cy, 30, Rim);
        foreach (var (spoke, turn) in new[] { ("Spoke A", 0f), ("Spoke B", MathF.PI / 2f) })
        {
            var bar = UiArt.Turned(car, name + " " + spoke, cx, cy, 26, 5, turn, Hub, 2.5f);
            if (speed != 0f)
            {
                bar.Object.Add(new ObjectRotation { speed = speed, z = true });
            }
        }
        UiArt.Disc(car, name + " Hub", cx, cy, 9, Hub);
    }
}
