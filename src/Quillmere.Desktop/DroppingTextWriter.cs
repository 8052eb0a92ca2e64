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

    public override void Write(char value)
    {
        lock (gate)
        {
            try
            {
                target.Write(value);
            }
            catch (Exception e) when (Unwritable(e))
            {
                Dropped = true;
            }
        }
    }

    public override void Write(char[] buffer, int index, int count)
    {
        lock (gate)
        {
            try
            {
                target.Write(buffer, index, count);
            }
            catch (Exception e) when (Unwritable(e))
            {
                Dropped = true;
            }
        }
    }

    public override void Write(string? value)
    {
        lock (gate)
        {
            try
            {
                target.Write(value);
            }
            catch (Exception e) when (Unwritable(e))
            {
                Dropped = true;
            }
        }
    }

    public override void WriteLine(string? value)
    {
        lock (gate)
        {
            try
            {
                target.WriteLine(value);
            }
            catch (Exception e) when (Unwritable(e))
            {
                Dropped = true;
            }
        }
    }

    public override void Flush()
    {
        lock (gate)
        {
            try
            {
                target.Flush();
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
