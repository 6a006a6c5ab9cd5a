namespace RampRush.Engine.Routines;

/// <summary>A running step routine. Finished when its body ends, it is stopped, or its host object is deactivated.</summary>
public sealed class Routine : IWaitable
{
    internal Routine(Component host, IEnumerator<Wait> body, string? name)
    {
        Host = host;
        Body = body;
        Name = name;
    }

    public Component Host { get; }

    public string? Name { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current;
    internal double ResumeAt;
    internal long YieldedFrame;
    internal bool Running;

    public bool Finished { get; private set; }

    /// <summary>Ends the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop() => Finish();

    internal void Finish()
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        if (!Running)
        {
            Body.Dispose();
        }
    }
}
