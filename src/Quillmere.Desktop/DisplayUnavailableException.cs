namespace Quillmere.Desktop;

/// <summary>There is no display to open a window (or a drawing context) on; the message says so in one line.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
