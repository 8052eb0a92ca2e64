namespace Quillmere.Desktop.Input;

/// <summary>What the window's events asked of the host since it last looked, beside the app's input.</summary>
internal struct WindowSignals
{
    /// <summary>The window (or the system, at logout or on a signal) asked the app to end.</summary>
    public bool CloseRequested;

    /// <summary>The window may no longer show what was drawn last: uncovered, restored, resized.</summary>
    public bool Damaged;

    /// <summary>The window moved to a display of another scale, or the desktop's scale changed.</summary>
    public bool ScaleChanged;

    /// <summary>The window gained or lost the keyboard's focus, or a pointing device was attached.</summary>
    public bool InputChanged;

    /// <summary>Presses of F11 or Alt+Enter.</summary>
    public int FullscreenToggles;

    /// <summary>Presses of M.</summary>
    public int MuteToggles;

    /// <summary>A press of a button or a key came: the frame should run now rather than at its time.</summary>
    public bool Urgent;
}
