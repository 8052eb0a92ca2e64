using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Fullscreen made by hand, where no window manager runs on X11 to make it: a borderless
/// window over the display, and back.
/// </summary>
internal sealed unsafe partial class SdlWindow
{
    /// <summary>How long after a restore the window system's reports may still change on their own.</summary>
    private const long SettleMilliseconds = 1000;

    /// <summary>When, after a restore, the place is given once more.</summary>
    private const long PlaceAgainMilliseconds = 200;

    private bool placedAgain;
    private long restoredAt = long.MinValue / 2;
    private ((int X, int Y, int Width, int Height) Given, (int X, int Y, int Width, int Height) Read)? restored;

    private (int X, int Y, int Width, int Height)? windowed;

    /// <summary>True while the window covers its display by hand (<see cref="ApplyCover"/>).</summary>
    private bool Covering => windowed is not null;

    /// <summary>How long ago the window was uncovered.</summary>
    private long SinceUncovered => Environment.TickCount64 - restoredAt;

    /// <summary>True for a while after the window was uncovered, while its place may still be mended.</summary>
    private bool CoverSettling => SinceUncovered < SettleMilliseconds;

    /// <summary>
    /// Puts the window in the state last asked for, if it is not there: a borderless window over
    /// the whole display, or back to the place and size it had. Each step waits until the window
    /// system has made it, so what is read next is settled. True when the window changed.
    /// </summary>
    private bool ApplyCover()
    {
        // What the window system reports just after a restore is offset by a frame that comes
        // back late: for a while what it reports is taken as the restored place.
        bool settling = CoverSettling;
        if (settling && restored is { } last)
        {
            if (!placedAgain && SinceUncovered >= PlaceAgainMilliseconds && !Covering)
            {
                // A window manager places a window by its frame, and the frame's size comes back
                // late: the place is given once more when it is known.
                placedAgain = true;
                SetPosition(last.Given.X, last.Given.Y);
            }

            restored = (last.Given, Geometry);
        }

        if (wantFullscreen == Covering)
        {
            return false;
        }

        if (windowed is { } before)
        {
            windowed = null;
            Check.Logged(SDL_SetWindowBordered(window, true), "the window's border");
            WaitUntilMade();
            SetSize(before.Width, before.Height);
            SetPosition(before.X, before.Y);
            WaitUntilMade();
            restored = (before, Geometry);
            restoredAt = Environment.TickCount64;
            placedAgain = false;
            return true;
        }

        var area = DisplayArea;
        if (area.Width <= 0 || area.Height <= 0)
        {
            wantFullscreen = false;
            return false;
        }

        // While the window has not moved since it was restored, the place it was given is the true one.
        var now = Geometry;
        windowed = restored is { } kept && (settling || kept.Read == now) ? kept.Given : now;
        Check.Logged(SDL_SetWindowBordered(window, false), "a window without a border");
        SetPosition(area.X, area.Y);
        SetSize(area.Width, area.Height);
        WaitUntilMade();
        return true;
    }
}
