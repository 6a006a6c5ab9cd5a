namespace RampRush.Engine.Ui;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below, <see cref="BlocksPointer"/> off
/// lets the pointer pass through to what lies beneath, <see cref="Interactable"/> off disables every control below.
/// </summary>
public sealed class UiCanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) .. 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksPointer { get; set; } = true;

    public bool Interactable { get; set; } = true;
}
