namespace Quillmere.Platform.Desktop;

/// <summary>The window's size at start-up; unset sides take the default, shrunk to fit the screen.</summary>
public sealed record DesktopWindowOptions(int? Width = null, int? Height = null)
{
    /// <summary>The window's title, the app's name: the app gives it.</summary>
    public required string Title { get; init; }

    public const int DefaultWidth = 480;
    public const int DefaultHeight = 800;
    public const int MinWidth = 240;
    public const int MinHeight = 400;

    /// <summary>The largest side accepted from the command line.</summary>
    public const int MaxSide = 8192;
}
