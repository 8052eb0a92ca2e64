using System.Collections.Concurrent;
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Tmds.DBus.Protocol;

namespace Quillmere.Desktop.Access;

/// <summary>
/// Publishes the accessible tree on the desktop's accessibility bus (AT-SPI), so a screen
/// reader reads the window and presses its controls. It connects whether or not the desktop
/// says a screen reader runs (one started by hand is never announced): it asks the session
/// bus for the accessibility bus, serves every node on an object path of its own, then
/// embeds the application with the registry, whose reply is the desktop, the application's
/// parent. Its calls are answered on the connection's own thread from the last published
/// snapshot, which is immutable; a press or a focus a reader asks for is queued for the main
/// thread and wakes the frame, as a key does. Events are sent only while the registry says
/// someone listens, and the tree is built only once someone listens or has asked.
/// With no session or accessibility bus the app runs as it did, and says so once.
/// </summary>
internal sealed partial class AtSpiBridge : IAccessBridge
{
    public const string RootPath = "/org/a11y/atspi/accessible/root";
    private const string NodePrefix = "/org/a11y/atspi/accessible/";
    private const string CachePath = "/org/a11y/atspi/cache";
    private const string NullPath = "/org/a11y/atspi/null";
    private const string RegistryName = "org.a11y.atspi.Registry";

    private readonly ConcurrentDictionary<string, int> listeners = new(StringComparer.Ordinal);
    private readonly string appName;
    private readonly Action<string> log;
    private readonly ReaderInbox inbox;
    private volatile AccessTree? tree;
    private volatile DBusConnection? connection;
    private volatile bool asked;
    private string uniqueName = "";
    private string desktopName = "";
    private string desktopPath = RootPath;
    private int applicationId;
    private bool disposed;

    private AtSpiBridge(string appName, Action<string> log, Action wake)
    {
        this.appName = appName;
        this.log = log;
        inbox = new ReaderInbox(wake);
    }

    /// <summary>Starts connecting in the background; the app runs on meanwhile, and on without it if it fails.</summary>
    public static AtSpiBridge Start(string appName, Action<string> log, Action wake)
    {
        var bridge = new AtSpiBridge(appName, log, wake);
        _ = Task.Run(bridge.ConnectAsync);
        return bridge;
    }

    /// <summary>True while a reader listens or has asked: the frame then notes its tree.</summary>
    public bool Wanted => connection is not null && (asked || !listeners.IsEmpty);

    /// <summary>The frame's snapshot and its events; events go out only while someone listens.</summary>
    public void Publish(AccessTree snapshot, IReadOnlyList<AccessChange> changes)
    {
        tree = snapshot;
        if (connection is { } bus && !listeners.IsEmpty)
        {
            for (int i = 0; i < changes.Count; i++)
            {
                Send(bus, changes[i]);

                // The bus has two states for each of these (AtSpiCodes.States): a reader's cache keeps both.
                if (changes[i].State is AccessStates.Enabled or AccessStates.Showing)
                {
                    Send(bus, changes[i], changes[i].State == AccessStates.Enabled ? "sensitive" : "visible");
                }
            }
        }
    }

    /// <summary>Where the page lies on the screen this frame.</summary>
    public void Place(int windowX, int windowY, int offsetX, float shrink) => inbox.Place(windowX, windowY, offsetX, shrink);

    /// <summary>Moves the presses and focus moves readers asked for into the frame's input.</summary>
    public void TakeActions(List<InputEvent> into) => inbox.TakeActions(into);

    public void Dispose()
    {
        disposed = true;
        connection?.Dispose();
        connection = null;
    }

    private async Task ConnectAsync()
    {
        string? address = Environment.GetEnvironmentVariable("AT_SPI_BUS_ADDRESS");
        if (string.IsNullOrEmpty(address))
        {
            address = await AccessibilityBusAsync();
            if (address is null)
            {
                return;
            }
        }

        try
        {
            var bus = new DBusConnection(address);
            await bus.ConnectAsync();
            uniqueName = bus.UniqueName ?? "";

            // The registry asks for the application's properties before Embed returns: the handlers come first.
            bus.AddMethodHandler(new NodeHandler(this));
            bus.AddMethodHandler(new CacheHandler());
            await WatchListenersAsync(bus);
            var (name, path) = await bus.CallMethodAsync(EmbedCall(bus), static (m, _) =>
            {
                var reader = m.GetBodyReader();
                reader.AlignStruct();
                return (reader.ReadString(), reader.ReadObjectPathAsString());
            }, null);
            (desktopName, desktopPath) = (name, path);
            if (disposed)
            {
                bus.Dispose();
                return;
            }

            connection = bus;
            log("Screen readers can read the window: it is on the accessibility bus.");
            inbox.Wake();
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            log($"No accessibility bus ({e.Message}): screen readers cannot read the window.");
        }

    }

