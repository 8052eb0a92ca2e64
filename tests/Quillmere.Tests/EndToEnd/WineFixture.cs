using System.Text.RegularExpressions;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The Windows package unpacked, a virtual display, and a Windows compatibility prefix of its
/// own in a temporary folder, made once for the test class (the first start of a prefix is
/// slow). Where the compatibility layer is missing its tests skip with a note, except on CI,
/// which installs it. The .exe is started as Windows starts a desktop program: straight from
/// a shell with its output piped, from a console (with none of its own), or with no console
/// at all, as from Explorer.
/// </summary>
public sealed partial class WineFixture : IDisposable
{
    // No runtime or browser engine prompts while the prefix is made, and no sound drivers: the app runs silent as everywhere in the tests.
    // A program that crashes ends, rather than waiting in the debugger.
    private const string DllOverrides = "mscoree=;mshtml=;winealsa.drv=;winepulse.drv=;wineoss.drv=;winedbg.exe=d";

    private readonly string root = Directory.CreateTempSubdirectory("quillmere-wine-").FullName;
    private readonly Lazy<VirtualDisplay> display = new(() => VirtualDisplay.Start());
    private readonly Lazy<VirtualDisplay> noGlx = new(() => VirtualDisplay.Start(serverArguments: ["-extension", "GLX"]));
    private readonly Lazy<string> appDir;
    private string? wine;
    private bool prefixMade;

    public WineFixture()
    {
        appDir = new(() => Path.Combine(Packages.Unpack(Packages.Require("windows-x64.zip"), root), $"world-quillmere-{Packages.Version}-windows-x64"));
    }

    /// <summary>The unpacked package's folder.</summary>
    internal string AppDir => appDir.Value;

    internal VirtualDisplay Display => display.Value;

    /// <summary>A display without OpenGL, as a virtual machine with no 3D has.</summary>
    internal VirtualDisplay NoGlxDisplay => noGlx.Value;

    internal string Prefix => Path.Combine(root, "prefix");

    /// <summary>Skips the test (fails it on CI) before it does anything when the package or the compatibility layer is missing.</summary>
    internal void RequireReady()
    {
        _ = AppDir;
        RequireWine();
    }

    /// <summary>Starts the packaged .exe under the compatibility layer, its output piped, with PATH led by extraPath when given.</summary>
    internal AppProcess Start(string? extraPath, params string[] args)
    {
        var env = WineEnvironment();
        if (extraPath is not null)
        {
            env["PATH"] = extraPath + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH");
        }

        return StartOn(Display.Name, env, [Exe, .. args]);
    }

    /// <summary>Starts the packaged .exe under the compatibility layer, its output piped, with more of the environment set.</summary>
    internal AppProcess StartWith(IReadOnlyDictionary<string, string> extra, params string[] args)
    {
        var env = WineEnvironment();
        foreach (var (name, value) in extra)
        {
            env[name] = value;
        }

        return StartOn(Display.Name, env, [Exe, .. args]);
    }

    /// <summary>Starts an .exe, its output piped, on another display or with DISPLAY naming one that does not answer.</summary>
    internal AppProcess StartOn(string display, string exe, params string[] args) => StartOn(display, WineEnvironment(), [exe, .. args]);

