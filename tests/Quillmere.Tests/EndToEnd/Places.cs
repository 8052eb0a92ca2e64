using Quillmere.Desktop;
using Quillmere.Platform.Gui;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Where the real app's controls lie in its window, read from the same app on the test host
/// at the same size: the places come from the scenes' layout, not from numbers kept here.
/// </summary>
internal sealed record Places(Rect QuizBookEntry, Rect OpenBook, Rect ShareOnPageOne)
{
    /// <summary>The places in a window of the default size, with no ads, as the journey runs.</summary>
    public static Places OfTheDefaultWindow()
    {
        var host = BuildRun.AtMenu(DesktopWindowOptions.DefaultWidth, DesktopWindowOptions.DefaultHeight, BuildRun.AdFree);
        var entry = BuildRun.AreaOf(host, "quiz book entry");
        host.OpenQuizBook();
        var open = BuildRun.AreaOf(host, "open the book");

        // Page 1 at rest: the slide is over after 30 frames; the bottom row is drawn after the top one.
        host.Tap(open).Step(40);
        var share = host.ButtonsWith(QuizArt.Share)[1];
        return new Places(entry, open, share);
    }
}
