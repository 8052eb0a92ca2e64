using Quillmere.Platform.Overlays;

namespace Quillmere.Platform.Scenes;

public sealed partial class Engine
{
    /// <summary>The window's title as last shown, or null before the app gave one.</summary>
    public string? Title { get; private set; }

    /// <summary>The keys of the screen the reader is on, for the keys overlay.</summary>
    public KeyGuide? Guide { get; private set; }

    /// <summary>True while the host keeps the sound off.</summary>
    public bool Muted => backend.Muted;

    /// <summary>True while the window covers its screen, with no title bar to say where the reader is.</summary>
    public bool Fullscreen => backend.Fullscreen;

    /// <summary>
    /// Says where the reader is: the window's title and the screen's keys. The app calls it
    /// every frame with strings it keeps, so the host hears of the title only when it changes.
    /// </summary>
    public void SetPlace(string title, KeyGuide? guide)
    {
        Guide = guide;
        if (!string.Equals(title, Title, StringComparison.Ordinal))
        {
            Title = title;
            backend.ShowTitle(title);
        }
    }
}
