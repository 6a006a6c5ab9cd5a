using System.Numerics;

namespace RampRush.Engine.Ui;

/// <summary>
/// In a window narrower than the 16:9 reference the canvas keeps its width and grows tall, so everything on it
/// is drawn small. This zooms its object's subtree up by as much as the extra height allows (at most
/// <see cref="MaxZoom"/>) while keeping it exactly over the canvas: children anchored to its edges stay at the
/// canvas's edges. Give it an object directly under the canvas root, with nothing drawn of its own.
/// </summary>
public sealed class UiTallZoom : Component
{
    public float MaxZoom { get; set; } = 1.5f;

    /// <summary>The zoom in use (1 at 16:9 and wider).</summary>
    public float Zoom { get; private set; } = 1f;

    protected override void OnCreated() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var canvas = Engine.Ui.CanvasSize;
        var reference = UiSystem.ReferenceSize;
        var tallness = canvas.Y / canvas.X / (reference.Y / reference.X);
        Zoom = Math.Clamp(tallness, 1f, MathF.Max(1f, MaxZoom));
        var rect = Object.MakeRect();
        rect.AnchorFrom = rect.AnchorTo = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = Vector2.Zero;
        rect.Size = canvas / Zoom;
        Object.LocalScale = new Vector3(Zoom, Zoom, 1f);
    }
}
