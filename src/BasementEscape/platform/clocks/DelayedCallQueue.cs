namespace BasementEscape.Platform;

/// <summary>
/// Pending delayed calls in due-time order, ties in request order. Time is kept in whole
/// milliseconds so repeated short waits add up exactly. Besides the game's calls by name it holds
/// the platform services' own timed work (the ad SDK's loads), so one queue says what is due next;
/// such work runs after the game's calls due at the same time and is not one of the game's calls.
/// </summary>
public sealed class DelayedCallQueue : IDelayedCalls
{
    const int GameLane = 0, ServiceLane = 1;

    readonly IClock clock;
    readonly PriorityQueue<Pending, (long Due, int Lane, long Seq)> queue = new();
    long seq;
    int calls;

    public DelayedCallQueue(IClock clock) => this.clock = clock;

    /// <summary>A game's call of <see cref="Operation"/>, or a service's work when <see cref="Run"/> is set.</summary>
    public readonly record struct Pending(string Operation, long DueMs, long Seq, Action? Run = null);

    public void Invoke(string operation, double seconds)
    {
        var p = new Pending(operation, DueIn(seconds), seq++);
        queue.Enqueue(p, (p.DueMs, GameLane, p.Seq));
        calls++;
    }

    /// <summary>A platform service's own work, run on the game thread when due.</summary>
    public void After(double seconds, Action run)
    {
        var p = new Pending("", DueIn(seconds), seq++, run);
        queue.Enqueue(p, (p.DueMs, ServiceLane, p.Seq));
    }

    long DueIn(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
            seconds = 0;
        return clock.NowMs + ToMs(seconds);
    }

    public static long ToMs(double seconds) => (long)Math.Round(seconds * 1000, MidpointRounding.AwayFromZero);

    /// <summary>The game's calls pending.</summary>
    public int Count => calls;

    /// <summary>When the next call or service's work is due.</summary>
    public long? NextDueMs => queue.TryPeek(out var p, out _) ? p.DueMs : null;

    /// <summary>Takes the earliest call or work if it is due at <paramref name="nowMs"/>.</summary>
    public bool TryTakeDue(long nowMs, out Pending call)
    {
        if (queue.TryPeek(out call, out _) && call.DueMs <= nowMs)
        {
            queue.Dequeue();
            if (call.Run is null)
                calls--;
            return true;
        }
        call = default;
        return false;
    }

    /// <summary>The game's calls pending, in the order they will run.</summary>
    public IReadOnlyList<Pending> Snapshot() =>
        queue.UnorderedItems.Where(u => u.Element.Run is null).Select(u => u.Element).OrderBy(p => p.DueMs).ThenBy(p => p.Seq).ToList();

    public void Clear()
    {
        queue.Clear();
        calls = 0;
    }
}
