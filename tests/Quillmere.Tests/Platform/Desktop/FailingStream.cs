namespace Quillmere.Tests.Platform.Desktop;

/// <summary>
/// Passes writes on to another stream until it has passed FailAfter bytes, then fails as a
/// full disk does (after passing on what still fits). Clearing FailAfter lets writes through again.
/// </summary>
internal sealed class FailingStream(Stream inner) : Stream
{
    private long passed;

    public long? FailAfter { get; set; }

    /// <summary>What a write past the limit throws: a full disk's error by default; a write over the file-size limit comes back as a length out of range.</summary>
    public Func<Exception> Failure { get; set; } = static () => new IOException("No space left on device");

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => passed;

    public override long Position { get => passed; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (FailAfter is { } limit && passed + count > limit)
        {
            int room = (int)Math.Max(0, limit - passed);
            inner.Write(buffer, offset, room);
            passed += room;
            throw Failure();
        }

        inner.Write(buffer, offset, count);
        passed += count;
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
