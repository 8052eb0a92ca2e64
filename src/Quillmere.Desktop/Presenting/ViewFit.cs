namespace Quillmere.Desktop.Presenting;

/// <summary>
/// How the app's page fits the window. The page is laid out at the window's size, but never
/// below the smallest window: a window made smaller than that from outside (with no window
/// manager to hold the minimum) shows the page laid out at the minimum and drawn scaled down
/// whole (<see cref="Shrink"/>), so its text is never a few pixels high and presses land on
/// what they hit. The frame is painted at the window's pixel size up to
/// <see cref="MostFrameSide"/> a side and <see cref="MostFramePixels"/> in all, and a larger
/// window shows it scaled up: a window made huge from outside costs a bounded frame.
/// </summary>
internal readonly record struct ViewFit(int LayoutWidth, int LayoutHeight, float Shrink, int FrameWidth, int FrameHeight, float Scale)
{
    /// <summary>The longest side of a frame, in pixels.</summary>
    public const int MostFrameSide = 4096;

    /// <summary>The most pixels of a frame: a 3840 x 2400 screen, fullscreen, is drawn pixel for pixel.</summary>
    public const int MostFramePixels = 3840 * 2400;

    /// <param name="width">The window's width in its units.</param>
    /// <param name="height">The window's height in its units.</param>
    /// <param name="pixelWidth">The window's width in device pixels.</param>
    /// <param name="pixelHeight">The window's height in device pixels.</param>
    /// <param name="minimumWidth">The smallest window's width, in the window's units.</param>
    /// <param name="minimumHeight">The smallest window's height, in the window's units.</param>
    public static ViewFit For(int width, int height, int pixelWidth, int pixelHeight, int minimumWidth, int minimumHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        float shrink = MathF.Min(1f, MathF.Min((float)width / Math.Max(1, minimumWidth), (float)height / Math.Max(1, minimumHeight)));
        int layoutWidth = shrink < 1f ? (int)MathF.Round(width / shrink) : width;
        int layoutHeight = shrink < 1f ? (int)MathF.Round(height / shrink) : height;

        double pixels = (double)pixelWidth * pixelHeight;
        float cap = (float)Math.Min(1.0, Math.Min(Math.Min((double)MostFrameSide / pixelWidth, (double)MostFrameSide / pixelHeight), Math.Sqrt(MostFramePixels / pixels)));
        int frameWidth = cap < 1f ? Math.Clamp((int)(pixelWidth * cap), 1, MostFrameSide) : pixelWidth;
        int frameHeight = cap < 1f ? Math.Clamp((int)(pixelHeight * cap), 1, MostFrameSide) : pixelHeight;
        float scale = (float)frameWidth / layoutWidth;
        return new ViewFit(layoutWidth, layoutHeight, shrink, frameWidth, frameHeight, scale);
    }

    /// <summary>True when the frame is drawn at other than the window's pixel size, and so is scaled onto it.</summary>
    public bool Scaled(int pixelWidth, int pixelHeight) => FrameWidth != pixelWidth || FrameHeight != pixelHeight;
}
