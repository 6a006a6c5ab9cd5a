/*
 * Fixed colours, two corner radii and the list of button looks for the UI kit. Each accent is
 * paired with a darker Deep shade of it, and the rest cover surfaces, text and overlays. Unlike
 * UiTheme, whose values a program can replace with its own instance, these are static and stay the
 * same for the whole run.
 */
using Raylib_cs;

namespace RampRush.Engine.Ui.Kit;

/// <summary>The kit's colours: bright, warm accents on clean white cards, dark text.</summary>
public static class UiPalette
{
    public static readonly Rgba Primary = UiColors.Hex(0xFF8A1F);
    public static readonly Rgba PrimaryDeep = UiColors.Hex(0xF2551D);
    public static readonly Rgba Secondary = UiColors.Hex(0x3D8BFD);
    public static readonly Rgba SecondaryDeep = UiColors.Hex(0x2360E0);
    public static readonly Rgba Success = UiColors.Hex(0x2ECC71);
    public static readonly Rgba SuccessDeep = UiColors.Hex(0x1FA65A);
    public static readonly Rgba Danger = UiColors.Hex(0xFF5C5C);
    public static readonly Rgba DangerDeep = UiColors.Hex(0xE03A3A);
    public static readonly Rgba Gold = UiColors.Hex(0xFFC83D);
    public static readonly Rgba GoldDeep = UiColors.Hex(0xF59E0B);

    public static readonly Rgba Surface = UiColors.Hex(0xFFFFFF);
    public static readonly Rgba SurfaceAlt = UiColors.Hex(0xF3F5FA);
    public static readonly Rgba Track = UiColors.Hex(0xDDE3EE);
    public static readonly Rgba Ink = UiColors.Hex(0x1E2333);
    public static readonly Rgba InkMuted = UiColors.Hex(0x6B7386);
    public static readonly Rgba OnAccent = UiColors.Hex(0xFFFFFF);

    /// <summary>Dims the screen behind a dialog.</summary>
    public static readonly Rgba Scrim = new(12, 16, 30, 150);

    /// <summary>
    /// The fourth number is opacity out of 255, so 70 lets about 73% of the background through.
    /// </summary>
    public static readonly Rgba ShadowColour = new(18, 24, 48, 70);

    /// <summary>
    /// As constants, both radii are compiled into the assemblies that use them; those need a
    /// rebuild after a change.
    /// </summary>
    public const float PanelRadius = 22f;
    public const float ButtonRadius = 16f;
}

/// <summary>Looks of kit buttons.</summary>
public enum UiButtonStyle
{
    /// <summary>
    /// First member, so it has the value 0 and is what an unset UiButtonStyle means.
    /// </summary>
    Primary,
    Secondary,
    Success,
    Danger,
    Gold,

    /// <summary>White card with dark text.</summary>
    Plain,
}
