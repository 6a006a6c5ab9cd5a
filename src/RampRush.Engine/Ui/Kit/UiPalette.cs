using Raylib_cs;

namespace RampRush.Engine.Ui.Kit;

/// <summary>The kit's colours: bright, warm accents on clean white cards, dark text.</summary>
public static class UiPalette
{
    public static readonly Color Primary = UiColors.Hex(0xFF8A1F);
    public static readonly Color PrimaryDeep = UiColors.Hex(0xF2551D);
    public static readonly Color Secondary = UiColors.Hex(0x3D8BFD);
    public static readonly Color SecondaryDeep = UiColors.Hex(0x2360E0);
    public static readonly Color Success = UiColors.Hex(0x2ECC71);
    public static readonly Color SuccessDeep = UiColors.Hex(0x1FA65A);
    public static readonly Color Danger = UiColors.Hex(0xFF5C5C);
    public static readonly Color DangerDeep = UiColors.Hex(0xE03A3A);
    public static readonly Color Gold = UiColors.Hex(0xFFC83D);
    public static readonly Color GoldDeep = UiColors.Hex(0xF59E0B);

    public static readonly Color Surface = UiColors.Hex(0xFFFFFF);
    public static readonly Color SurfaceAlt = UiColors.Hex(0xF3F5FA);
    public static readonly Color Track = UiColors.Hex(0xDDE3EE);
    public static readonly Color Ink = UiColors.Hex(0x1E2333);
    public static readonly Color InkMuted = UiColors.Hex(0x6B7386);
    public static readonly Color OnAccent = UiColors.Hex(0xFFFFFF);

    /// <summary>Dims the screen behind a dialog.</summary>
    public static readonly Color Scrim = new(12, 16, 30, 150);

    public static readonly Color ShadowColour = new(18, 24, 48, 70);

    public const float PanelRadius = 22f;
    public const float ButtonRadius = 16f;
}

/// <summary>Looks of kit buttons.</summary>
public enum UiButtonStyle
{
    Primary,
    Secondary,
    Success,
    Danger,
    Gold,

    /// <summary>White card with dark text.</summary>
    Plain,
}
