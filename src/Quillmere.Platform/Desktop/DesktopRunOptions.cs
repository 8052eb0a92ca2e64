namespace Quillmere.Platform.Desktop;

/// <summary>What a run of the desktop app was asked to do on the command line.</summary>
public sealed record DesktopRunOptions(DesktopWindowOptions Window, long? Frames = null, string? ScreenshotPath = null);
