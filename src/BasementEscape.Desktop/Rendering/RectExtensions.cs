/*
 * Turns the platform's rectangles into XNA ones for drawing, numbers unchanged.
 */
using BasementEscape.Platform;
using Microsoft.Xna.Framework;

namespace BasementEscape.Desktop.Rendering;

static class RectExtensions
{
    public static Rectangle Xna(this Rect r) => new(r.X, r.Y, r.W, r.H);
}
