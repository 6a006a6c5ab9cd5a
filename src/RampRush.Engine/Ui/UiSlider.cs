using System.Numerics;

namespace RampRush.Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/> (0..1 by default). It moves
/// its <see cref="Fill"/> object's right anchor and its <see cref="Handle"/> object's anchors to the value;
/// pressing or dragging on it sets the value from the pointer.
/// </summary>
public sealed class UiSlider : UiControl
{
    public UiSlider() => GreyWhenDisabled = true;

    private float _value;
    private float _min;
    private float _max = 1f;

    public UiEvent<float> Changed { get; private set; } = new();

    /// <summary>Stretched from the left edge to the value (its right anchor follows the value).</summary>
    public SceneObject? Fill { get; set; }

    /// <summary>Centred on the value.</summary>
    public SceneObject? Handle { get; set; }

    public bool IntegersOnly { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetQuietly(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetQuietly(_value);
        }
    }

    /// <summary>Clamped to min..max; changing it raises <see cref="Changed"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetQuietly(value);
            if (_value != old && IsAttached && Object.ActiveInTree)
            {
                Changed.Raise(Engine, this, _value);
            }
        }
    }

    /// <summary>0..1 along the track.</summary>
    public float Fraction
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    public void SetQuietly(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        _value = IntegersOnly ? MathF.Round(v) : v;
        UpdateVisuals();
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        Changed = Changed.Copy();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    protected override void OnPress(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    protected override void OnDrag(Vector2 canvasPoint, Vector2 canvasDelta) => SetFromPointer(canvasPoint);

    private void SetFromPointer(Vector2 p)
    {
        var rect = Object.RequireRect;
        if (rect.CanvasSize.X <= 0)
        {
            return;
        }
        Fraction = (p.X - rect.CanvasMin.X) / rect.CanvasSize.X;
    }

    private void UpdateVisuals()
    {
        var n = Fraction;
        if (Fill?.MakeRect() is { } fill)
        {
            fill.AnchorFrom = new Vector2(0, fill.AnchorFrom.Y);
            fill.AnchorTo = new Vector2(n, fill.AnchorTo.Y);
        }
        if (Handle?.MakeRect() is { } handle)
        {
            handle.AnchorFrom = new Vector2(n, 0.5f);
            handle.AnchorTo = new Vector2(n, 0.5f);
        }
    }
}
