using Quillmere.Desktop.Presenting;

namespace Quillmere.Desktop.Window;

/// <summary>
/// How the window fits its display and the page fits the window, in one place: the window's
/// size for the desktop's scale, fitted to the display's usable area, and never below the
/// minimum; and, each frame, how the page is laid out and painted in the window as it is
/// (<see cref="ViewFit"/>: the portrait column, a window below the minimum scaled down whole,
/// a huge one painted at a bounded size).
/// </summary>
internal sealed class WindowFitter(SdlWindow window, (int Width, int Height) pointsAsked)
{
    private WindowSize minimum = new(DesktopWindowOptions.MinWidth, DesktopWindowOptions.MinHeight);

    /// <summary>The window's units per point of the desktop, read when the window is fitted or the scale changes.</summary>
    public float DesktopScale { get; private set; } = 1;

    /// <summary>How the page fits the window now (<see cref="Measure"/>).</summary>
    public ViewFit Fit { get; private set; }

    /// <summary>The part of the window the page is drawn in.</summary>
    public PortraitFrame Frame => PortraitFrame.For(Fit.LayoutWidth, Fit.LayoutHeight);

    /// <summary>Measures how the page fits the window now: laid out no smaller than the minimum, painted no larger than the frame's bound.</summary>
    public void Measure()
    {
        var (w, h) = window.Size;
        var (pw, ph) = window.PixelSize;
        Fit = ViewFit.For(w, h, pw, ph, minimum.Width, minimum.Height);
    }

    /// <summary>The desktop's scale changed, or the window moved to a display of another: a window (not fullscreen) is fitted again.</summary>
    public void ScaleChanged()
    {
        DesktopScale = WindowSize.UnitsPerPoint(window.DisplayScale, window.PixelDensity);
        if (!window.Fullscreen)
        {
            SizeWindow(explicitSize: false, centre: false);
        }
    }

    /// <summary>
    /// Gives the window its size for the desktop's scale, fitted to the usable area of the
    /// display it is on, sets the same minimum, and centres it when asked. Returns the line to
    /// log when a size asked for on the command line had to be changed, or null.
    /// </summary>
    public string? SizeWindow(bool explicitSize, bool centre)
    {
        var (widthPoints, heightPoints) = pointsAsked;
        var area = window.UsableArea;
        float unitsPerPoint = WindowSize.UnitsPerPoint(window.DisplayScale, window.PixelDensity);
        DesktopScale = unitsPerPoint;
        minimum = WindowSize.Minimum(unitsPerPoint, area.Width, area.Height);
        var size = WindowSize.Fit(widthPoints, heightPoints, unitsPerPoint, area.Width, area.Height);
        window.SetMinimumSize(minimum.Width, minimum.Height);
        window.SetSize(size.Width, size.Height);
        if (centre && area.Width > 0 && area.Height > 0)
        {
            window.SetPosition(area.X + ((area.Width - size.Width) / 2), area.Y + ((area.Height - size.Height) / 2));
        }

        var asked = new WindowSize((int)MathF.Round(widthPoints * unitsPerPoint), (int)MathF.Round(heightPoints * unitsPerPoint));
        return explicitSize && size != asked ? size.FittedNotice(widthPoints, heightPoints, unitsPerPoint, area.Width, area.Height) : null;
    }
}
