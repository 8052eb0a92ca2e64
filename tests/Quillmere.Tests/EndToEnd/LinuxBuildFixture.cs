namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The Linux package unpacked once for a test class, with a virtual display of its own. Its
/// tests skip with a note where the package is not built, except on CI.
/// </summary>
public sealed class LinuxBuildFixture : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-linux-build-").FullName;
    private readonly Lazy<string> program;
    private readonly Lazy<VirtualDisplay> display = new(() => VirtualDisplay.Start());

    public LinuxBuildFixture()
    {
        program = new(() => Path.Combine(Packages.Unpack(Packages.Require("linux-x64.tar.gz"), root), $"world-quillmere-{Packages.Version}-linux-x64", "Quillmere"));
    }

    /// <summary>The packaged program, natively compiled.</summary>
    internal string Program => program.Value;

    internal VirtualDisplay Display => display.Value;

    /// <summary>Runs the packaged program through the shell, as <see cref="ShellRun.Program"/> does, on this fixture's display.</summary>
    internal ShellRun.Result Run(string shellLine, params string[] args) => ShellRun.Program(shellLine, Display.Name, [Program, .. args]);

    public void Dispose()
    {
        if (display.IsValueCreated)
        {
            display.Value.Dispose();
        }

        Directory.Delete(root, recursive: true);
    }
}
