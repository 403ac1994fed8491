using BasementEscape.Platform;
using Microsoft.Xna.Framework;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// What a frame draws, worked out from the scene alone: where each object lands in the window, which
/// objects lie under a full, opaque picture and need no drawing, and whether an animation has moved
/// since the latest frame (a clip that holds still costs no frames).
/// </summary>
public sealed class FramePlan
{
    /// <summary>How much of a dimmed control shows over what lies beneath it.</summary>
    public const float DimmedAlpha = 0.4f;

    /// <summary>
    /// Where an object is drawn now: its resting rectangle in the window (the size its texture is
    /// made at), where an animation moves or scales it to, and how opaque it is (dimming included).
    /// </summary>
    public static (Rectangle AtRest, Rectangle Dest, float Alpha) Placement(SceneObject obj, Letterbox box, long nowMs)
    {
        var def = obj.Definition;
        var rest = box.ToWindow(def.Rect).Xna();
        var dest = rest;
        float alpha = 1f;
        var (clip, start) = obj.Animation;
        if (clip is not null)
        {
            var k = clip.Sample((nowMs - start) / 1000.0);
            alpha = (float)Math.Clamp(k.Alpha, 0, 1);
            if (k.Dx != 0 || k.Dy != 0 || k.Scale != 1)
            {
                var r = def.Rect;
                double cw = r.W * k.Scale, ch = r.H * k.Scale;
                dest = box.ToWindow(new Rect((int)Math.Round(r.X + k.Dx + (r.W - cw) / 2), (int)Math.Round(r.Y + k.Dy + (r.H - ch) / 2), Math.Max(1, (int)Math.Round(cw)), Math.Max(1, (int)Math.Round(ch)))).Xna();
                if (k.Scale == 1)
                    dest = new Rectangle(dest.X, dest.Y, rest.Width, rest.Height);
            }
        }
        if (obj.IsDimmed)
            alpha *= DimmedAlpha;
        return (rest, dest, alpha);
    }

    /// <summary>An opacity as the frame draws it: one of 256 steps.</summary>
    public static byte AlphaByte(float alpha) => (byte)Math.Clamp((int)Math.Round(alpha * 255), 0, 255);

    /// <summary>
    /// The first object worth drawing: nothing beneath the topmost shown object that covers the
    /// whole picture, at full opacity, with a picture that <paramref name="opaque"/> says has no
    /// see-through pixel at its resting size (a page over a room, a transition over the screen) can be seen.
    /// </summary>
    public static int FirstVisible(IReadOnlyList<SceneObject> objects, Letterbox box, long nowMs, Func<string, Rectangle, bool> opaque)
    {
        for (int i = objects.Count - 1; i > 0; i--)
        {
            if (Covers(objects[i], box, nowMs, opaque))
                return i;
        }
        return 0;
    }

    /// <summary>True when the object, shown, covers the whole picture with an opaque picture at full opacity.</summary>
    public static bool Covers(SceneObject obj, Letterbox box, long nowMs, Func<string, Rectangle, bool> opaque)
    {
        if (!obj.IsShown || obj.Picture is not { } pic)
            return false;
        var (rest, dest, alpha) = Placement(obj, box, nowMs);
        return alpha >= 1 && dest.Contains(box.CanvasArea.Xna()) && opaque(pic.File, rest);
    }

    // Where the animated objects were drawn in the latest frame, and how opaque.
    readonly List<(int Index, Rectangle Dest, byte Alpha)> drawn = new();

    /// <summary>A frame starts: what it draws of the animated objects is recorded afresh.</summary>
    public void NewFrame() => drawn.Clear();

    /// <summary>The frame drew this object, which has a clip, here and at this opacity.</summary>
    public void Drawn(int index, Rectangle dest, float alpha) => drawn.Add((index, dest, AlphaByte(alpha)));

    /// <summary>
    /// True when some animated object would be drawn elsewhere or at another opacity than in the
    /// latest frame, or one came or went.
    /// </summary>
    public bool AnimationMoved(IReadOnlyList<SceneObject> objects, Letterbox box, long nowMs)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsShown || obj.Animation.Clip is null)
                continue;
            var (_, dest, alpha) = Placement(obj, box, nowMs);
            if (n >= drawn.Count || drawn[n] != (i, dest, AlphaByte(alpha)))
                return true;
            n++;
        }
        return n != drawn.Count;
    }
}
