namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// The textures of pictures and labels at their sizes on screen, least recently drawn dropped first.
/// The budget is counted in screens at the window's size (what the current screen and the screens
/// one press away need), so it grows and shrinks with the window rather than evicting its own
/// prefetch at a large size or holding far more than needed at a small one.
/// </summary>
public sealed class TextureCache<T>(Action<T> release)
{
    /// <summary>How many textures the cache has let go of so far.</summary>
    public long Released { get; private set; }

    /// <summary>
    /// How many whole windows of pixels the cache holds: the current screen, its overlays and the
    /// screens one press away. Not all six of a floor's: one seldom visited is made again in the
    /// background when it comes back (the last frame stays up meanwhile), and at 1080×1920 each
    /// screen held is 8 MiB.
    /// </summary>
    public const int BudgetScreens = 4;

    public readonly record struct Key(string Picture, string? Text, int W, int H);

    sealed class Entry(T texture, long bytes, long frame)
    {
        public T Texture { get; } = texture;
        public long Bytes { get; } = bytes;
        public long LastFrame { get; set; } = frame;
    }

    readonly Dictionary<Key, Entry> entries = new();

    public long Frame { get; private set; }
    public long UsedBytes { get; private set; }
    public long BudgetBytes { get; private set; } = BudgetScreens * 540L * 960 * 4;
    public int Count => entries.Count;

    /// <summary>Sizes the budget for a window of this size.</summary>
    public void SizeFor(int windowW, int windowH) => BudgetBytes = BudgetScreens * (long)Math.Max(1, windowW) * Math.Max(1, windowH) * 4;

    public void NextFrame() => Frame++;

    public bool Contains(Key key) => entries.ContainsKey(key);

    /// <summary>The texture at exactly this key, marked as drawn this frame.</summary>
    public T? Get(Key key)
    {
        if (!entries.TryGetValue(key, out var e))
            return default;
        e.LastFrame = Frame;
        return e.Texture;
    }

    /// <summary>
    /// The same picture at another size, the largest there is, to draw scaled while the right size
    /// is prepared; marked as drawn this frame.
    /// </summary>
    public T? StandIn(string picture)
    {
        Entry? best = null;
        foreach (var (k, e) in entries)
        {
            if (k.Text is null && k.Picture == picture && (best is null || e.Bytes > best.Bytes))
                best = e;
        }
        if (best is null)
            return default;
        best.LastFrame = Frame;
        return best.Texture;
    }

    public void Add(Key key, T texture, long bytes)
    {
        if (entries.Remove(key, out var old))
        {
            UsedBytes -= old.Bytes;
            Release(old.Texture);
        }
        entries[key] = new Entry(texture, bytes, Frame);
        UsedBytes += bytes;
    }

    /// <summary>Drops the least recently drawn textures down to three quarters of the budget once it is over; never one drawn this frame.</summary>
    public void Evict()
    {
        if (UsedBytes <= BudgetBytes)
            return;
        foreach (var (key, e) in entries.OrderBy(kv => kv.Value.LastFrame).ToList())
        {
            if (UsedBytes <= BudgetBytes * 3 / 4 || e.LastFrame == Frame)
                break;
            Drop(key, e);
        }
    }

    /// <summary>After a resize: sized for the new window, and every texture not drawn in the latest frame dropped.</summary>
    public void Trim(int windowW, int windowH)
    {
        SizeFor(windowW, windowH);
        foreach (var (key, e) in entries.Where(kv => kv.Value.LastFrame < Frame).ToList())
            Drop(key, e);
        Evict();
    }

    void Drop(Key key, Entry e)
    {
        entries.Remove(key);
        UsedBytes -= e.Bytes;
        Release(e.Texture);
    }

    void Release(T texture)
    {
        Released++;
        release(texture);
    }

    public void Clear()
    {
        foreach (var e in entries.Values)
            Release(e.Texture);
        entries.Clear();
        UsedBytes = 0;
    }
}
