/*
 * Shapes road cars and supercars by adding tapers, boxes and mirrored pairs to three mesh kits:
 * body, headlamps and tail lamps. Build, in the other half of the class, picks RoadCar or Supercar
 * by shape. Each lays the hull, takes the deck height as floor plus body height, and passes the
 * kits on to Lamps and Extras; RoadCar also calls Bumpers. The front is +z and y is measured from
 * axle height. Nothing is returned, as Build turns the filled kits into meshes afterwards.
 */
using RampRush.Engine;
using System.Numerics;

namespace RampRush.Content.Vehicles;

// Road cars and supercars.
internal static partial class VehicleModel
{
    private static void RoadCar(ModelKit body, ModelKit head, ModelKit tail, VehicleLook look, float floor)
    {
        var l = look.Length;
        var w = look.Width;
        var h = look.BodyHeight;
        var paint = look.Paint;
        // Sets how far the bonnet slopes back: the shorter top and its shift together pull the
        // front edge in by nose + 0.005, while the tail edge always comes in by 0.245. A sedan 4.5
        // long gets a top from -2.005 to 1.695.
        var nose = look.Shape == BodyShape.Hatch ? 0.35f : 0.55f;
        // Lower body with a sloping bonnet and tail.
        body.Taper(new Vector3(0f, floor, 0f), new Vector2(w, l), new Vector2(w - 0.1f, l - nose - 0.25f), h, -nose / 2f + 0.12f, paint);
        var deck = floor + h;
        var cabinTop = look.Shape switch
        {
            BodyShape.Hatch => new Vector2(w - 0.34f, look.CabinLength * 0.72f),
            BodyShape.Sedan => new Vector2(w - 0.34f, look.CabinLength * 0.55f),
            _ => new Vector2(w - 0.38f, look.CabinLength * 0.5f),
        };
        // Moves the glass top back so the windscreen is raked more than the rear window. A hatch
        // cabin 1.9 long has a 1.368 top shifted by -0.228, which leaves 0.494 of slope in front
        // and 0.038 behind, almost upright.
        var shift = look.Shape == BodyShape.Hatch ? -look.CabinLength * 0.12f : -look.CabinLength * 0.06f;
        body.Taper(new Vector3(0f, deck, look.CabinOffset), new Vector2(w - 0.16f, look.CabinLength), cabinTop, look.CabinHeight, shift, Glass);
        // The roof rests on the glass, raised by half its own thickness, and must use the same
        // shift as the glass top or the two would part.
        body.Box(new Vector3(0f, deck + look.CabinHeight + 0.025f, look.CabinOffset + shift), new Vector3(cabinTop.X + 0.04f, 0.05f, cabinTop.Y + 0.06f), paint);
        // Pillars between the windows.
        body.Pair(new Vector3(w / 2f - 0.17f, deck + look.CabinHeight / 2f, look.CabinOffset + shift * 0.5f), new Vector3(0.04f, look.CabinHeight * 0.92f, 0.08f), paint);
        Bumpers(body, look, floor);
        Lamps(head, tail, look, floor + h * 0.62f, w, l);
        if (look.Shape == BodyShape.Muscle)
        {
            // Wide rear haunches.
            body.Pair(new Vector3(w / 2f - 0.05f, floor + h * 0.55f, -l * 0.28f), new Vector3(0.14f, h * 0.7f, 1.1f), paint);
        }
        Extras(body, look, deck, floor);
    }

    private static void Supercar(ModelKit body, ModelKit head, ModelKit tail, VehicleLook look, float floor)
    {
        var l = look.Length;
        var w = look.Width;
        var h = look.BodyHeight;
        var paint = look.Paint;
        var hyper = look.Shape == BodyShape.Hyper;
        // A wedge: low pointed nose, high flat tail.
        body.Taper(new Vector3(0f, floor, 0f), new Vector2(w, l), new Vector2(w - 0.16f, l * 0.62f), h, -l * 0.17f, paint);
        body.Taper(new Vector3(0f, floor, l * 0.36f), new Vector2(w - 0.05f, l * 0.28f), new Vector2(w - 0.3f, 0.3f), h * 0.55f, -l * 0.08f, paint);
        var deck = floor + h;
        // A low glass canopy, its windscreen raked far forward.
        body.Taper(new Vector3(0f, deck, look.CabinOffset), new Vector2(w - 0.32f, look.CabinLength), new Vector2(w - 0.62f, look.CabinLength * 0.42f),
            look.CabinHeight, -look.CabinLength * 0.16f, Glass);
        // Repeats the canopy's -0.16 shift and slightly exceeds its 0.42 top length; change them
        // together to keep the roof over the glass.
        body.Box(new Vector3(0f, deck + look.CabinHeight + 0.02f, look.CabinOffset - look.CabinLength * 0.16f),
            new Vector3(w - 0.58f, 0.04f, look.CabinLength * 0.44f), paint);
        // Engine cover behind the cabin and side intakes.
        body.Taper(new Vector3(0f, deck, -l * 0.27f), new Vector2(w - 0.4f, l * 0.3f), new Vector2(w - 0.7f, l * 0.22f), 0.12f, 0f, UiShade(paint, 0.85f));
        body.Pair(new Vector3(w / 2f - 0.02f, floor + h * 0.45f, -l * 0.1f), new Vector3(0.06f, h * 0.45f, 0.7f), Trim);
        // Splitter and diffuser.
        body.Box(new Vector3(0f, floor + 0.03f, l / 2f - 0.2f), new Vector3(w - 0.3f, 0.05f, 0.3f), Trim);
        body.Box(new Vector3(0f, floor + 0.1f, -l / 2f + 0.08f), new Vector3(w - 0.2f, 0.2f, 0.2f), Trim);
        if (hyper)
        {
            body.Pair(new Vector3(w / 2f - 0.12f, deck + 0.05f, l * 0.12f), new Vector3(0.18f, 0.12f, 1.1f), paint);
        }
        Lamps(head, tail, look, floor + h * 0.72f, w, l, slim: true);
        Extras(body, look, deck, floor);
    }

