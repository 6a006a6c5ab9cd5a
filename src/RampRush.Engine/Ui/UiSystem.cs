using System.Numerics;

namespace RampRush.Engine.Ui;

/// <summary>
/// The UI of an engine: the canvases of the open scenes, laid out on a reference 1280×720 canvas that is
/// scaled uniformly to fit the window and expanded along the longer side (so anchored edges follow the
/// window's edges), pointer dispatch to the topmost control, and overlays drawn above every canvas.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Reference canvas size the screens are designed for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Order of the toast overlay: above ad screens (which use lower orders).</summary>
    public const int ToastOrder = 10_000;

    private readonly GameEngine _engine;

    internal GameEngine Engine => _engine;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<IUiOverlay> _overlays = [];

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        engine.Input.ModalProbe = () => IsModalUp;
        AddOverlay(new ToastOverlay(engine));
    }

    /// <summary>Canvas units to window pixels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Colours and radii the kit (<see cref="Kit.UiFactory"/>) builds with.</summary>
    public Kit.UiTheme Theme { get; set; } = Kit.UiTheme.Neutral;

    /// <summary>The canvas in canvas units: 1280×720 expanded to the window's aspect.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceSize;

    /// <summary>True when the pointer is over a UI graphic that catches it, or an overlay took it, this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The control under the pointer, if any (interactable or not).</summary>
    public UiControl? Hovered { get; private set; }

    /// <summary>The control the pointer is holding, if any.</summary>
    public UiControl? Pressed => _pressLive ? _pressedControl : null;

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Registers an overlay; it draws above every canvas and is asked for the pointer first.</summary>
    public void AddOverlay(IUiOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (_overlays.Contains(overlay))
        {
            return;
        }
        // Stable by order: equal orders keep the order they were added in.
        var i = _overlays.Count;
        while (i > 0 && _overlays[i - 1].Order > overlay.Order)
        {
            i--;
        }
        _overlays.Insert(i, overlay);
    }

    public bool RemoveOverlay(IUiOverlay overlay) => _overlays.Remove(overlay);

    public IReadOnlyList<IUiOverlay> Overlays => _overlays;

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            Resort();
        }
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void Resort()
    {
        // Insertion sort: stable, so canvases of equal order stay in the order they were enabled.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void UpdateScale()
    {
        var screen = _engine.Input.ScreenSize;
        if (screen.X < 1 || screen.Y < 1)
        {
            screen = ReferenceSize;
        }
        Scale = ScaleFor(screen);
        CanvasSize = screen / Scale;
    }

    /// <summary>Canvas units to window pixels for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen) =>
        screen.X < 1 || screen.Y < 1 ? 1f : MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);

    private void Report(object source, string phase, Exception ex)
    {
        _engine.Log.Error($"{source} threw in {phase}: {ex.GetType().Name}: {ex.Message}");
        _engine.OnComponentException(ex);
    }
}
