/*
 * Holds the shared colours that course builders pass to CourseKit, so one edit here recolours each
 * piece using that entry. Components are red, green, blue and alpha, from 0 to 255.
 */
using RampRush.Engine;

namespace RampRush.Content.Level;

/// <summary>The courses' colours.</summary>
internal static class Palette
{
    public static readonly Rgba Asphalt = new(70, 76, 92, 255);
    public static readonly Rgba Kerb = new(236, 240, 246, 255);
    public static readonly Rgba Grass = new(104, 178, 92, 255);
    public static readonly Rgba RampOrange = new(255, 138, 31, 255);
    public static readonly Rgba RampBlue = new(61, 139, 253, 255);
    public static readonly Rgba Slide = new(64, 190, 236, 255);
    public static readonly Rgba StuntRed = new(232, 72, 72, 255);
    public static readonly Rgba Post = new(40, 44, 56, 255);
    public static readonly Rgba Checkpoint = new(46, 204, 113, 255);
    public static readonly Rgba Finish = new(255, 200, 61, 255);
    public static readonly Rgba GripStripe = new(255, 214, 90, 255);
    public static readonly Rgba Hurdle = new(255, 92, 92, 255);
    public static readonly Rgba TunnelWall = new(92, 98, 116, 255);
    public static readonly Rgba TunnelRoof = new(58, 62, 78, 255);
    /// <summary>
    /// The one translucent entry: alpha 80 of 255 is about 31% opaque, so what lies beneath the
    /// water zone shows through.
    /// </summary>
    public static readonly Rgba WaterLook = new(80, 170, 255, 80);
}