    private static void Bumpers(ModelKit body, VehicleLook look, float floor)
    {
        var l = look.Length;
        var w = look.Width;
        // Centred 0.02 past the body's end and 0.12 deep, so each bumper stands out by 0.08 and
        // the drawn car is 0.16 longer than look.Length.
        body.Box(new Vector3(0f, floor + 0.1f, l / 2f + 0.02f), new Vector3(w - 0.06f, 0.14f, 0.12f), look.Accent);
        body.Box(new Vector3(0f, floor + 0.1f, -l / 2f - 0.02f), new Vector3(w - 0.06f, 0.14f, 0.12f), look.Accent);
        body.Box(new Vector3(0f, floor + look.BodyHeight * 0.55f, l / 2f + 0.005f), new Vector3(w * 0.42f, look.BodyHeight * 0.28f, 0.04f), Trim);
        // Side skirts.
        body.Pair(new Vector3(w / 2f + 0.005f, floor + 0.06f, 0f), new Vector3(0.04f, 0.1f, l * 0.55f), look.Accent);
    }

    private static void Lamps(ModelKit head, ModelKit tail, VehicleLook look, float y, float w, float l, bool slim = false)
    {
        var size = slim ? new Vector3(0.42f, 0.06f, 0.06f) : new Vector3(0.3f, 0.13f, 0.06f);
        // Slim headlamps sit 0.5 back and 0.12 lower because a wedge's nose slopes away; the tail
        // lamps keep the caller's y.
        var front = slim ? l / 2f - 0.5f : l / 2f - 0.05f;
        var frontY = slim ? y - 0.12f : y;
        // White, because the lamp materials in VehicleRig give the colour; that is also why lamps
        // have kits apart from the body.
        head.Pair(new Vector3(w / 2f - 0.3f, frontY, front), size, Rgba.White);
        tail.Pair(new Vector3(w / 2f - 0.28f, y, -l / 2f - 0.005f), new Vector3(size.X, size.Y, 0.05f), Rgba.White);
    }

    private static void Extras(ModelKit body, VehicleLook look, float deck, float floor)
    {
        var l = look.Length;
        var w = look.Width;
        if (look.Stripes)
        {
            body.Pair(new Vector3(0.18f, deck + 0.006f, l * 0.25f), new Vector3(0.16f, 0.02f, l * 0.42f), look.Accent);
            // One shift of 0.1 serves roofs moved back by 0.06, 0.12 or 0.16 of the cabin length.
            body.Pair(new Vector3(0.18f, deck + look.CabinHeight + 0.055f, look.CabinOffset - look.CabinLength * 0.1f), new Vector3(0.16f, 0.02f, look.CabinLength * 0.45f), look.Accent);
        }
        if (look.Scoop)
        {
            body.Taper(new Vector3(0f, deck, l * 0.24f), new Vector2(0.5f, 0.7f), new Vector2(0.4f, 0.45f), 0.09f, -0.1f, Trim);
        }
        if (look.Spoiler)
        {
            // Keeps the wing within the body: its centre is 0.05 behind the struts and half its
            // depth is 0.18, so it ends about 0.02 short of the tail.
            var z = -l / 2f + 0.25f;
            body.Pair(new Vector3(w / 2f - 0.35f, deck + 0.14f, z), new Vector3(0.05f, 0.28f, 0.12f), Trim);
            body.Box(new Vector3(0f, deck + 0.3f, z - 0.05f), new Vector3(w - 0.2f, 0.05f, 0.36f), look.Accent, -8f);
        }
        _ = floor;
    }
}
