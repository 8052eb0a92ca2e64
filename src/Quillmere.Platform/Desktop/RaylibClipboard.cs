using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>The system clipboard, through the window (the share sheet's copy action).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }
}
