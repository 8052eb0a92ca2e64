using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop;

/// <summary>
/// The line to give when a native library the program came with cannot be loaded: the files
/// missing from beside it by name, or, when they are all there, what the loader said.
/// </summary>
internal static class MissingLibrary
{
    /// <summary>The load failure behind an exception (a type that could not start for want of its library), or null.</summary>
    public static DllNotFoundException? Find(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            if (e is DllNotFoundException missing)
            {
                return missing;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the loader failed for want of a free file descriptor (the open-files limit,
    /// `ulimit -n`, set too low to run): then nothing is missing, and the limit is what to say.
    /// </summary>
    public static bool OutOfFiles(DllNotFoundException e) =>
        e.Message.Contains("Too many open files", StringComparison.Ordinal);

    public static string DescribeFileLimit(string title) =>
        $"{title} could not start: too few files may be open at once{(FileLimit.Soft is { } soft ? $": {soft}" : "")} (ulimit -n); it needs a higher limit.";

    public static string Describe(string title, DllNotFoundException e)
    {
        string folder = AppContext.BaseDirectory;
        var gone = Files().Where(file => !File.Exists(Path.Combine(folder, file))).ToArray();
        string what = gone.Length > 0
            ? $"{string.Join(", ", gone)} {(gone.Length == 1 ? "is" : "are")} missing from {folder.TrimEnd(Path.DirectorySeparatorChar)}"
            : e.Message.Trim().TrimEnd('.');
        return $"{title} could not start: {what}. The libraries that came with it must stay beside it.";
    }

    // The window, painting and shaping libraries, as each system names them.
    private static string[] Files() =>
        OperatingSystem.IsWindows() ? ["SDL3.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL3.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"]
        : ["libSDL3.so", "libSkiaSharp.so", "libHarfBuzzSharp.so"];
}