    /// <summary>
    /// Runs an .exe as one is started from a console window: by the system's start command, so
    /// it has no console of its own and finds its starter's, on a terminal of its own. Returns
    /// the exit code and the terminal's lines.
    /// </summary>
    internal (int Code, IReadOnlyList<string> Lines) RunFromConsole(string exe, params string[] args)
    {
        string script = Packages.RequireTool("script", "bsdutils");
        string program = RequireWine();
        MakePrefix(program);
        // Wide enough that no line wraps.
        string line = "stty cols 1000; exec " + string.Join(' ', new[] { program, "start", "/wait", "/unix", exe }.Concat(args).Select(Quoted));
        var run = Packages.Run(script, ["-qec", line, "/dev/null"], WineEnvironment());
        string screen = TerminalCodes().Replace(run.Output, "").Replace("\r", "", StringComparison.Ordinal);
        return (run.Code, screen.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Starts an .exe as Explorer does, with no console and no output to write to: by the
    /// system's start command from no terminal. The message boxes it shows are traced to its
    /// stderr (<see cref="MessageBoxLine"/>).
    /// </summary>
    internal AppProcess StartWithoutConsole(string exe, params string[] args)
    {
        var env = WineEnvironment();
        env["WINEDEBUG"] = "-all,trace+msgbox";
        return StartOn(Display.Name, env, ["start", "/wait", "/unix", exe, .. args]);
    }

    /// <summary>The text of a message box (the start of a long one), from the trace of its opening, or null for another line.</summary>
    internal static string? MessageBoxLine(string line) =>
        MessageBoxTrace().Match(line) is { Success: true } m ? TraceEscape().Replace(m.Groups[1].Value, e => Unescape(e.Value)) : null;

    internal string Exe => Path.Combine(AppDir, "Quillmere.exe");

    /// <summary>
    /// Reads the app's window's automation tree from a process of its own, as a Windows screen
    /// reader does (uia-tree.c, compiled here for Windows once): waits until a window whose title
    /// starts with the app's holds the wanted text, and gives its tree, a node a line. Fails with
    /// the last tree read when the text never came.
    /// </summary>
    internal IReadOnlyList<string> ReadTree(string wanted)
    {
        string program = RequireWine();
        MakePrefix(program);
        var read = Packages.Run(program, [TreeReader(), "World Quillmere", wanted, "30"], WineEnvironment());
        string[] lines = read.Output.Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(read.Code == 0, $"The tree never held {wanted}: {read.Errors}\n{string.Join('\n', lines)}");
        return lines;
    }

    /// <summary>Sets the prefix's screen scale in dots per inch for the programs started after (null: the default, 96).</summary>
    internal void SetDpi(int? dpi)
    {
        string program = RequireWine();
        MakePrefix(program);
        const string Key = "HKCU\\Control Panel\\Desktop";
        string[] args = dpi is { } value
            ? ["reg", "add", Key, "/v", "LogPixels", "/t", "REG_DWORD", "/d", $"{value}", "/f"]
            : ["reg", "delete", Key, "/v", "LogPixels", "/f"];
        var set = Packages.Run(program, args, WineEnvironment());
        Assert.True(set.Code == 0 || dpi is null, $"The prefix's scale could not be set: {set.Errors}");
    }

    /// <summary>A path of this machine as the Windows program sees it.</summary>
    internal static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    public void Dispose()
    {
        if (wine is not null && prefixMade)
        {
            // Ends this prefix's server and everything it still runs, and no other prefix's.
            string server = Path.Combine(Path.GetDirectoryName(wine)!, "wineserver");
            Packages.Run(File.Exists(server) ? server : "wineserver", ["-k"], WineEnvironment());
        }

        foreach (var made in new[] { display, noGlx }.Where(d => d.IsValueCreated))
        {
            made.Value.Dispose();
        }

        Directory.Delete(root, recursive: true);
    }

    private Dictionary<string, string> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = DllOverrides,
        ["DISPLAY"] = Display.Name,
        // Arguments and console text pass between this machine and the program in UTF-8, as on a desktop.
        ["LANG"] = "C.UTF-8",
        // This compatibility layer lacks the placeholder memory calls with which the runtime maps a
        // single file's ahead-of-time compiled code on Windows; told so, it copies the code instead.
        ["DOTNET_PELoader_DisableMapping"] = "1",
    };

    private AppProcess StartOn(string display, Dictionary<string, string> env, string[] args)
    {
        string program = RequireWine();
        MakePrefix(program);
        env["DISPLAY"] = display;
        return AppProcess.StartProgram(program, args, display, env);
    }

    private static string Quoted(string arg) => "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    [GeneratedRegex("\u001b\\[[0-9;?]*[A-Za-z]")]
    private static partial Regex TerminalCodes();

    // The trace cuts a long text short, after some 250 characters, and ends it with "...".
    [GeneratedRegex("trace:msgbox:MSGBOX_OnInit L\"(.*)\"(?:\\.\\.\\.)?$")]
    private static partial Regex MessageBoxTrace();

    // The trace writes a backslash, a quote, a line break and a character past ASCII as escapes.
    [GeneratedRegex("\\\\(x[0-9a-fA-F]{4}|.)")]
    private static partial Regex TraceEscape();

    private static string Unescape(string escape) => escape[1] switch
    {
        'n' => "\n",
        'x' => ((char)Convert.ToInt32(escape[2..], 16)).ToString(),
        _ => escape[1..],
    };

    private string RequireWine()
    {
        wine ??= EndToEndTools.Find("wine64") ?? EndToEndTools.Find("wine")
            ?? (File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null);
        if (wine is not null)
        {
            return wine;
        }

        const string Reason = "wine64 is not installed, and the Windows package's tests run it (apt-get install -y wine64).";
        if (EndToEndTools.OnCi)
        {
            throw new InvalidOperationException(Reason + " On CI every tool must be there.");
        }

        Skip.If(true, Reason);
        return "";
    }

    private string TreeReader()
    {
        string exe = Path.Combine(root, "uia-tree.exe");
        if (!File.Exists(exe))
        {
            string compiler = Packages.RequireTool("x86_64-w64-mingw32-gcc", "gcc-mingw-w64-x86-64");
            string source = Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Windows", "uia-tree.c");
            var built = Packages.Run(compiler, ["-municode", "-O2", "-s", "-o", exe, source, "-loleaut32", "-lole32"]);
            Assert.True(built.Code == 0, $"The tree reader did not compile: {built.Errors}");
        }

        return exe;
    }

    private void MakePrefix(string program)
    {
        if (prefixMade)
        {
            return;
        }

        var made = Packages.Run(program, ["wineboot", "-i"], WineEnvironment());
        Assert.True(made.Code == 0, $"The prefix could not be made: {made.Errors}");
        prefixMade = true;
    }
}
