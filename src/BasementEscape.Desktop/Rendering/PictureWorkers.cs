using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// A few background threads that prepare pictures ahead of their first display: two queues under
/// one lock, what a screen needs soon (rasterizing, or parsing right after it) and parsing everything
/// else when nothing more pressing is asked for. What they rasterize waits to be taken, once, with
/// whether a large one covers every pixel (found there rather than on the game thread).
/// </summary>
public sealed class PictureWorkers
{
    /// <summary>Makes a picture at a size: kept on disk (true) or not; null when it cannot be made.</summary>
    readonly Func<string, int, int, bool, Raster?> make;
    readonly Func<string, bool> isParsed;
    readonly Action<string> parse;

    readonly ConcurrentDictionary<(string, int, int), Raster> ready = new();
    readonly Queue<(string Name, int W, int H, bool Keep)> urgent = new(), background = new();
    // Everything below is guarded by the lock on pending.
    readonly HashSet<(string, int, int)> pending = new();
    readonly HashSet<(string, int, int)> working = new();
    readonly List<Thread> threads = new();
    bool stopping;
    // How many workers are in the middle of an item.
    int active;

    // Whether the large bitmaps the workers made cover every pixel; gone with the bitmap.
    readonly ConditionalWeakTable<Raster, object> opaqueMade = new();
    static readonly object Opaque = true, SeeThrough = false;

    /// <summary>The threads that prepare pictures: parsing is most of the work and runs side by side.</summary>
    const int Workers = 3;

    /// <summary>Bitmaps of at least this many pixels are looked at by the worker that made them.</summary>
    const long OpacityScanPixels = 128 * 128;

    /// <summary>The longest a frame waits for a picture a worker is making, rather than make it twice.</summary>
    const int TakeWaitMs = 2000;

    /// <summary>How often a waiting frame looks again.</summary>
    const int TakePollMs = 50;

    public PictureWorkers(Func<string, int, int, bool, Raster?> make, Func<string, bool> isParsed, Action<string> parse)
    {
        this.make = make;
        this.isParsed = isParsed;
        this.parse = parse;
    }

    /// <summary>
    /// Rasterizes a picture on a worker ahead of its first display, before any picture only waiting
    /// to be parsed; urgent ones go to the front. A picture already asked for is not asked again.
    /// </summary>
    public void Prefetch(string name, int w, int h, bool keepOnDisk = false, bool urgent = false)
    {
        if (w <= 0 || h <= 0)
            return;
        lock (pending)
        {
            if (stopping || ready.ContainsKey((name, w, h)) || !pending.Add((name, w, h)))
                return;
            if (urgent)
            {
                // To the front: the ones already waiting go behind it.
                var rest = this.urgent.ToArray();
                this.urgent.Clear();
                this.urgent.Enqueue((name, w, h, keepOnDisk));
                foreach (var r in rest)
                    this.urgent.Enqueue(r);
            }
            else
            {
                this.urgent.Enqueue((name, w, h, keepOnDisk));
            }
            Wake();
        }
    }

    /// <summary>
    /// Parses these pictures in the background: soon, right after what is to be rasterized; else
    /// when nothing more pressing is asked for.
    /// </summary>
    public void Parse(IEnumerable<string> names, bool soon = false)
    {
        lock (pending)
        {
            if (stopping)
                return;
            foreach (var n in names)
            {
                if (!isParsed(n))
                    (soon ? urgent : background).Enqueue((n, 0, 0, false));
            }
            Wake();
        }
    }

    /// <summary>Starts the workers on first use, and wakes them for new work (under the lock).</summary>
    void Wake()
    {
        while (threads.Count < Workers)
        {
            var t = new Thread(Work) { IsBackground = true, Name = "picture prefetch", Priority = ThreadPriority.BelowNormal };
            threads.Add(t);
            t.Start();
        }
        Monitor.PulseAll(pending);
    }

