using Quillmere.Platform;
using static SDL.SDL3;

namespace Quillmere.Desktop;

/// <summary>The system's clipboard, through SDL's video subsystem, which the window keeps running.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public bool SetText(string text) => SDL_SetClipboardText(text);
}
