/*
 * Builds the bodies of the large vehicles from simple blocks: a monster pickup, a bus, and a lorry
 * as either a tractor unit or a box truck. Each method is independent and appends to the three
 * kits it is handed: painted parts, glass and trim go to the body kit, lamps to the head and tail
 * kits, so lamps stay apart from the bodywork. Coordinates have x across, y up and z forward, with
 * the nose at l / 2 and the tail at -l / 2. Heights build up from the floor argument, the
 * underside of the body, so raising it lifts the bodywork as one.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;

namespace RampRush.Content.Vehicles;

// Monster trucks, the bus and the lorries.
internal static partial class VehicleModel
{
    /// <summary>
    /// Needs the CarSetup as well as the look, because axles, struts and fenders must line up with
    /// the wheels rather than with the body. The origin is at axle height, so y = 0 is the wheel
    /// centre and floor is measured from there.
    /// </summary>
    private static void MonsterTruck(ModelKit body, ModelKit head, ModelKit tail, VehicleLook look, float floor, CarSetup setup)
    {
        var l = look.Length;
        var w = look.Width;
        var paint = look.Paint;
        // The frame and axles that carry the body high over the wheels.
        body.Box(new Vector3(0f, floor - 0.25f, 0f), new Vector3(0.9f, 0.3f, l * 0.9f), Trim);
        // Each axle ends 0.25 inside half the track width, so it stops short of the wheel's
        // centre: a track of 2.4 gives a bar reaching x = 0.95 against 1.2.
        body.Box(new Vector3(0f, 0f, setup.Wheelbase / 2f), new Vector3(setup.TrackWidth - 0.5f, 0.18f, 0.18f), Trim);
        body.Box(new Vector3(0f, 0f, -setup.Wheelbase / 2f), new Vector3(setup.TrackWidth - 0.5f, 0.18f, 0.18f), Trim);
        // Centre and height are chosen together: the strut runs from 0.15 below the axle line to
        // 0.05 inside the body, whatever the floor height, so no gap opens when the clearance
        // changes.
        body.Pair(new Vector3(0.55f, (floor - 0.1f) / 2f, setup.Wheelbase / 2f - 0.3f), new Vector3(0.12f, floor + 0.2f, 0.12f), Chrome);
        body.Pair(new Vector3(0.55f, (floor - 0.1f) / 2f, -setup.Wheelbase / 2f + 0.3f), new Vector3(0.12f, floor + 0.2f, 0.12f), Chrome);
        // Pickup: bonnet, cab and bed.
        body.Taper(new Vector3(0f, floor, l * 0.3f), new Vector2(w - 0.2f, l * 0.4f), new Vector2(w - 0.3f, l * 0.34f), look.BodyHeight, -0.05f, paint);
        // Spans z from -0.35 l to 0.11 l, overlapping the bonnet, which starts at 0.1 l, so no
        // seam shows between them.
        body.Box(new Vector3(0f, floor + look.BodyHeight / 2f, -l * 0.12f), new Vector3(w - 0.2f, look.BodyHeight, l * 0.46f), paint);
        // Top of bonnet and body; cab, bed sides, scoop and cage are all placed from here.
        var deck = floor + look.BodyHeight;
        body.Taper(new Vector3(0f, deck, look.CabinOffset - 0.2f), new Vector2(w - 0.3f, look.CabinLength), new Vector2(w - 0.42f, look.CabinLength * 0.7f), look.CabinHeight, -0.15f, Glass);
        // The -0.35 is the cab's own -0.2 plus its top shift of -0.15, which centres the roof on
        // the glass. Change them together.
        body.Box(new Vector3(0f, deck + look.CabinHeight + 0.03f, look.CabinOffset - 0.35f), new Vector3(w - 0.38f, 0.06f, look.CabinLength * 0.74f), paint);
        body.Pair(new Vector3(w / 2f - 0.1f, deck + 0.18f, -l * 0.28f), new Vector3(0.1f, 0.36f, l * 0.36f), paint);
        body.Box(new Vector3(0f, deck + 0.18f, -l * 0.46f), new Vector3(w - 0.2f, 0.36f, 0.1f), paint);
        // Big fenders over the wheels, bull bar and roof lamps.
        foreach (var z in new[] { setup.Wheelbase / 2f, -setup.Wheelbase / 2f })
        {
            // Set from the wheel radius, not the floor: the underside clears the top of the tyre
            // by 0.06 at rest.
            body.Pair(new Vector3(setup.TrackWidth / 2f, setup.WheelRadius + 0.12f, z), new Vector3(0.7f, 0.12f, 1.5f), look.Accent);
        }
        body.Box(new Vector3(0f, floor + 0.15f, l / 2f + 0.05f), new Vector3(w - 0.1f, 0.3f, 0.14f), Chrome);
        body.Box(new Vector3(0f, deck + look.CabinHeight + 0.14f, look.CabinOffset - 0.1f), new Vector3(w - 0.5f, 0.06f, 0.08f), Trim);
        if (look.Scoop)
        {
            body.Taper(new Vector3(0f, deck, l * 0.3f), new Vector2(0.7f, 0.9f), new Vector2(0.55f, 0.6f), 0.22f, -0.1f, Chrome);
        }
        if (look.Stripes)
        {
            // The body side is at w / 2 - 0.1, so the stripe stands 0.015 proud; level with the
            // paint, the two faces would flicker.
            body.Pair(new Vector3(w / 2f - 0.095f, floor + look.BodyHeight * 0.5f, 0f), new Vector3(0.02f, 0.14f, l * 0.8f), look.Accent);
        }
        if (look.Spoiler)
        {
            // A roll cage over the bed.
            body.Pair(new Vector3(w / 2f - 0.2f, deck + 0.45f, -l * 0.3f), new Vector3(0.08f, 0.9f, 0.08f), Chrome);
            // The posts are 0.9 tall and stand on the deck, so this bar and the rails sit at their
            // tops.
            body.Box(new Vector3(0f, deck + 0.9f, -l * 0.3f), new Vector3(w - 0.3f, 0.08f, 0.08f), Chrome);
            body.Pair(new Vector3(w / 2f - 0.2f, deck + 0.9f, -l * 0.38f), new Vector3(0.08f, 0.08f, 0.5f), Chrome);
        }
        head.Pair(new Vector3(w / 2f - 0.35f, floor + look.BodyHeight * 0.6f, l / 2f - 0.02f), new Vector3(0.34f, 0.16f, 0.06f), Rgba.White);
        for (var i = 0; i < 4; i++)
        {
            // Four lamps at x = -0.6, -0.2, 0.2 and 0.6, sunk 0.02 into the bar beneath them.
            head.Box(new Vector3(-0.6f + i * 0.4f, deck + look.CabinHeight + 0.22f, look.CabinOffset - 0.1f), new Vector3(0.22f, 0.14f, 0.08f), Rgba.White);
        }
        tail.Pair(new Vector3(w / 2f - 0.25f, floor + look.BodyHeight * 0.6f, -l / 2f - 0.01f), new Vector3(0.3f, 0.16f, 0.05f), Rgba.White);
    }

    private static void Bus(ModelKit body, ModelKit head, ModelKit tail, VehicleLook look, float floor)
    {
        var l = look.Length;
        var w = look.Width;
        var h = look.BodyHeight;
        body.Box(new Vector3(0f, floor + h / 2f, 0f), new Vector3(w, h, l), look.Paint);
        // Window band down both sides, a deep windscreen and a white roof.
        body.Pair(new Vector3(w / 2f + 0.005f, floor + h * 0.66f, -0.3f), new Vector3(0.02f, h * 0.32f, l - 1.6f), Glass);
        for (var i = 0; i < 7; i++)
        {
            // Painted pillars split the single glass band into windows, standing 0.007 proud of
            // it. Seven pillars leave six gaps, hence the division by 6: for l = 12 they run from
            // z = -4.7 to 4.9 in steps of 1.6, the last on the front end of the band.
            body.Pair(new Vector3(w / 2f + 0.012f, floor + h * 0.66f, -l / 2f + 1.3f + i * (l - 2.4f) / 6f), new Vector3(0.02f, h * 0.34f, 0.1f), look.Paint);
        }
        body.Box(new Vector3(0f, floor + h * 0.6f, l / 2f + 0.005f), new Vector3(w - 0.2f, h * 0.48f, 0.02f), Glass);
        body.Box(new Vector3(0f, floor + h + 0.06f, 0f), new Vector3(w - 0.3f, 0.12f, l - 1f), new Rgba(236, 236, 232, 255));
        // Wider and longer than the body by 0.02, so the skirt shows 0.01 outside it on all four
        // sides.
        body.Box(new Vector3(0f, floor + 0.2f, 0f), new Vector3(w + 0.02f, 0.4f, l + 0.02f), look.Accent);
        // A Box rather than a Pair, so this tall door-like panel appears on the +x side alone.
        body.Box(new Vector3(w / 2f + 0.01f, floor + h * 0.42f, l / 2f - 1.3f), new Vector3(0.02f, h * 0.78f, 1.0f), Glass);
        body.Box(new Vector3(0f, floor + h * 0.92f, l / 2f + 0.02f), new Vector3(w * 0.6f, 0.22f, 0.03f), Trim);
        head.Pair(new Vector3(w / 2f - 0.35f, floor + 0.55f, l / 2f + 0.01f), new Vector3(0.36f, 0.18f, 0.04f), Rgba.White);
        tail.Pair(new Vector3(w / 2f - 0.2f, floor + 0.7f, -l / 2f - 0.01f), new Vector3(0.2f, 0.5f, 0.04f), Rgba.White);
    }

    /// <summary>
    /// Cab and chassis are common to both lorries; the shape decides what goes behind. Any shape
    /// other than Tractor gets the cargo box.
    /// </summary>
    private static void Truck(ModelKit body, ModelKit head, ModelKit tail, VehicleLook look, float floor)
    {
        var l = look.Length;
        var w = look.Width;
        var h = look.BodyHeight;
        var tractor = look.Shape == BodyShape.Tractor;
        var cabLength = tractor ? 2.6f : 2.2f;
        // Keeps the front of the cab at l / 2 for either cab length.
        var cabZ = l / 2f - cabLength / 2f;
        // Chassis rails under everything.
        body.Box(new Vector3(0f, floor + 0.12f, 0f), new Vector3(1.1f, 0.3f, l - 0.2f), Trim);
        // Runs from floor + 0.2, slightly inside the chassis rails, up to floor + h + 0.1, the
        // height at which the tractor's fairing starts.
        body.Box(new Vector3(0f, floor + h / 2f + 0.15f, cabZ), new Vector3(w, h - 0.1f, cabLength), look.Paint);
        body.Box(new Vector3(0f, floor + h * 0.68f, l / 2f + 0.005f), new Vector3(w - 0.2f, h * 0.36f, 0.02f), Glass);
        body.Pair(new Vector3(w / 2f + 0.005f, floor + h * 0.68f, l / 2f - 0.6f), new Vector3(0.02f, h * 0.32f, 0.8f), Glass);
        body.Box(new Vector3(0f, floor + 0.45f, l / 2f + 0.04f), new Vector3(w * 0.7f, 0.5f, 0.05f), look.Accent);
        body.Box(new Vector3(0f, floor + 0.15f, l / 2f + 0.06f), new Vector3(w, 0.3f, 0.12f), Chrome);
        if (tractor)
        {
            // Sleeper roof fairing, exhaust stacks, fuel tanks and the coupling deck.
            body.Taper(new Vector3(0f, floor + h + 0.1f, cabZ - 0.3f), new Vector2(w - 0.1f, cabLength - 0.6f), new Vector2(w - 0.3f, cabLength - 1.2f), 0.5f, -0.2f, look.Paint);
            // Stacks and tanks are written out once per side because Pair mirrors boxes only. The
            // stacks stand 0.1 behind the cab's back wall, just clear of it with their 0.08
            // radius.
            body.Cylinder(new Vector3(w / 2f - 0.15f, floor + h + 0.5f, cabZ - cabLength / 2f - 0.1f), 0.08f, 1.6f, Vector3.UnitY, Chrome, 10);
            body.Cylinder(new Vector3(-w / 2f + 0.15f, floor + h + 0.5f, cabZ - cabLength / 2f - 0.1f), 0.08f, 1.6f, Vector3.UnitY, Chrome, 10);
            body.Cylinder(new Vector3(w / 2f - 0.3f, floor + 0.25f, cabZ - 1.7f), 0.28f, 1.2f, Vector3.UnitZ, Chrome, 12);
            body.Cylinder(new Vector3(-w / 2f + 0.3f, floor + 0.25f, cabZ - 1.7f), 0.28f, 1.2f, Vector3.UnitZ, Chrome, 12);
            body.Box(new Vector3(0f, floor + 0.38f, -l / 2f + 1.4f), new Vector3(w - 0.3f, 0.12f, 2.6f), look.Accent);
            body.Pair(new Vector3(w / 2f - 0.2f, floor + 0.5f, -l / 2f + 0.55f), new Vector3(0.5f, 0.08f, 1.4f), Trim);
            head.Box(new Vector3(0f, floor + h + 0.7f, cabZ + 0.2f), new Vector3(1.2f, 0.1f, 0.08f), Rgba.White);
        }
        else
        {
            // The cargo box, a little taller than the cab.
            var boxLength = l - cabLength - 0.2f;
            // The box starts at the tail and stops 0.2 short of the cab: with l = 8 it is 5.6 long
            // and ends at z = 1.6, the cab's back being at 1.8. It takes the accent colour, so
            // Accent paints the largest surface of this lorry.
            body.Box(new Vector3(0f, floor + (h + 0.4f) / 2f + 0.3f, -l / 2f + boxLength / 2f), new Vector3(w + 0.05f, h + 0.4f, boxLength), look.Accent);
            body.Box(new Vector3(0f, floor + (h + 0.4f) / 2f + 0.3f, -l / 2f - 0.005f), new Vector3(0.04f, h + 0.3f, 0.02f), Trim);
            body.Pair(new Vector3(w / 2f + 0.04f, floor + h * 0.5f + 0.3f, -l / 2f + boxLength / 2f), new Vector3(0.02f, 0.35f, boxLength - 0.4f), look.Paint);
        }
        head.Pair(new Vector3(w / 2f - 0.3f, floor + 0.55f, l / 2f + 0.02f), new Vector3(0.34f, 0.18f, 0.04f), Rgba.White);
        tail.Pair(new Vector3(w / 2f - 0.2f, floor + 0.6f, -l / 2f - 0.02f), new Vector3(0.25f, 0.3f, 0.04f), Rgba.White);
    }
}
