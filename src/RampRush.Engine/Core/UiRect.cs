using System.Numerics;

namespace RampRush.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in canvas units (reference 1280×720, y down).
/// Anchors are fractions of the parent rectangle; with equal anchors the size is <see cref="Size"/>,
/// otherwise the stretched span plus <see cref="Size"/>. The pivot is the point that sits at the
/// anchored position and around which scale animates.
/// </summary>
public sealed class UiRect
{
    internal UiRect(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Vector2 AnchorFrom { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorTo { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Top-left corner on the canvas after layout and scale, in canvas units (refreshed each frame by the UI).</summary>
    public Vector2 CanvasMin { get; internal set; }

    /// <summary>Size on the canvas after layout and scale, in canvas units.</summary>
    public Vector2 CanvasSize { get; internal set; }

    /// <summary>Product of this object's and its parents' local scales, as laid out.</summary>
    public Vector2 CanvasScale { get; internal set; } = Vector2.One;

    /// <summary>Size before scale: what the children lay out in.</summary>
    public Vector2 LayoutSize { get; internal set; }

    /// <summary>Whether a canvas point lies inside the laid-out rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) =>
        canvasPoint.X >= CanvasMin.X && canvasPoint.Y >= CanvasMin.Y
        && canvasPoint.X < CanvasMin.X + CanvasSize.X && canvasPoint.Y < CanvasMin.Y + CanvasSize.Y;

    /// <summary>Fixed size with the same anchors (shorthand for builders).</summary>
    public UiRect SetSize(float width, float height)
    {
        Size = new Vector2(width, height);
        return this;
    }

    public UiRect SetPosition(float x, float y)
    {
        Offset = new Vector2(x, y);
        return this;
    }

    /// <summary>Anchors and pivot at one point, e.g. (0,0) top-left, (0.5,0.5) centre.</summary>
    public UiRect SetAnchor(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorFrom = anchor;
        AnchorTo = anchor;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorFrom = Vector2.Zero;
        AnchorTo = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Offset = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>The rectangle in the parent's space given the parent's size.</summary>
    public (Vector2 Min, Vector2 Size) Layout(Vector2 parentSize)
    {
        var anchorMinPos = AnchorFrom * parentSize;
        var anchorMaxPos = AnchorTo * parentSize;
        var size = anchorMaxPos - anchorMinPos + Size;
        var anchorRef = Vector2.Lerp(anchorMinPos, anchorMaxPos, 0.5f);
        // With stretched anchors the anchored position is measured from the anchors' centre, like a point anchor.
        var pivotPos = anchorRef + Offset + (Pivot - new Vector2(0.5f, 0.5f)) * (anchorMaxPos - anchorMinPos);
        var min = pivotPos - Pivot * size;
        return (min, size);
    }
}
