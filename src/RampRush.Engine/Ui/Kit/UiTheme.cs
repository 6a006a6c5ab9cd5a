namespace RampRush.Engine.Ui.Kit;

/// <summary>
/// The colours and shapes the kit builds with. Each engine's UI has one (<c>engine.Ui.Theme</c>); a program sets
/// its own once at start-up, before it builds screens.
/// </summary>
public sealed record UiTheme
{
    /// <summary>Default buttons, slider fills and handle rims.</summary>
    public Rgba Accent { get; init; } = UiColors.Hex(0x4A78D0);
    public Rgba AccentDeep { get; init; } = UiColors.Hex(0x345CB0);
    public Rgba Surface { get; init; } = UiColors.Hex(0xFFFFFF);
    public Rgba SurfaceAlt { get; init; } = UiColors.Hex(0xF1F3F6);
    public Rgba Track { get; init; } = UiColors.Hex(0xDCE0E6);
    public Rgba Ink { get; init; } = UiColors.Hex(0x20242C);
    public Rgba InkMuted { get; init; } = UiColors.Hex(0x6B717C);
    public Rgba OnAccent { get; init; } = UiColors.Hex(0xFFFFFF);

    /// <summary>Dims the screen behind a dialog.</summary>
    public Rgba Scrim { get; init; } = new(12, 16, 24, 150);

    public Rgba Shadow { get; init; } = new(18, 22, 32, 70);

    /// <summary>The ring drawn around the control that has the keyboard focus.</summary>
    public Rgba FocusRing { get; init; } = UiColors.Hex(0xFFD24A);
    public float PanelRadius { get; init; } = 18f;
    public float ButtonRadius { get; init; } = 12f;

    public UiButtonLook DefaultButton => new(Accent, AccentDeep, OnAccent);

    /// <summary>A card-coloured button with dark text and a thin outline.</summary>
    public UiButtonLook PlainButton => new(Surface, SurfaceAlt, Ink, Outlined: true);

    /// <summary>Plain greys and one blue: what screens look like before a program sets its own theme.</summary>
    public static UiTheme Neutral { get; } = new();
}

/// <summary>How a kit button is painted: a top-to-bottom gradient, its caption colour, and an outline for light buttons.</summary>
public readonly record struct UiButtonLook(Rgba Top, Rgba Bottom, Rgba Ink, bool Outlined = false);
