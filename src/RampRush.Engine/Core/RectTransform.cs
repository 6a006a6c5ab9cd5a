using System.Numerics;

namespace RampRush.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in canvas units (reference 1280×720, y down).
/// Anchors are fractions of the parent rectangle; with equal anchors the size is <see cref="SizeDelta"/>,
/// otherwise the stretched span plus <see cref="SizeDelta"/>. The pivot is the point that sits at the
/// anchored position and around which scale animates.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors and pivot at one point, e.g. (0,0) top-left, (0.5,0.5) centre.</summary>
    public RectTransform SetAnchor(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>The rectangle in the parent's space given the parent's size.</summary>
    public (Vector2 Min, Vector2 Size) Layout(Vector2 parentSize)
    {
        var anchorMinPos = AnchorMin * parentSize;
        var anchorMaxPos = AnchorMax * parentSize;
        var size = anchorMaxPos - anchorMinPos + SizeDelta;
        var anchorRef = Vector2.Lerp(anchorMinPos, anchorMaxPos, 0.5f);
        // With stretched anchors the anchored position is measured from the anchors' centre, like a point anchor.
        var pivotPos = anchorRef + AnchoredPosition + (Pivot - new Vector2(0.5f, 0.5f)) * (anchorMaxPos - anchorMinPos);
        var min = pivotPos - Pivot * size;
        return (min, size);
    }
}
