using System.Runtime.InteropServices;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The Wayland compositor going away. The window library then logs its own line and reports
/// a request to quit, as a close does; the app asks the connection whether it failed, and
/// says in its own words that the display is lost, exit 2, as for a lost X server. While the
/// window is being shown the library may wait for the compositor's answer for ever once the
/// connection is gone; a watch on another thread ends the run then.
/// </summary>
internal sealed unsafe class WaylandDisplayLoss
{
    private static readonly TimeSpan WatchEvery = TimeSpan.FromMilliseconds(50);

    private readonly nint display;
    private readonly delegate* unmanaged<nint, int> getError;
    private readonly string line;

    private WaylandDisplayLoss(nint display, nint getError, string title)
    {
        this.display = display;
        this.getError = (delegate* unmanaged<nint, int>)getError;
        line = $"{title} lost its display: the Wayland compositor at \"{Shown.Text(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "wayland-0")}\" (WAYLAND_DISPLAY) went away.";
    }

    /// <summary>The watch on this connection to the compositor, or null off Wayland.</summary>
    public static WaylandDisplayLoss? For(nint display, string title) =>
        display != 0 && NativeLibrary.TryLoad("libwayland-client.so.0", out nint library)
            && NativeLibrary.TryGetExport(library, "wl_display_get_error", out nint getError)
            ? new WaylandDisplayLoss(display, getError, title)
            : null;

    /// <summary>The line to say when the connection has failed, or null while it holds. Safe from any thread.</summary>
    public string? Problem => getError(display) != 0 ? line : null;

    /// <summary>
    /// Runs the step (showing the window) while another thread watches the connection: once
    /// it fails, the line is said and the app exits 2 at once, whatever the step still waits for.
    /// </summary>
    public void Guard(Action step)
    {
        using var done = new ManualResetEventSlim();
        var watch = new Thread(() =>
        {
            while (!done.Wait(WatchEvery))
            {
                if (Problem is { } lost)
                {
                    DroppingTextWriter.StandardError.WriteLine(lost);
                    DroppingTextWriter.StandardOutput.Flush();
                    ((delegate* unmanaged<int, void>)Libc.Export("_exit"))(DesktopApp.ExitNoDisplay);
                }
            }
        })
        { IsBackground = true, Name = "Wayland connection watch" };
        watch.Start();
        try
        {
            step();
        }
        finally
        {
            done.Set();
            watch.Join();
        }
    }
}
