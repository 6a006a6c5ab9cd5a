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
            if (!child.Active || child.Rect is not { } r)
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
                r.AnchorFrom = Vector2.Zero;
                r.AnchorTo = new Vector2(StretchChildren ? 1f : 0f, 0f);
                r.Pivot = Vector2.Zero;
                r.Offset = new Vector2(PaddingLeft, pos);
                if (StretchChildren)
                {
                    r.Size = new Vector2(-(PaddingLeft + PaddingRight), r.Size.Y);
                }
                pos += r.Size.Y;
            }
            else
            {
                r.AnchorFrom = new Vector2(0f, 0f);
                r.AnchorTo = new Vector2(0f, StretchChildren ? 1f : 0f);
                r.Pivot = Vector2.Zero;
                r.Offset = new Vector2(pos, PaddingTop);
                if (StretchChildren)
                {
                    r.Size = new Vector2(r.Size.X, -(PaddingTop + PaddingBottom));
                }
                pos += r.Size.X;
            }
        }
        if (FitContent)
        {
            pos += vertical ? PaddingBottom : PaddingRight;
            own.Size = vertical ? new Vector2(own.Size.X, pos) : new Vector2(pos, own.Size.Y);
        }
    }
}
