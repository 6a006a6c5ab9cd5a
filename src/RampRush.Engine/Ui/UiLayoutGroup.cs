using System.Numerics;

namespace RampRush.Engine.Ui;

public enum LayoutAxis
{
    Vertical,
    Horizontal,
}

/// <summary>
/// Stacks the active children of its object along an axis with spacing and padding, each at its own size.
/// <see cref="StretchChildren"/> makes them fill the cross axis; <see cref="FitContent"/> resizes the object
/// along the axis to hold them all (a scroll view's content).
/// </summary>
public sealed class UiLayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;

    public float Spacing { get; set; } = 12f;

    public float PaddingLeft { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingBottom { get; set; }

    public bool StretchChildren { get; set; } = true;

    public bool FitContent { get; set; } = true;

    public UiLayoutGroup SetPadding(float all)
    {
        PaddingLeft = PaddingTop = PaddingRight = PaddingBottom = all;
        return this;
    }

    /// <summary>Called by the UI before the object is laid out.</summary>
    internal void Arrange()
    {
        var own = Object.MakeRect();
        var vertical = Axis == LayoutAxis.Vertical;
        var pos = vertical ? PaddingTop : PaddingLeft;
        var count = 0;
        var children = Object.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.Rect is not { } r)
            {
                continue;
            }
            if (count > 0)
            {
                pos += Spacing;
            }
            count++;
            if (vertical)
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(StretchChildren ? 1f : 0f, 0f);
                r.Pivot = Vector2.Zero;
                r.AnchoredPosition = new Vector2(PaddingLeft, pos);
                if (StretchChildren)
                {
                    r.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), r.SizeDelta.Y);
                }
                pos += r.SizeDelta.Y;
            }
            else
            {
                r.AnchorMin = new Vector2(0f, 0f);
                r.AnchorMax = new Vector2(0f, StretchChildren ? 1f : 0f);
                r.Pivot = Vector2.Zero;
                r.AnchoredPosition = new Vector2(pos, PaddingTop);
                if (StretchChildren)
                {
                    r.SizeDelta = new Vector2(r.SizeDelta.X, -(PaddingTop + PaddingBottom));
                }
                pos += r.SizeDelta.X;
            }
        }
        if (FitContent)
        {
            pos += vertical ? PaddingBottom : PaddingRight;
            own.SizeDelta = vertical ? new Vector2(own.SizeDelta.X, pos) : new Vector2(pos, own.SizeDelta.Y);
        }
    }
}
