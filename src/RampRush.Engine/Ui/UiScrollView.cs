using System.Numerics;

namespace RampRush.Engine.Ui;

/// <summary>
/// A viewport that clips its children and scrolls its <see cref="Content"/> object by wheel and drag.
/// The content is anchored to the viewport's top-left; give it a <see cref="UiLayoutGroup"/> with
/// <see cref="UiLayoutGroup.FitContent"/> so it grows with its items.
/// </summary>
public sealed class UiScrollView : UiControl
{
    private Vector2 _offset;

    public SceneObject? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled from its start, in canvas units (clamped to what there is to show).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Clamp();
        }
    }

    /// <summary>0 at the start, 1 at the end (vertical, or horizontal when only that is on).</summary>
    public float NormalizedPosition
    {
        get
        {
            var range = Range();
            var axis = Vertical ? 1 : 0;
            var r = axis == 1 ? range.Y : range.X;
            return r <= 0 ? 0f : (axis == 1 ? _offset.Y : _offset.X) / r;
        }
        set
        {
            var range = Range();
            var t = Math.Clamp(value, 0f, 1f);
            Offset = Vertical ? new Vector2(_offset.X, t * range.Y) : new Vector2(t * range.X, _offset.Y);
        }
    }

    internal override bool TakesDragFromChildren => true;

    protected override void OnDrag(Vector2 canvasPoint, Vector2 canvasDelta)
    {
        var scale = Object.Rect?.CanvasScale ?? Vector2.One;
        Offset -= new Vector2(Horizontal ? canvasDelta.X / scale.X : 0f, Vertical ? canvasDelta.Y / scale.Y : 0f);
    }

    protected override bool OnWheel(float amount)
    {
        if (!Vertical && !Horizontal)
        {
            return false;
        }
        Offset -= Vertical ? new Vector2(0, amount * WheelStep) : new Vector2(amount * WheelStep, 0);
        return true;
    }

    /// <summary>Called by the UI before the content is laid out: pins the content at the scroll offset.</summary>
    internal void PlaceContent()
    {
        if (Content?.Rect is not { } rect || Content.Parent != Object)
        {
            return;
        }
        // Size the content first so the clamp sees this frame's items.
        Content.Get<UiLayoutGroup>()?.Arrange();
        Clamp();
        var ap = rect.Offset;
        if (Vertical)
        {
            rect.AnchorFrom = new Vector2(rect.AnchorFrom.X, 0);
            rect.AnchorTo = new Vector2(rect.AnchorTo.X, 0);
            rect.Pivot = new Vector2(rect.Pivot.X, 0);
            ap.Y = -_offset.Y;
        }
        if (Horizontal)
        {
            rect.AnchorFrom = new Vector2(0, rect.AnchorFrom.Y);
            rect.AnchorTo = new Vector2(0, rect.AnchorTo.Y);
            rect.Pivot = new Vector2(0, rect.Pivot.Y);
            ap.X = -_offset.X;
        }
        rect.Offset = ap;
    }

    private Vector2 Range()
    {
        if (Content?.Rect is not { } content || Object.Rect is not { } viewport)
        {
            return Vector2.Zero;
        }
        var contentSize = content.Layout(viewport.LayoutSize).Size;
        return Vector2.Max(Vector2.Zero, contentSize - viewport.LayoutSize);
    }

    private void Clamp()
    {
        var range = Range();
        _offset = new Vector2(Horizontal ? Math.Clamp(_offset.X, 0, range.X) : 0f, Vertical ? Math.Clamp(_offset.Y, 0, range.Y) : 0f);
    }
}
