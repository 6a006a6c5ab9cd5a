namespace RampRush.Platform;

/// <summary>A load in flight: counts real seconds down and reports the frame it completes.</summary>
internal struct PendingLoad
{
    private float _remaining;

    public bool Active { get; private set; }

    public void Start(float seconds)
    {
        _remaining = seconds;
        Active = true;
    }

    public void Cancel() => Active = false;

    /// <summary>True once, in the update where the delay has run out.</summary>
    public bool Tick(float realDelta)
    {
        if (!Active)
        {
            return false;
        }
        _remaining -= realDelta;
        if (_remaining > 0f)
        {
            return false;
        }
        Active = false;
        return true;
    }
}
