using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Content;

/// <summary>The game's screen colours: bright, warm accents on clean white cards, dark text.</summary>
internal static class UiPalette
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

    public static readonly Rgba ShadowColour = new(18, 24, 48, 70);

    public const float PanelRadius = 22f;
    public const float ButtonRadius = 16f;

    /// <summary>The ring round the button the keyboard or gamepad is on (declared before the theme that takes it).</summary>
    public static readonly Rgba FocusRing = UiColors.Hex(0x2EC5FF);

    /// <summary>The kit theme every screen of the game is built with.</summary>
    public static UiTheme Theme { get; } = new()
    {
        Accent = Primary,
        AccentDeep = PrimaryDeep,
        Surface = Surface,
        SurfaceAlt = SurfaceAlt,
        Track = Track,
        Ink = Ink,
        InkMuted = InkMuted,
        OnAccent = OnAccent,
        Scrim = Scrim,
        Shadow = ShadowColour,
        PanelRadius = PanelRadius,
        ButtonRadius = ButtonRadius,
        // Not the gold of the choice markers: the keyboard's place must read apart from what is chosen.
        FocusRing = FocusRing,
    };
}

/// <summary>The looks of the game's buttons.</summary>
internal static class ButtonStyle
{
    public static readonly UiButtonLook Primary = new(UiPalette.Primary, UiPalette.PrimaryDeep, UiPalette.OnAccent);
    public static readonly UiButtonLook Secondary = new(UiPalette.Secondary, UiPalette.SecondaryDeep, UiPalette.OnAccent);
    public static readonly UiButtonLook Success = new(UiPalette.Success, UiPalette.SuccessDeep, UiPalette.OnAccent);
    public static readonly UiButtonLook Danger = new(UiPalette.Danger, UiPalette.DangerDeep, UiPalette.OnAccent);
    public static readonly UiButtonLook Gold = new(UiPalette.Gold, UiPalette.GoldDeep, UiPalette.Ink);

    /// <summary>White card with dark text.</summary>
    public static readonly UiButtonLook Plain = new(UiPalette.Surface, UiPalette.SurfaceAlt, UiPalette.Ink, Outlined: true);
}
