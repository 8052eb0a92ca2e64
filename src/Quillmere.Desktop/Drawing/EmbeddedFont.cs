using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// The app's one font, embedded in this library, as Skia and the shaper take it. A text's
/// size is its em in pixels; a line is as high as the font's descender-to-ascender height
/// (<see cref="FontMetrics.HeightPerEm"/> ems), and its baseline lies an ascender below its top.
/// </summary>
internal static class EmbeddedFont
{
    public const string ResourceName = "Quillmere.Fonts.NotoSans-SemiCondensed.ttf";

    private static readonly Lazy<(SKTypeface Face, FontMetrics Metrics)> Loaded = new(Load);

    /// <summary>The shaper made ahead by <see cref="StartLoading"/>, until the first text shaper takes it.</summary>
    private static Task<SKShaper>? shaperAhead;

    public static SKTypeface Typeface => Loaded.Value.Face;

    public static FontMetrics Metrics => Loaded.Value.Metrics;

    /// <summary>
    /// Reads the font and makes a shaper for it on a thread of its own, while the window opens
    /// (the window library's start waits on the display most of its time): the first frame
    /// then finds them made.
    /// </summary>
    public static void StartLoading() => shaperAhead ??= Task.Run(static () => new SKShaper(Typeface));

    /// <summary>A shaper for the font: the one made ahead, if it was, else a new one. The caller disposes it.</summary>
    public static SKShaper TakeShaper() =>
        Interlocked.Exchange(ref shaperAhead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : new SKShaper(Typeface);

    private static Stream OpenFile() => typeof(EmbeddedFont).Assembly.GetManifestResourceStream(ResourceName)
        ?? throw new InvalidOperationException($"The font {ResourceName} is not embedded in the build.");

    /// <remarks>
    /// The build's resources lie in the program's own memory for as long as it runs, so Skia
    /// reads the font where it lies, with no copy of its half megabyte (the shaper reads it
    /// through the typeface); elsewhere it gets a copy.
    /// </remarks>
    private static unsafe (SKTypeface, FontMetrics) Load()
    {
        FrameMeter.Phase("font-begin");
        using var stream = OpenFile();
        FontMetrics metrics;
        SKData data;
        if (stream is UnmanagedMemoryStream { PositionPointer: var start } && stream.Length <= int.MaxValue)
        {
            metrics = FontMetrics.Read(new ReadOnlySpan<byte>(start, (int)stream.Length));
            data = SKData.Create((nint)start, (int)stream.Length);
        }
        else
        {
            byte[] file = new byte[stream.Length];
            stream.ReadExactly(file);
            metrics = FontMetrics.Read(file);
            data = SKData.CreateCopy(file);
        }

        using (data)
        {
            var face = SKTypeface.FromData(data, 0) ?? throw new InvalidOperationException("The embedded font could not be read.");
            FrameMeter.Phase("font-end");
            return (face, metrics);
        }
    }
}
