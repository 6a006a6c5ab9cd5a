namespace RampRush.Engine.Ui;

/// <summary>
/// The root of a UI tree: its object covers the whole canvas (reference 1280×720, expanded to the window's
/// aspect). Canvases draw in <see cref="SortOrder"/> order, then in the order they were enabled; inside a
/// canvas, the hierarchy order is the draw order (later siblings on top).
/// </summary>
public sealed class UiCanvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (IsRunning)
            {
                Engine.Ui.Resort();
            }
        }
    }

    protected override void OnEnabled()
    {
        Object.MakeRect();
        Engine.Ui.Register(this);
    }

    protected override void OnDisabled() => Engine.Ui.Unregister(this);
}
