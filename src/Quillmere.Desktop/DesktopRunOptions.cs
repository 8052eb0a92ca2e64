using Quillmere.Platform.Gui;

namespace Quillmere.Desktop;

/// <summary>What a run of the desktop app was asked to do on the command line.</summary>
public sealed record DesktopRunOptions(DesktopWindowOptions Window, long? Frames = null, string? ScreenshotPath = null)
{
    /// <summary>Frames as fast as they come rather than 60 a second (benchmarks only).</summary>
    public bool Uncapped { get; init; }

    /// <summary>When set (with <see cref="Frames"/>), reports the first frame and the cost of this many last frames (benchmarks only).</summary>
    public int? ReportFrames { get; init; }

    /// <summary>The window's icon for its title bar and the task bar, when the app has one.</summary>
    public Picture? Icon { get; init; }
}
