using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The Windows package unpacked, a virtual display, and a Windows compatibility prefix of its
/// own in a temporary folder, made once for the test class (the first start of a prefix is
/// slow). Where the compatibility layer is missing its tests skip with a note, except on CI,
/// which installs it.
/// </summary>
public sealed class WineFixture : IDisposable
{
    // No runtime or browser engine prompts while the prefix is made, and no sound drivers: the app runs silent as everywhere in the tests.
    private const string DllOverrides = "mscoree=;mshtml=;winealsa.drv=;winepulse.drv=;wineoss.drv=";

    private readonly string root = Directory.CreateTempSubdirectory("quillmere-wine-").FullName;
    private readonly Lazy<VirtualDisplay> display = new(() => VirtualDisplay.Start());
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

    internal string Prefix => Path.Combine(root, "prefix");

    /// <summary>Skips the test (fails it on CI) before it does anything when the package or the compatibility layer is missing.</summary>
    internal void RequireReady()
    {
        _ = AppDir;
        RequireWine();
    }

    /// <summary>Starts the packaged .exe under the compatibility layer, with PATH led by extraPath when given.</summary>
    internal AppProcess Start(string? extraPath, params string[] args)
    {
        string program = RequireWine();
        string exe = Path.Combine(AppDir, "Quillmere.exe");
        MakePrefix(program);
        var env = WineEnvironment();
        if (extraPath is not null)
        {
            env["PATH"] = extraPath + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH");
        }

        return AppProcess.StartProgram(program, [exe, .. args], Display.Name, env);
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

        if (display.IsValueCreated)
        {
            display.Value.Dispose();
        }

        Directory.Delete(root, recursive: true);
    }

    private Dictionary<string, string> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = DllOverrides,
        ["DISPLAY"] = Display.Name,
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
