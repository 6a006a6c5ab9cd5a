using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;
using RampRush.Engine.Ui.Text;
using RampRush.Records;

namespace RampRush.Content.Records;

/// <summary>The medals as the menus draw them: a struck disc in its metal, with a star, on a two-coloured ribbon.</summary>
internal static class RecordArt
{
    public static readonly Medal[] Earned = [Medal.Bronze, Medal.Silver, Medal.Gold];

    /// <summary>The light and dark of the metal, its rim and the star's colour; an empty slot for no medal.</summary>
    public static (Rgba Light, Rgba Dark, Rgba Rim, Rgba Star) Metal(Medal medal) => medal switch
    {
        Medal.Gold => (UiColors.Hex(0xFFE27A), UiColors.Hex(0xF59E0B), UiColors.Hex(0xC77A06), UiColors.Hex(0xFFF6CC)),
        Medal.Silver => (UiColors.Hex(0xF7F9FC), UiColors.Hex(0xA7B1C4), UiColors.Hex(0x7D879C), Rgba.White),
        Medal.Bronze => (UiColors.Hex(0xF6B77F), UiColors.Hex(0xB8652E), UiColors.Hex(0x8A4618), UiColors.Hex(0xFFE0C4)),
        _ => (new Rgba(255, 255, 255, 30), new Rgba(255, 255, 255, 12), new Rgba(150, 160, 185, 150), new Rgba(150, 160, 185, 160)),
    };

    /// <summary>
    /// A medal whose disc is centred on (<paramref name="cx"/>, <paramref name="cy"/>) of its parent, <paramref name="diameter"/>
    /// across; with <paramref name="ribbon"/> its straps rise above it. <see cref="Medal.None"/> draws the empty slot.
    /// </summary>
    public static SceneObject Draw(SceneObject parent, string name, float cx, float cy, float diameter, Medal medal, bool ribbon = true)
    {
        var size = new Vector2(diameter * 1.3f, diameter * (ribbon ? 1.75f : 1.1f));
        var holder = UiFactory.Box(parent, name, size);
        // The holder's box: the disc sits at its bottom, the straps above.
        var disc = new Vector2(size.X / 2f, size.Y - diameter * 0.55f);
        holder.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx - disc.X + size.X / 2f, cy - disc.Y + size.Y / 2f);
        var (light, dark, rim, star) = Metal(medal);
        if (ribbon && medal != Medal.None)
        {
            var strap = new Vector2(diameter * 0.34f, diameter * 0.7f);
            var top = disc.Y - diameter * 0.35f - strap.Y / 2f;
            UiArt.Turned(holder, "Strap Left", disc.X - diameter * 0.2f, top, strap.X, strap.Y, -0.32f, UiPalette.Secondary, 3f).GradientBottom = UiPalette.SecondaryDeep;
            UiArt.Turned(holder, "Strap Right", disc.X + diameter * 0.2f, top, strap.X, strap.Y, 0.32f, UiPalette.Danger, 3f).GradientBottom = UiPalette.DangerDeep;
        }
        var outer = UiArt.Disc(holder, "Disc", disc.X, disc.Y, diameter, medal == Medal.None ? light : dark);
        outer.GradientBottom = medal == Medal.None ? null : light;
        outer.OutlineWidth = MathF.Max(1.5f, diameter / 18f);
        outer.OutlineColor = rim;
        if (medal != Medal.None && diameter >= 40f)
        {
            outer.Shadow = new UiShadow(new Vector2(0, diameter / 16f), diameter / 8f, UiPalette.ShadowColour);
        }
        var face = UiArt.Disc(holder, "Face", disc.X, disc.Y, diameter * 0.7f, medal == Medal.None ? new Rgba(0, 0, 0, 0) : light);
        face.GradientBottom = medal == Medal.None ? null : dark;
        var mark = UiArt.Text(holder, "Star", "★", disc.X, disc.Y + diameter * 0.02f, diameter * 0.46f, star, FontWeight.Bold);
        mark.Object.RequireRect.Size = new Vector2(diameter, diameter);
        if (medal == Medal.None)
        {
            face.OutlineWidth = MathF.Max(1f, diameter / 28f);
            face.OutlineColor = rim with { A = 90 };
        }
        return holder;
    }
}
