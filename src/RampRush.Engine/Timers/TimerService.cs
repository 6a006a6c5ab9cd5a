/*
 * Keeps a list of timed calls and runs the due ones from Update, in the order they were added, not
 * by due time. Due times are game time, so timers stand still while that clock does. Cancelling
 * only marks an entry; the end of Update removes it.
 */
namespace RampRush.Engine;

/// <summary>Delayed and repeating calls on game time, owned by a component and cancelled when it is destroyed.</summary>
public sealed class TimerService
{
    private sealed class Entry
    {
        public required Component Owner;
        public required Action Action;
        public double DueAt;
        /// <summary>
        /// Zero or less means the timer fires once.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = [];
    private bool _anyCancelled;

    internal TimerService(GameEngine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Add(Component owner, Action action, float delaySeconds, float intervalSeconds)
    {
        _entries.Add(new Entry
        {
            Owner = owner,
            Action = action,
            DueAt = _engine.Time.GameTime + Math.Max(0f, delaySeconds),
            Interval = intervalSeconds,
        });
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner)
            {
                e.Cancelled = true;
                _anyCancelled = true;
            }
        }
    }

    internal void Update()
    {
        // The small slack lets a timer fire when summed frame times land a hair short of its due
        // time.
        var now = _engine.Time.GameTime + 1e-6;
        // Timers added by an action wait for the next Update. Nothing is removed until the loop
        // ends, so the indexes hold.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                _anyCancelled = true;
                continue;
            }
            // A long frame owes a repeating timer several calls; make them, but never more than a handful.
            var calls = 0;
            while (!e.Cancelled && e.DueAt <= now && calls < 4)
            {
                calls++;
                // Moved on before the call, so an action that throws is not repeated for the same
                // due time.
                if (e.Interval > 0f)
                {
                    e.DueAt += e.Interval;
                }
                else
                {
                    e.Cancelled = true;
                    _anyCancelled = true;
                }
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    _engine.Log.Error($"timer of {e.Owner} threw: {ex.GetType().Name}: {ex.Message}");
                    _engine.OnComponentException(ex);
                }
            }
            // With interval 0.05, due at 1.00 and now 1.24, four calls bring the due time to 1.20;
            // the remaining call is dropped and the next is due at 1.29.
            if (e.DueAt <= now && e.Interval > 0f)
            {
                e.DueAt = now + e.Interval;
            }
        }
        if (_anyCancelled)
        {
            _anyCancelled = false;
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }
}
