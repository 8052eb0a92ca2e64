using Quillmere.Desktop.Access;
using Quillmere.Desktop.Windows.Access;
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop;

/// <summary>
/// The host's side of screen readers: on Linux the window's accessible tree goes to the
/// accessibility bus (<see cref="AtSpiBridge"/>), on Windows it answers UI Automation
/// (<see cref="UiaBridge"/>). A reader's press or focus arrives as input at
/// the next frame, which an event of the host's own wakes at once, as a key would.
/// </summary>
public sealed unsafe partial class DesktopHost
{
    private IAccessBridge? access;

    /// <summary>True while a screen reader listens or has asked: only then does the frame note its tree.</summary>
    public bool AccessWanted => access?.Wanted == true;

    public void PublishAccess(AccessTree tree, IReadOnlyList<AccessChange> changes)
    {
        access?.Publish(tree, changes);
    }

    private void OpenAccess(string appName)
    {
        if (OperatingSystem.IsLinux())
        {
            access = AtSpiBridge.Start(appName, WriteLog, Wake);
        }
        else if (OperatingSystem.IsWindows())
        {
            access = UiaBridge.Start(window.Win32Handle, WriteLog, Wake);
        }
    }

    /// <summary>Once a frame, while a reader listens: where the page lies on the screen, and what the reader asked for.</summary>
    private void TakeAccessActions(List<InputEvent> into)
    {
        if (access?.Wanted != true)
        {
            return;
        }

        var (x, y, _, _) = window.Geometry;
        var fit = fitter.Fit;
        access.Place(x, y, PortraitFrame.For(fit.LayoutWidth, fit.LayoutHeight).OffsetX, fit.Shrink);
        access.TakeActions(into);
    }

    private void CloseAccess()
    {
        access?.Dispose();
        access = null;
    }
}
