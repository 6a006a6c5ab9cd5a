/*
 * Turns the scene's canvases into _items and _clips, which HitTest reads afterwards, so its
 * answers are only as fresh as the last Layout. Layout gives each running canvas root the full
 * canvas rectangle, then Visit and VisitContents call each other down the tree: Visit settles an
 * object's rectangle, VisitContents records its graphics and goes on to its children. Parents are
 * therefore listed before their children, and earlier siblings before later ones. Inherited state
 * travels in a WalkState, while computed rectangles are written back to each UiRect, where code
 * such as CanReach picks them up.
 */
using System.Numerics;

namespace RampRush.Engine.Ui;

// Layout: one walk over every active canvas works out each rectangle on the canvas and flattens the
// graphics into a list in draw order, with their alpha, clip rectangle and whether they catch the pointer.
// Drawing walks the list forwards; hit testing walks it backwards, so the topmost graphic wins.
public sealed partial class UiSystem
{
    private readonly List<Item> _items = [];
    private readonly List<Clip> _clips = [];

    /// <summary>
    /// Clip is an index into _clips, or -1 for unclipped, so the two lists must be cleared and
    /// rebuilt together.
    /// </summary>
    private struct Item
    {
        public UiGraphic Graphic;
        public UiDrawItem Draw;
        public int Clip;
        public bool Hittable;
    }

    private readonly record struct Clip(Vector2 Min, Vector2 Max);

    /// <summary>
    /// Visit takes this struct by value, so what one subtree changes never leaks to its siblings. A
    /// negative Clip means no clipping, and a negative Scope means controls are not registered for
    /// focus.
    /// </summary>
    private readonly record struct WalkState(float Alpha, int Clip, bool Blocks, bool Interactable, bool Disabled, int Scope = -1, int Modal = -1);

