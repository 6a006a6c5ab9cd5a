using System.Numerics;
using RampRush.Engine.Scenes;
using RampRush.Engine.Ui.Text;

namespace RampRush.Engine.Ui.Kit;

/// <summary>
/// Ready-made, consistent pieces for screens: cards, labels, rounded gradient buttons with a soft shadow,
/// sliders, scrolling lists, dimmed dialog backdrops. Each returns its main component; place it with
/// <c>x.Object.Rect</c> (anchors, pivot, offset). Colours and radii come from the engine's <see cref="UiTheme"/>.
/// </summary>
public static class UiFactory
{
    private static UiTheme Theme(SceneObject o) => o.Engine.Ui.Theme;

    /// <summary>A root canvas object in <paramref name="scene"/>.</summary>
    public static UiCanvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.MakeRect();
        var canvas = o.Add<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle object (a container).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.MakeRect().Size = size;
        return o;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 size, Rgba color, float radius = 0f)
    {
        var image = Box(parent, name, size).Add<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A white card with rounded corners and a soft shadow.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 size, Rgba? color = null)
    {
        var theme = Theme(parent);
        var image = Image(parent, name, size, color ?? theme.Surface, theme.PanelRadius);
        image.Shadow = new UiShadow(new Vector2(0, 8), 26f, theme.Shadow);
        return image;
    }

    /// <summary>A full-screen scrim that dims what lies behind and catches the pointer (under a dialog).</summary>
    public static UiImage Backdrop(SceneObject parent, string name = "Backdrop")
    {
        var image = parent.CreateChild(name).Add<UiImage>();
        image.Object.MakeRect().Stretch();
        image.Color = Theme(parent).Scrim;
        return image;
    }

    /// <summary>A label sized to its text unless <paramref name="size"/> is given.</summary>
    public static UiLabel Label(SceneObject parent, string name, string text, float fontSize = 24f, Rgba? color = null,
        FontWeight weight = FontWeight.Medium, TextAlign align = TextAlign.Center, Vector2? size = null)
    {
        var o = parent.CreateChild(name);
        var label = o.Add<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Theme(parent).Ink;
        label.Weight = weight;
        label.Align = align;
        var metrics = FontMetrics.For(weight);
        o.MakeRect().Size = size ?? new Vector2(MathF.Ceiling(metrics.Measure(text, fontSize)) + 4f, MathF.Ceiling(metrics.LineHeight * fontSize));
        return label;
    }

    /// <summary>A rounded gradient button with a soft shadow and a centred caption (its child "Label").</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 size, UiButtonLook? look = null, float fontSize = 26f)
    {
        var theme = Theme(parent);
        var (top, bottom, ink, outlined) = look ?? theme.DefaultButton;
        var image = Image(parent, name, size, top, theme.ButtonRadius);
        image.GradientBottom = bottom;
        image.Shadow = new UiShadow(new Vector2(0, 5), 14f, theme.Shadow);
        if (outlined)
        {
            image.OutlineWidth = 1.5f;
            image.OutlineColor = theme.Track;
        }
        var button = image.Object.Add<UiButton>();
        button.Target = image;
        var label = Label(image.Object, "Label", caption, fontSize, ink, FontWeight.Bold);
        label.Object.RequireRect.Stretch(8, 0, 8, 0);
        // Light buttons keep their dark caption crisp; on an accent a faint drop shadow lifts it.
        if (!outlined)
        {
            label.ShadowColor = new Rgba(0, 0, 0, 45);
            label.ShadowOffset = new Vector2(0, 1.5f);
        }
        return button;
    }

    /// <summary>A slider with a rounded track, an accent fill and a round handle; without a handle it is a progress bar.</summary>
    public static UiSlider Slider(SceneObject parent, string name, float width, bool withHandle = true, Rgba? accent = null)
    {
        var theme = Theme(parent);
        var track = Image(parent, name, new Vector2(width, 14f), theme.Track, 7f);
        var fill = Image(track.Object, "Fill", Vector2.Zero, accent ?? theme.Accent, 7f);
        fill.GradientBottom = UiColors.Lerp(accent ?? theme.Accent, theme.AccentDeep, accent is null ? 1f : 0.3f);
        fill.TakesPointer = false;
        var fillRect = fill.Object.RequireRect;
        fillRect.AnchorFrom = Vector2.Zero;
        fillRect.AnchorTo = new Vector2(0, 1);
        fillRect.Pivot = Vector2.Zero;
        fillRect.Size = Vector2.Zero;
        var slider = track.Object.Add<UiSlider>();
        slider.Fill = fill.Object;
        if (withHandle)
        {
            var handle = Image(track.Object, "Handle", new Vector2(30, 30), theme.Surface, 15f);
            handle.Shadow = new UiShadow(new Vector2(0, 3), 10f, theme.Shadow);
            handle.OutlineWidth = 2f;
            handle.OutlineColor = accent ?? theme.Accent;
            handle.TakesPointer = false;
            slider.Handle = handle.Object;
        }
        else
        {
            // A progress bar: shown in full colour, never moved by the pointer.
            slider.Interactable = false;
            slider.GreyWhenDisabled = false;
        }
        slider.SetQuietly(0f);
        return slider;
    }

    /// <summary>A clipped scrolling list; add items to <c>list.Content</c>, which grows to fit them.</summary>
    public static UiScrollView ScrollList(SceneObject parent, string name, Vector2 size, LayoutAxis axis = LayoutAxis.Vertical, float spacing = 12f)
    {
        // A nearly transparent fill so empty space between items still scrolls.
        var viewport = Image(parent, name, size, new Rgba(255, 255, 255, 1));
        var scroll = viewport.Object.Add<UiScrollView>();
        scroll.Vertical = axis == LayoutAxis.Vertical;
        scroll.Horizontal = axis == LayoutAxis.Horizontal;
        var content = viewport.Object.CreateChild("Content");
        var rect = content.MakeRect();
        if (axis == LayoutAxis.Vertical)
        {
            rect.AnchorFrom = Vector2.Zero;
            rect.AnchorTo = new Vector2(1, 0);
            rect.Pivot = Vector2.Zero;
            rect.Size = Vector2.Zero;
        }
        else
        {
            rect.AnchorFrom = Vector2.Zero;
            rect.AnchorTo = new Vector2(0, 1);
            rect.Pivot = Vector2.Zero;
            rect.Size = Vector2.Zero;
        }
        var layout = content.Add<UiLayoutGroup>();
        layout.Axis = axis;
        layout.Spacing = spacing;
        layout.SetPadding(8f);
        scroll.Content = content;
        return scroll;
    }
}
