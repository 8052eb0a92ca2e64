namespace Quillmere.Desktop;

/// <summary>
/// The window's size at start-up, in the desktop's points (pixels at 1x); unset sides take
/// the default. The window is fitted to the screen (see <see cref="WindowSize"/>).
/// </summary>
public sealed record DesktopWindowOptions(int? Width = null, int? Height = null)
{
    /// <summary>The window's title, the app's name: the app gives it.</summary>
    public required string Title { get; init; }

    public const int DefaultWidth = 480;
    public const int DefaultHeight = 800;

    /// <summary>
    /// The smallest window: the quiz book's text, a 28th of the width, is 15 pixels here, its
    /// capitals 11, and the smallest texts (the buttons' captions, the ads' labels) keep to
    /// <see cref="Platform.Gui.TextStyle.LeastFontSize"/>, whose capitals are 9 pixels high,
    /// within their boxes; the height leaves the portrait column its full width.
    /// </summary>
    public const int MinWidth = 440;
    public const int MinHeight = 660;

    /// <summary>The largest side accepted from the command line.</summary>
    public const int MaxSide = 8192;
}
