namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// What the Wayland tests share: one headless compositor, and the menu as the app draws it
/// on X11 (a run on a virtual X display of its own), each made when a test first asks.
/// </summary>
public sealed class WaylandFixture : IDisposable
{
    /// <summary>The options of both runs of the menu: no ads, so nothing on it changes between runs.</summary>
    internal static readonly string[] MenuRun = ["--no-ads", "--frames", "240"];

    private readonly Lazy<HeadlessCompositor> compositor = new(HeadlessCompositor.Start);
    private readonly Lazy<(Screenshot Menu, IReadOnlyList<string> Stdout)> x11 = new(RunOnX11);

    internal HeadlessCompositor Compositor => compositor.Value;

    /// <summary>The menu's screenshot on X11, and what that run logged.</summary>
    internal (Screenshot Menu, IReadOnlyList<string> Stdout) X11 => x11.Value;

    public void Dispose()
    {
        if (compositor.IsValueCreated)
        {
            compositor.Value.Dispose();
        }
    }

    private static (Screenshot, IReadOnlyList<string>) RunOnX11()
    {
        string dir = Directory.CreateTempSubdirectory("quillmere-x11-menu-").FullName;
        try
        {
            string shot = Path.Combine(dir, "menu.png");
            using var display = VirtualDisplay.Start();

            // The pointer off the window, as on the compositor: an entry under it would light up.
            display.Xdotool("mousemove", "0", "0");
            using var app = AppProcess.Start(display.Name, [.. MenuRun, "--screenshot", shot]);
            int code = app.WaitForExit();
            if (code != 0)
            {
                throw new InvalidOperationException($"The app exited with {code} on X11: {string.Join(" | ", app.Stderr)}");
            }

            return (Screenshot.Load(shot), app.Stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
