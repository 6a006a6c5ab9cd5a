using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Scrolls the texture of the mesh renderer on the same object (moving water), in texture repeats per
/// second of game time. The material is shared by every renderer using it, so they all move together.
/// </summary>
public sealed class TextureScroller : Component
{
    public Vector2 Speed = new(0.05f, 0.02f);

    protected override void OnFrame()
    {
        if (Get<MeshRenderer>() is not { } r)
        {
            return;
        }
        var o = r.Material.TextureOffset + Speed * Engine.Time.Delta;
        // Wrapped, so long sessions do not lose float precision.
        r.Material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
