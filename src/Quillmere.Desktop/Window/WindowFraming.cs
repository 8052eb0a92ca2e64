namespace Quillmere.Desktop.Window;

/// <summary>
/// Where a frame smaller than its window goes on it: the part of the window that lies on its
/// display, and the part of the frame that, scaled to the window, covers it.
/// </summary>
internal static class WindowFraming
{
    /// <summary>
    /// The part of a window of this pixel size that its display shows, in the window's pixels;
    /// the whole window when the display is not known.
    /// </summary>
    /// <param name="window">The window's place and size, in its units.</param>
    /// <param name="display">The display's bounds, in the same units.</param>
    public static (int X, int Y, int Width, int Height) Visible(
        int pixelWidth, int pixelHeight, (int X, int Y, int Width, int Height) window, (int X, int Y, int Width, int Height) display, float density)
    {
        if (display.Width <= 0 || display.Height <= 0)
        {
            return (0, 0, pixelWidth, pixelHeight);
        }

        long left = Math.Max(0L, (long)MathF.Floor((display.X - window.X) * density));
        long top = Math.Max(0L, (long)MathF.Floor((display.Y - window.Y) * density));
        long right = Math.Min(pixelWidth, (long)MathF.Ceiling(((long)display.X + display.Width - window.X) * density));
        long bottom = Math.Min(pixelHeight, (long)MathF.Ceiling(((long)display.Y + display.Height - window.Y) * density));
        return right <= left || bottom <= top ? (0, 0, 0, 0) : ((int)left, (int)top, (int)(right - left), (int)(bottom - top));
    }

    /// <summary>
    /// The frame's part that covers this part of the window once the frame is scaled to the
    /// window's size, and the window's part it then fills exactly (the shown part, widened to
    /// whole frame pixels).
    /// </summary>
    public static ((int X, int Y, int Width, int Height) From, (int X, int Y, int Width, int Height) To) Match(
        (int X, int Y, int Width, int Height) shown, int frameWidth, int frameHeight, int windowWidth, int windowHeight)
    {
        var (fromX, toX) = Span(shown.X, shown.Width, frameWidth, windowWidth);
        var (fromY, toY) = Span(shown.Y, shown.Height, frameHeight, windowHeight);
        return ((fromX.Start, fromY.Start, fromX.Length, fromY.Length), (toX.Start, toY.Start, toX.Length, toY.Length));
    }

    private static ((int Start, int Length) From, (int Start, int Length) To) Span(int start, int length, int frame, int window)
    {
        double perPixel = (double)frame / window;
        int from = Math.Clamp((int)Math.Floor(start * perPixel), 0, frame);
        int fromEnd = Math.Clamp((int)Math.Ceiling((start + length) * perPixel), from, frame);
        int to = Math.Clamp((int)Math.Round(from / perPixel), 0, window);
        int toEnd = Math.Clamp((int)Math.Round(fromEnd / perPixel), to, window);
        return ((from, fromEnd - from), (to, toEnd - to));
    }
}
