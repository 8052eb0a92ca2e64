using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmere.Desktop.Lifetime;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// What the X library's error handlers do, set before the window library first connects, so
/// every failure from then on is said in the app's words. Their defaults print the library's
/// own words and exit 1. The app's window destroyed from outside (xdotool windowclose, or any
/// client's XDestroyWindow) ends the run as a close does: the errors of requests made on it
/// are let go. The connection lost says whether the server went away or closed the app's
/// connection while it still runs (xkill), and exits 2 at once, as a display that cannot be
/// used does; any other request the server refuses is said once in the log, and the run goes on.
/// </summary>
internal static unsafe class X11Failures
{
    private const int DestroyNotify = 17;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // Where the X library's records hold what is read here, on every 64-bit system it runs on.
    private const int ErrorResourceAt = 16;
    private const int ErrorCodeAt = 32;
    private const int ErrorRequestAt = 33;
    private const int ErrorMinorAt = 34;
    private const int DestroyedWindowAt = 40;

    private static string title = "";
    private static string display = "";
    private static bool installed;
    private static nint exitNow;
    private static nint window;
    private static volatile bool windowGone;
    private static bool refusalSaid;

    /// <summary>True once the app's window was destroyed from outside.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>Sets the handlers, before anything connects to the X server; without the X library this does nothing.</summary>
    public static void Install(string appTitle)
    {
        if (installed)
        {
            return;
        }

        nint exit = Libc.Export("_exit");
        if (exit == 0 || !NativeLibrary.TryLoad("libX11.so.6", out nint library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint setLost)
            || !NativeLibrary.TryGetExport(library, "XSetErrorHandler", out nint setRefused))
        {
            return;
        }

        installed = true;
        exitNow = exit;
        title = appTitle;
        display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setLost)(&Lost);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint>)setRefused)(&Refused);
    }

    /// <summary>The app's window, once made: its destruction from outside is watched for in the window library's events.</summary>
    public static void Watch(nint made)
    {
        if (!installed || made == 0)
        {
            return;
        }

        window = made;
        SDL_SetX11EventHook(&Event, 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Event(nint userData, nint xEvent)
    {
        if (window != 0 && *(int*)xEvent == DestroyNotify && *(nint*)((byte*)xEvent + DestroyedWindowAt) == window)
        {
            windowGone = true;
        }

        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Refused(nint connection, byte* error)
    {
        // A request on the window after it was destroyed from outside, and before its end was read.
        byte code = error[ErrorCodeAt];
        if (window != 0 && *(nint*)(error + ErrorResourceAt) == window && code is BadWindow or BadDrawable)
        {
            windowGone = true;
            return 0;
        }

        if (windowGone)
        {
            return 0;
        }

        // Any other refusal is a request that raced the window manager (a frame it has just
        // replaced, a focus asked for a window not shown yet), as every X client meets: the
        // connection holds, and so does the run. Said once.
        if (!refusalSaid)
        {
            refusalSaid = true;
            DroppingTextWriter.StandardOutput.WriteLine($"The X server at \"{Shown.Text(display)}\" (DISPLAY) refused a request (error {code}, request {error[ErrorRequestAt]}.{error[ErrorMinorAt]}); the app goes on.");
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(nint connection)
    {
        string how = ServerAnswers() ? "closed the app's connection" : "went away";
        End($"{title} lost its display: the X server at \"{Shown.Text(display)}\" (DISPLAY) {how}.");
        return 0;
    }

    /// <summary>Says the line and exits 2 at once, with no clean-up: everything left would call into the connection again.</summary>
    private static void End(string line)
    {
        DroppingTextWriter.StandardError.WriteLine(line);
        DroppingTextWriter.StandardError.Flush();
        DroppingTextWriter.StandardOutput.Flush();
        ((delegate* unmanaged<int, void>)exitNow)(DesktopApp.ExitNoDisplay);
    }

    /// <summary>
    /// Whether an X server still answers at the display: it takes a new connection and replies
    /// to its opening (refusing it without a key is a reply too). A server on its way out
    /// closes the connection unanswered.
    /// </summary>
    private static bool ServerAnswers()
    {
        if (Address(display) is not { } address)
        {
            return false;
        }

        try
        {
            using var socket = address.Port is { } port
                ? new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
                : new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ReceiveTimeout = 2000;
            socket.SendTimeout = 2000;
            if (address.Port is { } tcp)
            {
                socket.Connect(address.Host, tcp);
            }
            else
            {
                socket.Connect(new UnixDomainSocketEndPoint(address.Host));
            }

            // The opening of a connection: little-endian, protocol 11.0, no key.
            socket.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            Span<byte> reply = stackalloc byte[1];
            return socket.Receive(reply) == 1;
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>The server's socket for a display name: a local one's in /tmp/.X11-unix, or a host's port 6000 and up.</summary>
    internal static (string Host, int? Port)? Address(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        string host = name[..colon];
        string rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            return null;
        }

        return host is "" or "unix" ? ($"/tmp/.X11-unix/X{number}", null) : (host, 6000 + number);
    }
}
