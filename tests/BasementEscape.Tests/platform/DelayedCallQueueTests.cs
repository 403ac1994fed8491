/*
 * Checks how the queue of delayed calls orders, counts and times its entries. Invoke queues a
 * named operation and After queues a service's delegate, both due at the clock's current time plus
 * the delay. The first test lets g.Wait run what is due; the others move a virtual clock
 * themselves and take one due entry per TryTakeDue.
 */
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public class DelayedCallQueueTests
{
    [Fact]
    public void Calls_run_in_due_order_ties_in_request_order_at_their_own_time()
    {
        using var g = new TestGame();
        var calls = g.Platform.Calls;
        calls.Invoke("TitleSetDown", 1.2);
        calls.Invoke("PlayDown", 0.4);
        calls.Invoke("TitleDown", 1.2);
        calls.Invoke("PlayButtonDown", 0.4);
        Assert.Equal([("PlayDown", 400L), ("PlayButtonDown", 400L), ("TitleSetDown", 1200L), ("TitleDown", 1200L)], calls.Snapshot().Select(p => (p.Operation, p.DueMs)));
        g.Wait(0.4);
        // The clock goes 400, 800, 1200: the first wait runs both calls due at 400, and this one
        // finds nothing due.
        g.Wait(0.4);
        Assert.Equal(2, calls.Count);
        g.Wait(0.4);
        Assert.Equal(0, calls.Count);
        Assert.Equal(1200, g.Platform.Clock.NowMs);
        // TitleSetDown then TitleDown ran, in that order: the title is on screen.
        Assert.True(g.Shown("Ti_ng"));
    }

    [Fact]
    public void A_call_made_by_a_due_call_within_the_wait_also_runs_within_it()
    {
        var clock = new VirtualClock();
        var q = new DelayedCallQueue(clock);
        var ran = new List<(string, long)>();
        q.Invoke("a", 0.5);
        long target = 2000;
        while (q.NextDueMs is long due && due <= target)
        {
            // Step to the due time, not straight to the target: "b" is requested at 500 and so
            // falls due at 1500. Requested at 2000, it would fall due at 3000 and be missed.
            clock.NowMs = Math.Max(clock.NowMs, due);
            Assert.True(q.TryTakeDue(clock.NowMs, out var c));
            ran.Add((c.Operation, clock.NowMs));
            if (c.Operation == "a")
                q.Invoke("b", 1);
        }
        Assert.Equal([("a", 500L), ("b", 1500L)], ran);
    }

    [Fact]
    public void A_services_work_runs_after_the_games_calls_due_with_it_and_is_not_one_of_them()
    {
        var clock = new VirtualClock();
        var q = new DelayedCallQueue(clock);
        var ran = new List<string>();
        q.After(1, () => ran.Add("load"));
        // Queued after "load" for the same millisecond, yet it must run first.
        q.Invoke("a", 1);
        q.Invoke("early", 0.5);
        Assert.Equal(2, q.Count);
        Assert.Equal([("early", 500L), ("a", 1000L)], q.Snapshot().Select(p => (p.Operation, p.DueMs)));
        clock.NowMs = 1000;
        while (q.TryTakeDue(clock.NowMs, out var c))
        {
            if (c.Run is { } work)
                work();
            else
                ran.Add(c.Operation);
        }
        Assert.Equal(["early", "a", "load"], ran);
        Assert.Equal(0, q.Count);
        Assert.Null(q.NextDueMs);
    }

    [Theory]
    [InlineData(0.4, 400)]
    [InlineData(1.9, 1900)]
    [InlineData(0.0004, 0)]
    [InlineData(-1, 0)]
    [InlineData(double.NaN, 0)]
    public void Delays_are_kept_in_whole_milliseconds(double seconds, long ms)
    {
        // A start other than zero shows that due times are absolute: 0.0004 s is 0.4 ms, which is
        // kept as 0, so the call is due at 1000.
        var clock = new VirtualClock { NowMs = 1000 };
        var q = new DelayedCallQueue(clock);
        q.Invoke("x", seconds);
        Assert.Equal(1000 + ms, q.NextDueMs);
    }
}
