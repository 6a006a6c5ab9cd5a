using System.Diagnostics;
using RampRush.Engine.Hosting;

namespace RampRush.TestSupport;

/// <summary>
/// Waits for work running off the frame thread (a download, a background decode) the way the game does:
/// by running frames on the virtual clock until it shows, within a budget of real time so a broken case
/// fails instead of hanging.
/// </summary>
internal static class FramePump
{
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromSeconds(20);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when the budget ran out first.</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition, TimeSpan? budget = null) => Until(host.Step, condition, budget);

    /// <summary>As above with any host: <paramref name="step"/> runs one frame.</summary>
    public static bool Until(Action step, Func<bool> condition, TimeSpan? budget = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = budget ?? DefaultBudget;
        while (!condition())
        {
            if (watch.Elapsed > limit)
            {
                return condition();
            }
            step();
            // Give the pool threads serving the download a turn; the frames themselves never wait.
            Thread.Yield();
        }
        return true;
    }

    /// <summary>As <see cref="Until"/>, failing the test with <paramref name="what"/> when the budget runs out.</summary>
    public static void UntilOrFail(HeadlessHost host, Func<bool> condition, string what, TimeSpan? budget = null) =>
        UntilOrFail(host.Step, condition, what, budget);

    public static void UntilOrFail(Action step, Func<bool> condition, string what, TimeSpan? budget = null)
    {
        if (!Until(step, condition, budget))
        {
            throw new Xunit.Sdk.XunitException($"not within {(budget ?? DefaultBudget).TotalSeconds} s of real time: {what}");
        }
    }
}
