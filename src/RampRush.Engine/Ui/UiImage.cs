using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

/// <summary>A soft drop shadow under a panel or button.</summary>
public readonly record struct UiShadow(Vector2 Offset, float Blur, Rgba Color);

/// <summary>
/// A rectangle: plain colour or a vertical gradient, rounded corners, optional outline and drop shadow,
/// or a picture (a <see cref="UiSprite"/>, or an engine texture and an area of it) tinted by <see cref="UiGraphic.Color"/>. It turns
/// with its own object's rotation about the screen axis (a spinning badge); hit tests ignore the turn.
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Corner radius in canvas units (0: square corners); a picture is rounded too.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, the colour fades from <see cref="UiGraphic.Color"/> at the top to this at the bottom.</summary>
    public Rgba? GradientBottom { get; set; }

    public UiShadow? Shadow { get; set; }

    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 60);

    /// <summary>A picture to draw instead of a plain fill; uploaded on its first draw in a window, never headless.</summary>
    public UiSprite? Sprite { get; set; }

    /// <summary>An engine-made GPU texture to draw instead of a plain fill (when no <see cref="Sprite"/> is set).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The part of <see cref="Texture"/> to draw (a sprite); null: the whole texture.</summary>
    public Rectangle? SourceRect { get; set; }

    /// <summary>Keeps the texture's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UiPainter painter, in UiDrawItem item)
    {
        var radius = CornerRadius * MathF.Min(item.Scale.X, item.Scale.Y);
        painter.BeginTurn(item.Pivot, item.Rotation);
        if (Shadow is { } s && !item.Disabled)
        {
            painter.Shadow(item.Min + s.Offset, item.Size, radius, s.Blur, UiColors.WithAlpha(s.Color, item.Alpha));
        }
        var tex = Sprite is { } sprite ? painter.Ui.Engine.Renderer.UiTextureOf(sprite.Texture) : Texture ?? default;
        if (tex.Id != 0)
        {
            var src = Sprite is { } sp ? new Rectangle(sp.X, sp.Y, sp.Width, sp.Height) : SourceRect ?? new Rectangle(0, 0, tex.Width, tex.Height);
            var min = item.Min;
            var size = item.Size;
            if (PreserveAspect && src.Width > 0 && src.Height > 0)
            {
                var fit = MathF.Min(size.X / src.Width, size.Y / src.Height);
                var fitted = new Vector2(src.Width * fit, src.Height * fit);
                min += (size - fitted) / 2f;
                size = fitted;
            }
            painter.RoundedTexture(tex, src, min, size, radius, Resolve(Color, item));
        }
        else
        {
            var top = Resolve(Color, item);
            var bottom = GradientBottom is { } g ? Resolve(g, item) : top;
            painter.RoundedRect(item.Min, item.Size, radius, top, bottom);
        }
        if (OutlineWidth > 0)
        {
            painter.RoundedOutline(item.Min, item.Size, radius, OutlineWidth * item.Scale.X, Resolve(OutlineColor, item));
        }
        painter.EndTurn();
    }
}
