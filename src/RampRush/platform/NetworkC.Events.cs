namespace RampRush.Platform;

public sealed partial class NetworkC
{
    private const int MaxQueuedEvents = 64;

    /// <summary>Events waiting for the next frame.</summary>
    public int PendingEvents => _events.Count;

    /// <summary>Queues an event text for the receiver; tests use it to deliver texts the SDK would send.</summary>
    public void Post(string ev)
    {
        if (_events.Count >= MaxQueuedEvents)
        {
            _events.Dequeue();
        }
        _events.Enqueue(ev);
    }

    internal void Update(float realDelta)
    {
        if (_interstitialLoad.Tick(realDelta))
        {
            _interstitialReady = IsInitialized && _platform.Config.NetworkC.Fills();
            Post(_interstitialReady ? "INTERSTITIALPRELOADED" : "INTERSTITIALPRELOADFAILED|no fill");
        }
        if (_rewardedLoad.Tick(realDelta))
        {
            _rewardedReady = IsInitialized && _platform.Config.NetworkC.Fills();
            Post(_rewardedReady ? "REWARDEDINTERSTITIALLOADED" : "REWARDEDINTERSTITIALLOADFAILED|no fill");
        }
        // Only what was queued before this update is delivered now; a receiver's own posts wait a frame.
        for (var n = _events.Count; n > 0; n--)
        {
            Deliver(_events.Dequeue());
        }
    }

    private void Deliver(string ev)
    {
        if (ReceiverName.Length == 0)
        {
            return;
        }
        var scenes = _platform.Engine.Scenes;
        var target = scenes.Persistent.Find(ReceiverName) ?? scenes.Active.Find(ReceiverName);
        if (target?.Get<INetworkCEventReceiver>() is not { } receiver)
        {
            _platform.Log.Warning($"{Name} SDK: no event receiver on \"{ReceiverName}\"; event dropped");
            return;
        }
        receiver.onNetworkCEventReceived(ev);
    }
}
