using System.Text;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop;

/// <summary>
/// The app's log and messages go to stdout and stderr through this writer. Those can fail
/// at any time (sent to a full disk, or closed before the app started), and a line that
/// cannot be written is not worth the run: it is dropped, and the app goes on. Lines come
/// from any thread (a link opener's outcome is logged from the thread that waited for it), so
/// one write at a time reaches the target, and a line is never split by another.
/// </summary>
public sealed class DroppingTextWriter(TextWriter target) : TextWriter
{
    private readonly Lock gate = new();

    public static DroppingTextWriter StandardOutput { get; } = new(StandardStreams.WasClosed(1) ? new ClosedWriter() : StandardStreams.Output);

    public static DroppingTextWriter StandardError { get; } = new(StandardStreams.WasClosed(2) ? new ClosedWriter() : StandardStreams.Error);

    public override Encoding Encoding => target.Encoding;

    /// <summary>True once something written could not be: a run whose only job was to print has then failed.</summary>
    public bool Dropped { get; private set; }

    public override void Write(char value) => Guarded(value, static (t, v) => t.Write(v));

    public override void Write(char[] buffer, int index, int count) => Guarded((buffer, index, count), static (t, v) => t.Write(v.buffer, v.index, v.count));

    public override void Write(string? value) => Guarded(value, static (t, v) => t.Write(v));

    public override void WriteLine(string? value) => Guarded(value, static (t, v) => t.WriteLine(v));

    public override void Flush() => Guarded(0, static (t, _) => t.Flush());

    /// <summary>One write at a time reaches the target; one it cannot take is dropped and noted.</summary>
    private void Guarded<T>(T value, Action<TextWriter, T> write)
    {
        lock (gate)
        {
            try
            {
                write(target, value);
            }
            catch (Exception e) when (Unwritable(e))
            {
                Dropped = true;
            }
        }
    }

    /// <summary>
    /// A full or failing device, a closed descriptor (reported as access denied), a writer
    /// already closed, or a write over the file-size limit (ulimit -f), which comes back as a
    /// length out of range.
    /// </summary>
    private static bool Unwritable(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException;
}
