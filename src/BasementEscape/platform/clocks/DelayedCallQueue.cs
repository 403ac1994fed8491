namespace BasementEscape.Platform;

/// <summary>
/// Pending delayed calls in due-time order, ties in request order. Time is kept in whole
/// milliseconds so repeated short waits add up exactly.
/// </summary>
public sealed class DelayedCallQueue : IDelayedCalls
{
    readonly IClock clock;
    readonly PriorityQueue<Pending, (long Due, long Seq)> queue = new();
    long seq;

    public DelayedCallQueue(IClock clock) => this.clock = clock;

    public readonly record struct Pending(string Operation, long DueMs, long Seq);

    public void Invoke(string operation, double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
            seconds = 0;
        long due = clock.NowMs + ToMs(seconds);
        var p = new Pending(operation, due, seq++);
        queue.Enqueue(p, (p.DueMs, p.Seq));
    }

    public static long ToMs(double seconds) => (long)Math.Round(seconds * 1000, MidpointRounding.AwayFromZero);

    public int Count => queue.Count;

    public long? NextDueMs => queue.TryPeek(out var p, out _) ? p.DueMs : null;

    /// <summary>Takes the earliest call if it is due at <paramref name="nowMs"/>.</summary>
    public bool TryTakeDue(long nowMs, out Pending call)
    {
        if (queue.TryPeek(out call, out _) && call.DueMs <= nowMs)
        {
            queue.Dequeue();
            return true;
        }
        call = default;
        return false;
    }

    /// <summary>Everything pending, in the order it will run.</summary>
    public IReadOnlyList<Pending> Snapshot() =>
        queue.UnorderedItems.Select(u => u.Element).OrderBy(p => p.DueMs).ThenBy(p => p.Seq).ToList();

    public void Clear() => queue.Clear();
}
