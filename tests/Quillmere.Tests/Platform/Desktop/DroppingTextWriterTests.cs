/*
 * Checks that DroppingTextWriter never lets a failed write reach its caller in the cases tried
 * here: a full disk, a file-size limit and a closed inner writer. Lost text is dropped for good
 * and remembered in Dropped, while later lines go through once writing works again. Another test
 * has several threads share one writer and expects no line to be torn or lost.
 */
using System.Text;
using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class DroppingTextWriterTests
{
    [Theory]
    [InlineData("a full disk")]
    [InlineData("the file-size limit")]
    public void A_line_that_cannot_be_written_is_dropped_and_the_next_ones_go_through(string why)
    {
        var memory = new MemoryStream();
        var stream = new FailingStream(memory);
        if (why == "the file-size limit")
        {
            // This is not an IOException, so a writer that caught only that type would let it
            // through.
            stream.Failure = static () => new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.");
        }

        var log = new DroppingTextWriter(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });

        log.WriteLine("Scene \"splash\" is up.");
        // AutoFlush has already sent the first line to the stream, so Length is exactly what was
        // passed on and the next byte fails.
        stream.FailAfter = stream.Length;
        log.WriteLine("Sound muted (press M to turn it back on).");
        log.Write('x');
        log.Flush();
        stream.FailAfter = null;
        log.WriteLine("Sound on.");

        // The muted line and the x must not reappear from a buffer after the stream recovers.
        Assert.Equal("Scene \"splash\" is up.\nSound on.\n", Encoding.UTF8.GetString(memory.ToArray()));
        Assert.True(log.Dropped);
    }

    /// <summary>Lines from several threads at once (a link opener's outcome comes from the thread that waited for it) each arrive whole.</summary>
    [Fact]
    public void Lines_written_from_many_threads_at_once_each_arrive_whole()
    {
        var memory = new MemoryStream();
        var log = new DroppingTextWriter(new StreamWriter(memory, new UTF8Encoding(false)));
        const int Threads = 8, Lines = 2000;
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < Lines; i++)
            {
                log.WriteLine($"Thread {t} wrote line {i} of the log.");
            }
        });
        // This inner writer has no AutoFlush, so the last lines reach the memory stream only here.
        log.Flush();

        var written = Encoding.UTF8.GetString(memory.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Threads * Lines, written.Length);
        Assert.All(written, line => Assert.Matches(@"^Thread \d wrote line \d+ of the log\.$", line));
        Assert.False(log.Dropped);
    }

    [Fact]
    public void A_closed_writer_drops_lines_too()
    {
        var inner = new StringWriter();
        var log = new DroppingTextWriter(inner);
        inner.Dispose();
        // Closing the inner writer is not noticed by itself; Dropped turns true only when a write
        // fails.
        Assert.False(log.Dropped);

        log.WriteLine("Sound on.");
        log.Flush();

        // Nothing was thrown, and the writer knows the line was lost (a run that only prints then fails).
        Assert.True(log.Dropped);
    }
}
