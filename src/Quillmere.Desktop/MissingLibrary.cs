using System.Runtime.InteropServices;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop;

/// <summary>
/// The line to give when a native library the program came with cannot be loaded, in any
/// run (the window, a screenshot, the picture or icon export): the files missing from beside
/// it by name, or the ones there that are damaged (empty, a folder, built for another
/// processor, cut short), or, when they all look whole, the one the loader refuses and why.
/// The program runs each of its runs inside <see cref="Guard"/>.
/// </summary>
public static class MissingLibrary
{
    /// <summary>
    /// Runs the program; a library that cannot be loaded ends it with one line rather than a
    /// crash. One damaged beside the program is said before any is loaded: a file cut short
    /// would bring the whole process down inside the Linux loader.
    /// </summary>
    public static int Guard(string title, Func<int> run)
    {
        if (Damaged().Length > 0)
        {
            DroppingTextWriter.StandardError.WriteLine(Describe(title, null));
            return DesktopApp.ExitFailed;
        }

        try
        {
            return run();
        }
        catch (Exception e) when (Find(e) is { } failed && OutOfFiles(failed))
        {
            // The library is there, but no file could be opened to load it: the limit is said, as for a display that cannot be used.
            DroppingTextWriter.StandardError.WriteLine(DescribeFileLimit(title));
            return DesktopApp.ExitNoDisplay;
        }
        catch (Exception e) when (Find(e) is { } failed)
        {
            DroppingTextWriter.StandardError.WriteLine(Describe(title, failed));
            return DesktopApp.ExitFailed;
        }
    }

    /// <summary>
    /// The load failure behind an exception (a type that could not start for want of its
    /// library), or null: a library not found, or, on Windows, one found but not loadable.
    /// </summary>
    internal static Exception? Find(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            if (e is DllNotFoundException or BadImageFormatException)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the loader failed for want of a free file descriptor (the open-files limit,
    /// `ulimit -n`, set too low to run): then nothing is missing, and the limit is what to say.
    /// </summary>
    internal static bool OutOfFiles(Exception e) =>
        e.Message.Contains("Too many open files", StringComparison.Ordinal);

    internal static string DescribeFileLimit(string title) =>
        $"{title} could not start: too few files may be open at once{(FileLimit.Soft is { } soft ? $": {soft}" : "")} (ulimit -n); it needs a higher limit.";

    internal static string Describe(string title, Exception? e)
    {
        string shown = Shown.Text(Folder);
        var found = Problems();
        var gone = found.Where(f => f.Problem == LibraryFile.Missing).Select(f => f.File).ToArray();
        var said = new List<string>();
        if (gone.Length > 0)
        {
            said.Add($"{string.Join(", ", gone)} {(gone.Length == 1 ? "is" : "are")} missing from {shown}");
        }

        said.AddRange(found.Where(f => f.Problem != LibraryFile.Missing).Select(f => $"{f.File} in {shown} {f.Problem}"));
        if (said.Count == 0)
        {
            // Every file looks whole: the loader says which it refuses, and why.
            said.AddRange(Files().Select(file => Refused(file) is { } why ? $"{file} in {shown} could not be loaded: {why}" : null).OfType<string>());
        }

        string what = said.Count > 0 ? string.Join("; ", said) : LastLine(e?.Message ?? "");
        return $"{title} could not start: {what}. The libraries that came with it must stay beside it as they came.";
    }

    /// <summary>Where the libraries are, beside the program.</summary>
    private static string Folder => AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);

    /// <summary>Each library beside the program that is not as it came, with what is wrong with it.</summary>
    private static (string File, string Problem)[] Problems() =>
        [.. Files().Select(file => (File: file, Problem: LibraryFile.Problem(Path.Combine(Folder, file)))).Where(f => f.Problem is not null).Select(f => (f.File, f.Problem!))];

    /// <summary>
    /// The libraries there but damaged. A build run from its project folder finds its libraries
    /// elsewhere, so one missing from beside the program is left to the loader to find or not.
    /// </summary>
    private static (string File, string Problem)[] Damaged() => [.. Problems().Where(f => f.Problem != LibraryFile.Missing)];

    /// <summary>Why the loader refuses the file now, or null when it loads.</summary>
    private static string? Refused(string file)
    {
        try
        {
            NativeLibrary.Load(Path.Combine(Folder, file));
            return null;
        }
        catch (BadImageFormatException)
        {
            return "it is damaged";
        }
        catch (DllNotFoundException e)
        {
            return LastLine(e.Message);
        }
    }

    /// <summary>The loader's own reason closes its message, after the runtime's advice on how to look into it.</summary>
    private static string LastLine(string message) =>
        Shown.Text(message.Trim().Split('\n')[^1].Trim().TrimEnd('.'));

    // The window, painting and shaping libraries, as each system names them.
    private static string[] Files() =>
        OperatingSystem.IsWindows() ? ["SDL3.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL3.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"]
        : ["libSDL3.so", "libSkiaSharp.so", "libHarfBuzzSharp.so"];
}
