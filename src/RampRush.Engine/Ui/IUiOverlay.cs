using System.Numerics;

namespace RampRush.Engine.Ui;

/// <summary>The pointer as an overlay sees it this frame, in canvas units.</summary>
public readonly record struct UiPointer(Vector2 Position, Vector2 PressPosition, bool IsDown, bool Pressed, bool Released, float Wheel)
{
    /// <summary>Released this frame inside the rectangle, having gone down inside it too.</summary>
    public bool ClickedIn(Vector2 min, Vector2 size) => Released && Inside(Position, min, size) && Inside(PressPosition, min, size);

    public static bool Inside(Vector2 p, Vector2 min, Vector2 size) =>
        p.X >= min.X && p.Y >= min.Y && p.X < min.X + size.X && p.Y < min.Y + size.Y;
}

/// <summary>
/// Something drawn above every canvas that gets the pointer before any canvas: ad screens, banners, the
/// toast. Register with <see cref="UiSystem.AddOverlay"/>. Higher <see cref="Order"/> draws later and is
/// asked first. <see cref="HandlePointer"/> runs every frame while visible (headless too);
/// <see cref="Draw"/> only with a window. A visible overlay that is <see cref="IsModal"/> covers the whole
/// screen: while it is up the scene gets no key, button or pointer event and game time stands still; the
/// overlay alone hears the pointer and the back key.
/// </summary>
public interface IUiOverlay
{
    int Order { get; }

    bool IsVisible { get; }

    /// <summary>Draws in canvas units (the same 1280×720-based canvas as the scenes' UI).</summary>
    void Draw(UiPainter painter);

    /// <summary>Returns true to keep this frame's pointer from everything below (a banner under the pointer).</summary>
    bool HandlePointer(in UiPointer pointer);

    /// <summary>True while this overlay covers the screen and takes every input (asked only while visible).</summary>
    bool IsModal => false;

    /// <summary>The back key went down while this overlay was modal (the scene below never hears it).</summary>
    void HandleBack()
    {
    }

    /// <summary>True when a pointer at <paramref name="canvasPoint"/> would go to this overlay, not to what lies below.</summary>
    bool Covers(Vector2 canvasPoint) => IsModal;
}
