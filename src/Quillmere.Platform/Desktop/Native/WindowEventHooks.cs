using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmere.Platform.Desktop.Native;

/// <summary>
/// Per-event input from the window system, beneath the window library's once-a-frame state.
/// The library notes only whether the left button is down when a frame's events have been
/// read, so a click whose press and release come in one frame (a touchpad tap, a quick click)
/// leaves no trace. On Linux the library's window-system layer is inside its shared library,
/// unexported: its functions are found in the library's symbol table, and callbacks of ours
/// are put in front of the library's own for the pointer's moves and the mouse buttons (every
/// edge is queued with the position of the last move before it, in the order the window system
/// sent them, then handed on) and for the window's requests to be drawn again (uncovered,
/// exposed). Asking the window system where the pointer is would not do: by the time a frame
/// reads a quick click, the pointer may have moved on. On Windows the window's message handler is wrapped the
/// same way. Where neither can be reached, <see cref="Installed"/> stays false and the host
/// reads the library's frame state as before.
/// </summary>
internal static unsafe class WindowEventHooks
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;
    private const int MostQueued = 256;

    private static readonly string[] Needed =
    [
        "InitWindow", "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetCursorPosCallback", "glfwSetMouseButtonCallback",
        "glfwSetWindowRefreshCallback",
    ];

    private static readonly Queue<PointerEdge> Edges = new(MostQueued);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> libraryButtons;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> libraryMoves;
    private static double pointerX;
    private static double pointerY;
    private static bool refreshAsked;
    private static nint windowsHandler;

    /// <summary>True once the per-event callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Puts the callbacks in place for the window just opened, once. Returns whether they are;
    /// when they cannot be, nothing has changed.
    /// </summary>
    public static bool Install()
    {
        if (Installed)
        {
            return true;
        }

        if (OperatingSystem.IsWindows())
        {
            return Installed = InstallOnWindows();
        }

        if (!OperatingSystem.IsLinux() || FindLoadedLibrary() is not { } path)
        {
            return false;
        }

        Dictionary<string, ulong>? symbols;
        try
        {
            using var file = File.OpenRead(path);
            symbols = ElfSymbols.Find(file, Needed);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }

        if (symbols is null || symbols.Count != Needed.Length
            || !NativeLibrary.TryLoad(path, out nint library) || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow))
        {
            return false;
        }

        // Offsets in the file are relative to where the library was loaded.
        nint loadedAt = initWindow - (nint)symbols["InitWindow"];
        nint At(string name) => loadedAt + (nint)symbols[name];

        var currentWindow = (delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext");
        nint window = currentWindow();
        if (window == 0)
        {
            return false;
        }

        // Until the first move, the pointer is where the window system says it is now.
        double x = 0;
        double y = 0;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)At("glfwGetCursorPos"))(window, &x, &y);
        (pointerX, pointerY) = (x, y);
        var setMoves = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)At("glfwSetCursorPosCallback");
        var setButtons = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)At("glfwSetMouseButtonCallback");
        var setRefresh = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, nint>)At("glfwSetWindowRefreshCallback");
        libraryMoves = setMoves(window, &OnMove);
        libraryButtons = setButtons(window, &OnButton);
        setRefresh(window, &OnRefresh);
        Installed = true;
        return true;
    }

    /// <summary>Moves the edges queued since the last call, oldest first, into the list.</summary>
    public static void TakeEdges(List<PointerEdge> into)
    {
        while (Edges.TryDequeue(out var edge))
        {
            into.Add(edge);
        }
    }

    /// <summary>True once after the window system asked for the window to be drawn again.</summary>
    public static bool TakeRefreshRequest()
    {
        bool asked = refreshAsked;
        refreshAsked = false;
        return asked;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release && Edges.Count < MostQueued)
        {
            Edges.Enqueue(new PointerEdge(action == Press, (float)pointerX, (float)pointerY));
        }

        if (libraryButtons is not null)
        {
            libraryButtons(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMove(nint window, double x, double y)
    {
        pointerX = x;
        pointerY = y;
        if (libraryMoves is not null)
        {
            libraryMoves(window, x, y);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window) => refreshAsked = true;

    private static bool InstallOnWindows()
    {
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        windowsHandler = Win32.SetWindowLongPtrW(window, Win32.WindowProcedure, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnWindowsMessage);
        return windowsHandler != 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnWindowsMessage(nint window, uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case Win32.LeftButtonDown or Win32.LeftButtonUp when Edges.Count < MostQueued:
                // Client-area pixels, as signed 16-bit halves.
                Edges.Enqueue(new PointerEdge(message == Win32.LeftButtonDown, (short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF)));
                break;
            case Win32.Paint:
                refreshAsked = true;
                break;
        }

        return Win32.CallWindowProcW(windowsHandler, window, message, wParam, lParam);
    }

    /// <summary>The path of the window library as this process loaded it, from the process's own memory map.</summary>
    private static string? FindLoadedLibrary()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash > 0 && line.Contains("/libraylib.so", StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}

/// <summary>One press (Down) or release of the left button, where the pointer was at that moment, in window coordinates.</summary>
internal readonly record struct PointerEdge(bool Down, float X, float Y);
