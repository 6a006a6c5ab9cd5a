namespace RampRush.Engine.Rendering;

/// <summary>Anything the render system draws in the 3D view. It is drawn while it is active and enabled.</summary>
public abstract class Renderer : Component
{
    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether it counts towards an object's combined bounds (particles and trails do not).</summary>
    public virtual bool CountsTowardsObjectBounds => true;

    protected override void OnEnabled() => Engine.Renderer.Register(this);

    protected override void OnDisabled() => Engine.Renderer.Unregister(this);
}
