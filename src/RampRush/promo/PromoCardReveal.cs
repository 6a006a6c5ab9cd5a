using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Promo;

/// <summary>
/// Keeps a promotion card out of sight until its image holds an icon, then slides and fades it in (real time,
/// so it also runs while the game is paused). A card with nothing to show never appears half-filled.
/// </summary>
public sealed class PromoCardReveal : Component
{
    /// <summary>The card's icon image: the card shows once it holds a picture and is not hidden.</summary>
    public UiImage? Image;

    /// <summary>On the card: its alpha and pointer follow the reveal.</summary>
    public UiCanvasGroup? Group;

    public float RevealSeconds = 0.4f;

    /// <summary>Where the card starts its slide, relative to where it rests (canvas units).</summary>
    public Vector2 SlideFrom = new(60f, 0f);

    private Vector2 _rest;
    private float _shown;

    /// <summary>0 hidden .. 1 fully shown.</summary>
    public float Shown => _shown;

    protected override void OnCreated()
    {
        _rest = Object.Rect?.Offset ?? Vector2.Zero;
        Apply();
    }

    protected override void OnFrame()
    {
        var target = Image is { Sprite: not null } && Image.Object.Active ? 1f : 0f;
        if (_shown == target)
        {
            return;
        }
        _shown = MathUtil.Approach(_shown, target, Engine.Time.RealDelta / MathF.Max(0.01f, RevealSeconds));
        Apply();
    }

    private void Apply()
    {
        // Ease out: quick to arrive, gentle to settle.
        var t = 1f - (1f - _shown) * (1f - _shown) * (1f - _shown);
        if (Group is not null)
        {
            Group.Alpha = t;
            Group.BlocksPointer = _shown >= 0.5f;
            Group.Interactable = _shown >= 0.5f;
        }
        if (Object.Rect is { } rect)
        {
            rect.Offset = _rest + SlideFrom * (1f - t);
        }
    }
}