    void Work()
    {
        Native.BackgroundPriority.LowerThisThread();
        while (true)
        {
            (string Name, int W, int H, bool Keep) item;
            lock (pending)
            {
                while (!stopping && urgent.Count == 0 && background.Count == 0)
                    Monitor.Wait(pending);
                if (stopping)
                    return;
                item = urgent.Count > 0 ? urgent.Dequeue() : background.Dequeue();
                active++;
                if (item.W > 0)
                    working.Add((item.Name, item.W, item.H));
            }
            var (name, w, h, keep) = item;
            try
            {
                if (w <= 0)
                {
                    if (!isParsed(name))
                        parse(name);
                }
                else if (!ready.ContainsKey((name, w, h)) && make(name, w, h, keep) is { } made)
                {
                    if ((long)w * h >= OpacityScanPixels)
                        opaqueMade.AddOrUpdate(made, Opacity.IsOpaque(made) ? Opaque : SeeThrough);
                    if (!ready.TryAdd((name, w, h), made))
                        made.Dispose();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A broken picture shows as nothing when it is drawn; the prefetch just moves on.
            }
            finally
            {
                lock (pending)
                {
                    active--;
                    if (w > 0)
                    {
                        working.Remove((name, w, h));
                        pending.Remove((name, w, h));
                        Monitor.PulseAll(pending);
                    }
                }
            }
        }
    }

    /// <summary>True while the prefetch has this picture at this size still to make.</summary>
    public bool IsPending(string name, int w, int h)
    {
        lock (pending)
            return pending.Contains((name, w, h));
    }

    /// <summary>
    /// The frame needs this picture now: true when a worker is making it at this moment, or it is
    /// one kept on disk (worth waiting for); otherwise it is taken off the queue, for the caller to make, and false.
    /// </summary>
    public bool BeingMade(string name, int w, int h)
    {
        lock (pending)
        {
            // The title's pictures come from the disk cache: worth waiting for, not redoing.
            if (working.Contains((name, w, h)) || urgent.Any(i => i.Keep && (i.Name, i.W, i.H) == (name, w, h)))
                return true;
            if (pending.Remove((name, w, h)))
            {
                var rest = urgent.Where(i => (i.Name, i.W, i.H) != (name, w, h)).ToArray();
                urgent.Clear();
                foreach (var r in rest)
                    urgent.Enqueue(r);
            }
            return false;
        }
    }

    /// <summary>True when the workers have nothing queued and nothing in hand.</summary>
    public bool IsIdle
    {
        get
        {
            lock (pending)
                return active == 0 && urgent.Count == 0 && background.Count == 0;
        }
    }

    /// <summary>Pictures the workers still have to do, parsing included.</summary>
    public int QueuedCount
    {
        get
        {
            lock (pending)
                return urgent.Count + background.Count;
        }
    }

    /// <summary>
    /// A picture a worker has rasterized at exactly this size, handed over once. With wait, and
    /// while it is still being prepared, waits for it (at most two seconds) rather than doing the same work twice.
    /// </summary>
    public Raster? TakeReady(string name, int w, int h, bool wait = true)
    {
        if (wait)
        {
            lock (pending)
            {
                var deadline = Environment.TickCount64 + TakeWaitMs;
                while (pending.Contains((name, w, h)) && !stopping && Environment.TickCount64 < deadline)
                    Monitor.Wait(pending, TakePollMs);
            }
        }
        return ready.TryRemove((name, w, h), out var bmp) ? bmp : null;
    }

    public bool HasReady => !ready.IsEmpty;

    /// <summary>Rasterized pictures waiting to be taken.</summary>
    public IEnumerable<(string Name, int W, int H)> Ready => ready.Keys;

    /// <summary>True when the workers have this picture at this size waiting to be taken.</summary>
    public bool IsReady(string name, int w, int h) => ready.ContainsKey((name, w, h));

    /// <summary>Whether a bitmap a worker made lets nothing beneath show through; null when no worker looked.</summary>
    public bool? KnownOpaque(Raster made) => opaqueMade.TryGetValue(made, out var v) ? (bool)v : null;

    /// <summary>
    /// Stops the workers without waiting for them: what they have not started is dropped, and a
    /// picture one is in the middle of is left to finish on its own (a background thread, gone with
    /// the process). What waits to be taken is freed only when no worker is busy.
    /// </summary>
    public void Stop()
    {
        bool busy;
        lock (pending)
        {
            stopping = true;
            urgent.Clear();
            background.Clear();
            busy = pending.Count > 0;
            Monitor.PulseAll(pending);
        }
        if (busy)
            return;
        foreach (var b in ready.Values)
            b.Dispose();
        ready.Clear();
    }
}