    /// <summary>The accessibility bus's address, as the session bus gives it (starting it if need be); null, said once, when there is none.</summary>
    private async Task<string?> AccessibilityBusAsync()
    {
        string? session = DBusAddress.Session;
        if (string.IsNullOrEmpty(session))
        {
            log("No session bus: screen readers cannot read the window.");
            return null;
        }

        try
        {
            using var sessionBus = new DBusConnection(session);
            await sessionBus.ConnectAsync();
            return await sessionBus.CallMethodAsync(BusAddressCall(sessionBus), static (m, _) => m.GetBodyReader().ReadString(), null);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            log($"No session bus ({e.Message}): screen readers cannot read the window.");
            return null;
        }
    }

    private static MessageBuffer BusAddressCall(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader("org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress", null, MessageFlags.None);
        return writer.CreateMessage();
    }

    private static MessageBuffer EmbedCall(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(RegistryName, RootPath, "org.a11y.atspi.Socket", "Embed", "(so)", MessageFlags.None);
        writer.WriteStructureStart();
        writer.WriteString(bus.UniqueName ?? "");
        writer.WriteObjectPath(RootPath);
        return writer.CreateMessage();
    }

    /// <summary>Follows the registry's list of event listeners: events are sent only while it holds one.</summary>
    private async Task WatchListenersAsync(DBusConnection bus)
    {
        await WatchListenerSignalAsync(bus, "EventListenerRegistered", +1);
        await WatchListenerSignalAsync(bus, "EventListenerDeregistered", -1);

        var registered = await bus.CallMethodAsync(RegisteredEventsCall(bus), static (m, _) =>
        {
            var list = new List<(string, string)>();
            var reader = m.GetBodyReader();
            var end = reader.ReadArrayStart(DBusType.Struct);
            while (reader.HasNext(end))
            {
                reader.AlignStruct();
                list.Add(ReadListener(ref reader));
            }

            return list;
        }, null);
        foreach (var listener in registered)
        {
            Listen(listener, +1);
        }
    }

    /// <summary>Counts a listener in (step +1) or out (-1) on each of the registry's signals of that name.</summary>
    private ValueTask<IDisposable> WatchListenerSignalAsync(DBusConnection bus, string signal, int step) =>
        bus.WatchSignalAsync(RegistryName, "/org/a11y/atspi/registry", "org.a11y.atspi.Registry", signal,
            static (m, _) =>
            {
                var reader = m.GetBodyReader();
                return ReadListener(ref reader);
            }, (Notification<(string, string)> n) =>
            {
                if (n.HasValue)
                {
                    Listen(n.Value, step);
                }
            }, ObserverFlags.None, emitOnCapturedContext: false, null);

    private static MessageBuffer RegisteredEventsCall(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(RegistryName, "/org/a11y/atspi/registry", "org.a11y.atspi.Registry", "GetRegisteredEvents", null, MessageFlags.None);
        return writer.CreateMessage();
    }

    /// <summary>A listener as the registry gives it: its bus name and its event. The reader is a ref struct holding its place: passed by ref.</summary>
    private static (string Bus, string Event) ReadListener(ref Reader reader) => (reader.ReadString(), reader.ReadString());

    private void Listen((string Bus, string Event) listener, int step)
    {
        string key = listener.Bus + " " + listener.Event;
        int now = listeners.AddOrUpdate(key, Math.Max(0, step), (_, n) => n + step);
        if (now <= 0)
        {
            listeners.TryRemove(key, out _);
        }

        // A reader that starts after the window hears it is the active one.
        if (step > 0 && listener.Event.StartsWith("Window", StringComparison.OrdinalIgnoreCase) && connection is { } bus && tree is { } snapshot)
        {
            Send(bus, new AccessChange(AccessChangeKind.WindowActivated, snapshot.Root));
        }

        if (step > 0)
        {
            inbox.Wake();
        }
    }
}
