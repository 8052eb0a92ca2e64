using System.Text;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop;

/// <summary>
/// The app's log and messages go to stdout and stderr through this writer. Those can fail
/// at any time (sent to a full disk, or closed before the app started), and a line that
/// cannot be written is not worth the run: it is dropped, and the app goes on.
/// </summary>
public sealed class DroppingTextWriter(TextWriter target) : TextWriter
{
    public static DroppingTextWriter StandardOutput { get; } = new(StandardStreams.WasClosed(1) ? new ClosedWriter() : StandardStreams.Output);

    public static DroppingTextWriter StandardError { get; } = new(StandardStreams.WasClosed(2) ? new ClosedWriter() : StandardStreams.Error);

    public override Encoding Encoding => target.Encoding;

    /// <summary>True once something written could not be: a run whose only job was to print has then failed.</summary>
    public bool Dropped { get; private set; }

    public override void Write(char value)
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

    public override void Write(char[] buffer, int index, int count)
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

    public override void Write(string? value)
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

    public override void WriteLine(string? value)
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

    public override void Flush()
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

    /// <summary>A full or failing device, a closed descriptor (reported as access denied), a writer already closed.</summary>
    private static bool Unwritable(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;
}