    /// <summary>Lays out every canvas now (the UI does it before input and before drawing).</summary>
    public void Layout()
    {
        _items.Clear();
        _clips.Clear();
        BeginFocusLayout();
        UpdateScale();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRunning)
            {
                continue;
            }
            var root = canvas.Object;
            var rect = root.MakeRect();
            rect.CanvasMin = Vector2.Zero;
            rect.CanvasSize = CanvasSize;
            rect.LayoutSize = CanvasSize;
            rect.CanvasScale = Vector2.One;
            var state = new WalkState(1f, -1, true, true, false);
            // Goes straight to VisitContents because Visit returns at once on an object with a
            // running canvas.
            VisitContents(root, rect, ref state);
        }
    }

    private void Visit(SceneObject o, UiRect parent, WalkState state)
    {
        if (!o.ActiveInTree)
        {
            return;
        }
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // A canvas inside a canvas is a root of its own, laid out and drawn in its own turn.
            if (components[i] is UiCanvas { IsRunning: true })
            {
                return;
            }
        }
        // Groups arrange before this object's rectangle is read and before its children are
        // visited, so rectangles they change count in this same walk.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiLayoutGroup group && group.IsRunning)
            {
                group.Arrange();
            }
        }
        // An object without a rectangle passes its parent's on to its own graphics and children.
        var rect = o.Rect ?? parent;
        if (o.Rect is { } own)
        {
            var (localMin, localSize) = own.Layout(parent.LayoutSize);
            var ls = o.LocalScale;
            var scale = parent.CanvasScale * new Vector2(ls.X, ls.Y) * PressScale(o);
            // Scaling keeps the pivot fixed. With a parent at 0 and scale 1, localMin 100,
            // localSize 200 and pivot 0.5, the pivot lands at 200; at scale 0.5 the size is 100
            // and CanvasMin becomes 150.
            var pivotOnCanvas = parent.CanvasMin + (localMin + own.Pivot * localSize) * parent.CanvasScale;
            var size = localSize * scale;
            own.CanvasMin = pivotOnCanvas - own.Pivot * size;
            own.CanvasSize = size;
            own.CanvasScale = scale;
            // Stays unscaled, because children lay out in local units and get the scale through
            // CanvasScale.
            own.LayoutSize = localSize;
        }
        VisitContents(o, rect, ref state);
    }

    private void VisitContents(SceneObject o, UiRect rect, ref WalkState state)
    {
        var components = o.ComponentList;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning)
            {
                continue;
            }
            switch (c)
            {
                case UiCanvasGroup g:
                    // Alpha multiplies, so 0.5 inside 0.5 gives 0.25. The flags are ANDed, so an
                    // inner group cannot switch back on what an outer one switched off.
                    state = state with
                    {
                        Alpha = state.Alpha * g.Alpha,
                        Blocks = state.Blocks && g.BlocksPointer,
                        Interactable = state.Interactable && g.Interactable,
                    };
                    break;
                case UiFocusScope scope:
                    state = EnterScope(scope, state);
                    break;
                case UiControl control:
                    control.GroupAllows = state.Interactable;
                    control.RefreshLook();
                    if (control.GreyWhenDisabled && !control.IsInteractable)
                    {
                        // Carries down to every descendant; nothing deeper in the walk sets it
                        // back to false.
                        state = state with { Disabled = true };
                    }
                    if (control.Focusable && state.Scope >= 0)
                    {
                        AddFocusable(control, rect, state);
                    }
                    if (control is UiScrollView scroll)
                    {
                        scroll.PlaceContent();
                        clips = true;
                    }
                    break;
            }
        }
        // A second pass, so a group listed after a graphic on the same object still affects it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic graphic && graphic.IsRunning)
            {
                _items.Add(new Item
                {
                    Graphic = graphic,
                    Draw = new UiDrawItem(rect.CanvasMin, rect.CanvasSize, rect.CanvasScale, state.Alpha, state.Disabled,
                        rect.CanvasMin + rect.Pivot * rect.CanvasSize, TurnOf(o)),
                    Clip = state.Clip,
                    Hittable = graphic.TakesPointer && state.Blocks,
                });
            }
        }
        // Pushed after the object's own graphics are recorded, so they keep the outer clip and
        // only the children get the new one.
        if (clips)
        {
            state = state with { Clip = PushClip(rect, state.Clip) };
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, state);
        }
    }

    private int PushClip(UiRect rect, int outer)
    {
        var min = rect.CanvasMin;
        var max = rect.CanvasMin + rect.CanvasSize;
        if (outer >= 0)
        {
            min = Vector2.Max(min, _clips[outer].Min);
            max = Vector2.Min(max, _clips[outer].Max);
        }
        // Clips that do not overlap collapse to zero size instead of inverting: outer 0 to 100
        // with inner 150 to 250 gives min 150 and max 150.
        _clips.Add(new Clip(min, Vector2.Max(min, max)));
        return _clips.Count - 1;
    }

    /// <summary>The object's own rotation about the screen's axis, as a spin effect or rotate tween sets it.</summary>
    private static float TurnOf(SceneObject o)
    {
        var q = o.LocalRotation;
        // For a turn about Z alone, Z and W are the sine and cosine of half the angle, hence the
        // doubling: 90 degrees has Z = W, so Atan2 gives π/4 and the result is π/2 radians.
        return q.Z == 0f ? 0f : 2f * MathF.Atan2(q.Z, q.W);
    }

    private static float PressScale(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiButton { IsPressed: true } b && b.IsRunning)
            {
                // Multiplied into CanvasScale by Visit, so the button's children shrink or grow
                // with it while LocalScale stays untouched.
                return b.PressedScale;
            }
        }
        return 1f;
    }

    /// <summary>The object of the topmost graphic under a canvas point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Hittable)
            {
                continue;
            }
            if (item.Clip >= 0)
            {
                var clip = _clips[item.Clip];
                // Min is inside and max is outside, so a point on the edge shared by two adjoining
                // clips belongs to one only, and a collapsed clip contains no point.
                if (canvasPoint.X < clip.Min.X || canvasPoint.Y < clip.Min.Y || canvasPoint.X >= clip.Max.X || canvasPoint.Y >= clip.Max.Y)
                {
                    continue;
                }
            }
            if (UiPointer.Inside(canvasPoint, item.Draw.Min, item.Draw.Size))
            {
                return item.Graphic.Object;
            }
        }
        return null;
    }
}
