using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The pointer's look over the window: the system's hand over a pressable control, its arrow
/// elsewhere. The host says which once a frame; the cursor is set only when that changes.
/// </summary>
internal sealed unsafe class PointerCursor : IDisposable
{
    private SDL_Cursor* hand;
    private SDL_Cursor* arrow;
    private bool showsHand;

    public void Show(bool overPressable)
    {
        if (overPressable == showsHand)
        {
            return;
        }

        if (hand is null)
        {
            hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
            arrow = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT);
        }

        var cursor = overPressable ? hand : arrow;
        if (cursor is not null && SDL_SetCursor(cursor))
        {
            showsHand = overPressable;
        }
    }

    public void Dispose()
    {
        if (hand is not null)
        {
            SDL_DestroyCursor(hand);
            hand = null;
        }

        if (arrow is not null)
        {
            SDL_DestroyCursor(arrow);
            arrow = null;
        }
    }
}
