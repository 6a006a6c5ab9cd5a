/*
 * Exercises the engine's Post queue from a foreign thread and from inside a posted action. Posted
 * work only appends to lists or counters, so the tests can see which frame ran it, on which thread
 * and in what order. Nothing posted runs until a frame is stepped.
 */
namespace RampRush.Engine.Tests.Core;

/// <summary>Work handed in from other threads runs on the frame thread, in order, before the next frame's input.</summary>
public sealed class PostTests
{
    /// <summary>
    /// Notes how many posted actions had run when its frame hook was called. Posted must be set
    /// before the first frame.
    /// </summary>
    private sealed class FrameNote : Component
    {
        public List<int> Seen = [];
        public List<int>? Posted;

        protected override void OnFrame() => Seen.Add(Posted!.Count);
    }

    [Fact]
    public void Actions_posted_from_another_thread_run_on_the_frame_thread_in_order_at_the_next_frame()
    {
        using var t = new TestEngine();
        var ran = new List<int>();
        var threads = new List<int>();
        var note = t.Create().Add(new FrameNote { Posted = ran });
        var frameThread = Environment.CurrentManagedThreadId;

        var poster = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // A copy per iteration; closures over i would share one variable and add its final
                // value.
                var n = i;
                t.Engine.Post(() =>
                {
                    ran.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
            Assert.False(t.Engine.OnFrameThread);
        });
        poster.Start();
        // Joining first means all 100 actions are queued before the step, yet none has run.
        poster.Join();
        Assert.Empty(ran);
        Assert.True(t.Engine.OnFrameThread);

        t.Host.Step();
        Assert.Equal(Enumerable.Range(0, 100), ran);
        Assert.All(threads, id => Assert.Equal(frameThread, id));
        // The frame's components already saw them.
        Assert.Equal(100, note.Seen[^1]);
    }

    [Fact]
    public void An_action_that_posts_again_runs_next_frame_and_one_that_throws_is_logged()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var count = 0;
        void Again()
        {
            count++;
            engine.Post(Again);
        }
        engine.Post(Again);
        engine.Post(() => throw new InvalidOperationException("bad reward"));
        engine.RunFrame(1f / 60f);
        // An action posted while the queue is being run waits for the next frame; otherwise Again
        // would keep the first frame from ending.
        Assert.Equal(1, count);
        engine.RunFrame(1f / 60f);
        Assert.Equal(2, count);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("bad reward", StringComparison.Ordinal));
    }
}
