using System.ComponentModel;
using System.Runtime.InteropServices;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop;

/// <summary>
/// A program started on Linux and macOS as a desktop's launcher starts one: with an argument
/// list and no shell, its standard input, output and error on /dev/null, in a session of its
/// own (so neither the app's end nor a Ctrl+C to the app's terminal reaches it), and with
/// every signal at its default and none blocked (the app ignores some, for its own sake, that
/// a browser must not inherit ignored). The app waits for it by its id only, so what it
/// leaves behind when it ends is reaped and no other part of the app loses a child.
/// </summary>
public sealed unsafe class SpawnedProgram : IStartedProgram
{
    private const short SetSignalDefaults = 0x04;
    private const short SetSignalMask = 0x08;
    private static readonly short NewSession = OperatingSystem.IsMacOS() ? (short)0x400 : (short)0x80;

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Interrupted = 4;

    // Room enough for the C library's attribute, file action and signal set types on either system.
    private const int OpaqueSize = 1024;

    private SpawnedProgram(int id) => Id = id;

    /// <summary>The program's process id.</summary>
    public int Id { get; }

    /// <summary>Starts the program at that absolute path with these arguments and the app's environment.</summary>
    /// <exception cref="Win32Exception">The system would not start it (the error it gave).</exception>
    /// <exception cref="PlatformNotSupportedException">There is no C library to start it with (Windows).</exception>
    public static SpawnedProgram Start(string path, IReadOnlyList<string> arguments)
    {
        var spawn = (delegate* unmanaged<int*, byte*, void*, void*, byte**, byte**, int>)Need("posix_spawn");
        var attrInit = (delegate* unmanaged<void*, int>)Need("posix_spawnattr_init");
        var attrDestroy = (delegate* unmanaged<void*, int>)Need("posix_spawnattr_destroy");
        var setFlags = (delegate* unmanaged<void*, short, int>)Need("posix_spawnattr_setflags");
        var setDefaults = (delegate* unmanaged<void*, void*, int>)Need("posix_spawnattr_setsigdefault");
        var setMask = (delegate* unmanaged<void*, void*, int>)Need("posix_spawnattr_setsigmask");
        var actionsInit = (delegate* unmanaged<void*, int>)Need("posix_spawn_file_actions_init");
        var actionsDestroy = (delegate* unmanaged<void*, int>)Need("posix_spawn_file_actions_destroy");
        var addOpen = (delegate* unmanaged<void*, int, byte*, int, uint, int>)Need("posix_spawn_file_actions_addopen");
        var addDup = (delegate* unmanaged<void*, int, int, int>)Need("posix_spawn_file_actions_adddup2");
        var emptySet = (delegate* unmanaged<void*, int>)Need("sigemptyset");

        void* attributes = NativeMemory.AllocZeroed(OpaqueSize);
        void* actions = NativeMemory.AllocZeroed(OpaqueSize);
        void* every = NativeMemory.AllocZeroed(OpaqueSize);
        void* none = NativeMemory.AllocZeroed(OpaqueSize);
        var strings = new List<nint>();
        bool attributesMade = false, actionsMade = false;
        try
        {
            Check(attrInit(attributes));
            attributesMade = true;
            Check(actionsInit(actions));
            actionsMade = true;
            // Every bit set, not the C library's full set: that one leaves out the two signals the
            // library keeps for its threads, and the library would then hand them on ignored.
            NativeMemory.Fill(every, OpaqueSize, 0xff);
            Check(emptySet(none) == 0 ? 0 : Marshal.GetLastSystemError());
            Check(setDefaults(attributes, every));
            Check(setMask(attributes, none));
            Check(setFlags(attributes, (short)(SetSignalDefaults | SetSignalMask | NewSession)));

            byte* devNull = Text("/dev/null", strings);
            Check(addOpen(actions, 0, devNull, ReadOnly, 0));
            Check(addOpen(actions, 1, devNull, WriteOnly, 0));
            Check(addDup(actions, 1, 2));

            byte** argv = Texts([path, .. arguments], strings);
            byte** envp = Texts(Environment(), strings);
            int id;
            Check(spawn(&id, Text(path, strings), actions, attributes, argv, envp));
            return new SpawnedProgram(id);
        }
        finally
        {
            if (actionsMade)
            {
                actionsDestroy(actions);
            }

            if (attributesMade)
            {
                attrDestroy(attributes);
            }

            foreach (nint s in strings)
            {
                NativeMemory.Free((void*)s);
            }

            NativeMemory.Free(attributes);
            NativeMemory.Free(actions);
            NativeMemory.Free(every);
            NativeMemory.Free(none);
        }
    }

    public string? WaitForEnd()
    {
        var wait = (delegate* unmanaged<int, int*, int, int>)Need("waitpid");
        int status;
        while (wait(Id, &status, 0) == -1)
        {
            if (Marshal.GetLastSystemError() != Interrupted)
            {
                // Reaped elsewhere (a parent that ignores SIGCHLD has the system do it): no telling how it went.
                return null;
            }
        }

        int signal = status & 0x7f;
        int code = (status >> 8) & 0xff;
        return signal != 0 ? $"ended by signal {signal}" : code != 0 ? $"exit code {code}" : null;
    }

    private static nint Need(string name) =>
        Libc.Export(name) is var address and not 0 ? address : throw new PlatformNotSupportedException($"The C library has no {name}.");

    private static void Check(int error)
    {
        if (error != 0)
        {
            throw new Win32Exception(error);
        }
    }

    /// <summary>The app's environment as NAME=value entries (what the app sets for itself included).</summary>
    private static List<string> Environment()
    {
        var entries = new List<string>();
        foreach (System.Collections.DictionaryEntry entry in System.Environment.GetEnvironmentVariables())
        {
            entries.Add($"{entry.Key}={entry.Value}");
        }

        return entries;
    }

    private static byte* Text(string text, List<nint> strings)
    {
        int length = System.Text.Encoding.UTF8.GetByteCount(text);
        byte* bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
        strings.Add((nint)bytes);
        System.Text.Encoding.UTF8.GetBytes(text, new Span<byte>(bytes, length));
        bytes[length] = 0;
        return bytes;
    }

    /// <summary>A list of texts as the C library takes one: pointers ending in a null pointer.</summary>
    private static byte** Texts(IReadOnlyList<string> texts, List<nint> strings)
    {
        byte** list = (byte**)NativeMemory.AllocZeroed((nuint)(texts.Count + 1), (nuint)sizeof(byte*));
        strings.Add((nint)list);
        for (int i = 0; i < texts.Count; i++)
        {
            list[i] = Text(texts[i], strings);
        }

        return list;
    }
}
