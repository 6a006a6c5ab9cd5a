using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Engine.Ui.Kit;

namespace RampRush.Content;

/// <summary>Small drawing helpers for scene art made of UI shapes: placed boxes, circles, turned bars.</summary>
internal static class UiArt
{
    /// <summary>An image whose top-left corner sits at (<paramref name="x"/>, <paramref name="y"/>) of its parent.</summary>
    public static UiImage At(SceneObject parent, string name, float x, float y, float width, float height, Rgba color, float radius = 0f)
    {
        var image = UiFactory.Image(parent, name, new Vector2(width, height), color, radius);
        image.Object.RequireRect.SetAnchor(Vector2.Zero).SetPosition(x, y);
        image.TakesPointer = false;
        return image;
    }

    /// <summary>A disc centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static UiImage Disc(SceneObject parent, string name, float cx, float cy, float diameter, Rgba color) =>
        At(parent, name, cx - diameter / 2f, cy - diameter / 2f, diameter, diameter, color, diameter / 2f);

    /// <summary>A bar from <paramref name="from"/> to <paramref name="to"/>, turned to lie along the segment.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 from, Vector2 to, float thickness, Rgba color, float radius = 0f)
    {
        var length = Vector2.Distance(from, to);
        var centre = (from + to) / 2f;
        // Screen y points down, and a positive turn is anticlockwise on screen.
        return Turned(parent, name, centre.X, centre.Y, length, thickness, MathF.Atan2(from.Y - to.Y, to.X - from.X), color, radius);
    }

    /// <summary>An image centred on (<paramref name="cx"/>, <paramref name="cy"/>), turned anticlockwise by <paramref name="radians"/> about its centre.</summary>
    public static UiImage Turned(SceneObject parent, string name, float cx, float cy, float width, float height, float radians, Rgba color, float radius = 0f)
    {
        var image = At(parent, name, cx, cy, width, height, color, radius);
        image.Object.RequireRect.Pivot = new Vector2(0.5f, 0.5f);
        image.Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        return image;
    }

    /// <summary>A heart centred on (<paramref name="cx"/>, <paramref name="cy"/>): two discs over a square turned on its corner.</summary>
    public static SceneObject Heart(SceneObject parent, string name, float cx, float cy, float size, Rgba color)
    {
        var heart = parent.CreateChild(name);
        heart.MakeRect().SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy).Size = new Vector2(size, size);
        var c = size / 2f;
        var lobe = size * 0.56f;
        Turned(heart, "Point", c, c + size * 0.1f, size * 0.56f, size * 0.56f, MathF.PI / 4f, color, size * 0.06f);
        Disc(heart, "Left lobe", c - lobe * 0.36f, c - size * 0.1f, lobe, color);
        Disc(heart, "Right lobe", c + lobe * 0.36f, c - size * 0.1f, lobe, color);
        return heart;
    }

    /// <summary>A full-screen gradient behind everything else of <paramref name="parent"/>.</summary>
    public static UiImage Sky(SceneObject parent, string name, Rgba top, Rgba bottom)
    {
        var image = parent.CreateChild(name).Add<UiImage>();
        image.Object.MakeRect().Stretch();
        image.Color = top;
        image.GradientBottom = bottom;
        return image;
    }

    /// <summary>A strip along the bottom edge, as wide as the canvas.</summary>
    public static UiImage Ground(SceneObject parent, string name, float height, Rgba color, Rgba? bottom = null)
    {
        var image = parent.CreateChild(name).Add<UiImage>();
        var rect = image.Object.MakeRect();
        rect.AnchorFrom = new Vector2(0, 1);
        rect.AnchorTo = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(0, height);
        image.Color = color;
        image.GradientBottom = bottom;
        image.TakesPointer = false;
        return image;
    }

    /// <summary>A label placed with its centre at (<paramref name="cx"/>, <paramref name="cy"/>) of its parent.</summary>
    public static UiLabel Text(SceneObject parent, string name, string text, float cx, float cy, float size, Rgba color,
        Engine.Ui.Text.FontWeight weight = Engine.Ui.Text.FontWeight.Bold)
    {
        var label = UiFactory.Label(parent, name, text, size, color, weight);
        label.Object.RequireRect.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetPosition(cx, cy);
        return label;
    }
}
