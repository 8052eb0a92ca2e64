using System.Collections.Concurrent;
using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Access;

/// <summary>
/// What passes between a bridge's reader threads and the main thread, whichever system the
/// bridge serves: where the page lies on the screen, set by the main thread once a frame and
/// read by the readers' threads; and the presses and focus moves readers ask for, queued by
/// them and taken into the next frame's input, which each one wakes.
/// </summary>
internal sealed class ReaderInbox(Action wake)
{
    private readonly ConcurrentQueue<InputEvent> actions = new();
    private volatile AccessPlacement placement = AccessPlacement.None;

    /// <summary>The placement the main thread set last; immutable, so any thread may read it.</summary>
    public AccessPlacement Placement => placement;

    /// <summary>Where the page lies on the screen this frame; a new placement only when it moved.</summary>
    public void Place(int windowX, int windowY, int offsetX, float shrink)
    {
        var now = placement;
        if (now.WindowX != windowX || now.WindowY != windowY || now.OffsetX != offsetX || now.Shrink != shrink)
        {
            placement = new AccessPlacement(windowX, windowY, offsetX, shrink);
        }
    }

    /// <summary>A reader's press or focus, for the next frame, which it wakes.</summary>
    public void Queue(in InputEvent action)
    {
        actions.Enqueue(action);
        wake();
    }

    /// <summary>Wakes the frame, for a change a reader's thread saw (a listener came, the first ask).</summary>
    public void Wake() => wake();

    /// <summary>Moves the presses and focus moves readers asked for into the frame's input.</summary>
    public void TakeActions(List<InputEvent> into)
    {
        while (actions.TryDequeue(out var action))
        {
            into.Add(action);
        }
    }
}
