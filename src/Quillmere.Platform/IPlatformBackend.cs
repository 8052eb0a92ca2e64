using Quillmere.Platform.Access;
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;

namespace Quillmere.Platform;

/// <summary>
/// The seams between the engine and a machine: the desktop window, or the headless test host.
/// </summary>
public interface IPlatformBackend
{
    /// <summary>The screen's current size in whole pixels.</summary>
    ScreenSize Screen { get; }

    /// <summary>The screen's pixels per point of the desktop: its scale where the window counts device pixels, else 1.</summary>
    float DesktopScale => 1;

    /// <summary>Frame time in seconds since the run began.</summary>
    double Now { get; }

    /// <summary>Wakes a loop that rests until input, from any thread: something a frame must show came from elsewhere.</summary>
    void Wake()
    {
    }

    /// <summary>Moves this frame's input events into the list.</summary>
    void PollInput(List<InputEvent> into);

    /// <summary>Shows a finished repaint pass.</summary>
    void Present(DrawList drawList);

    /// <summary>Called once a frame: whether the pointer is over a pressable control (the desktop shows a hand there).</summary>
    void ShowPointerOverPressable(bool overPressable)
    {
    }

    ISoundOutput Audio { get; }

    ILinkOpener Links { get; }

    IClipboard Clipboard { get; }

    /// <summary>Where the engine's log lines go.</summary>
    void WriteLog(string line);

    /// <summary>Shows the window's title; the engine calls it only when the title changes.</summary>
    void ShowTitle(string title)
    {
    }

    /// <summary>True while the host keeps the sound off (the desktop's M key).</summary>
    bool Muted => false;

    /// <summary>True while the window covers its screen (the desktop's F11), so its title bar does not show.</summary>
    bool Fullscreen => false;

    /// <summary>
    /// True while an assistive technology may ask what the window shows: only then does the
    /// repaint pass note its accessible tree. Read once a frame.
    /// </summary>
    bool AccessWanted => false;

    /// <summary>Publishes a new accessible tree and the events of its difference from the last; called only when it differs.</summary>
    void PublishAccess(AccessTree tree, IReadOnlyList<AccessChange> changes)
    {
    }
}

public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when there is no clipboard to put it on.</summary>
    bool SetText(string text);
}
