using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

/// <summary>
/// Where and how one graphic is drawn this frame, worked out by the UI from the hierarchy.
/// <paramref name="Rotation"/> is the object's own turn about its pivot in radians (positive: anticlockwise on screen).
/// </summary>
public readonly record struct UiDrawItem(Vector2 Min, Vector2 Size, Vector2 Scale, float Alpha, bool Disabled, Vector2 Pivot = default, float Rotation = 0f);

/// <summary>
/// A UI component that draws inside its object's rectangle. <see cref="TakesPointer"/> makes it catch the
/// pointer (so it blocks what lies beneath and routes presses to the nearest control above it).
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Base colour; controls multiply their hover / press tint into it.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public bool TakesPointer { get; set; } = true;

    /// <summary>Set by the control that uses this graphic as its target (hover, press tints).</summary>
    internal Rgba StateTint = Rgba.White;

    /// <summary>Draws in canvas units through the painter. Window only.</summary>
    internal abstract void Draw(UiPainter painter, in UiDrawItem item);

    /// <summary>The colour to draw with: base × state tint × alpha, greyed when disabled.</summary>
    internal Rgba Resolve(Rgba color, in UiDrawItem item) => UiColors.Resolve(color, StateTint, item.Alpha, item.Disabled);
}
