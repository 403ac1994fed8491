namespace BasementEscape.Desktop;

/// <summary>
/// A new screen whose pictures are not all made yet keeps the last frame up while the background
/// workers make them side by side (the window still takes every event), and is drawn whole once
/// they are done, so no frame stalls making them one after another. Past the limit it is drawn as
/// it is: what is missing then comes from a copy at another size or is made on the frame. Text
/// waits for the font for as long as its lookup takes: the lookup always ends, found or not.
/// </summary>
public sealed class FrameHold
{
    readonly Action<string> log;
    long? holdingSince;
    bool heldTooLong;

    /// <summary>How long the last frame may stay up while the workers make the next screen's pictures.</summary>
    public const int LimitMs = 400;

    /// <summary>How often a held frame looks again whether its pictures are done.</summary>
    public const int PollMs = 2;

    public FrameHold(Action<string> log) => this.log = log;

    /// <summary>True when the frame due now is to wait; the first hold past the limit says so in the log, once.</summary>
    public bool Hold(bool picturesReady, bool waitsForFont, long nowMs)
    {
        if (waitsForFont)
            return true;
        if (picturesReady)
            return false;
        holdingSince ??= nowMs;
        if (nowMs - holdingSince.Value < LimitMs)
            return true;
        if (!heldTooLong)
            log($"the pictures of a screen took over {LimitMs} ms: drawn as they are");
        heldTooLong = true;
        return false;
    }

    /// <summary>A frame is drawn: the next screen may be held again, for as long.</summary>
    public void Drawn()
    {
        holdingSince = null;
        heldTooLong = false;
    }
}
