namespace Quillmere.Tests.Platform.Desktop;

/// <summary>
/// A stream in memory that fails as a full disk does: once it holds FailAfter bytes, a
/// write throws (after storing what still fits). Clearing FailAfter lets writes through again.
/// </summary>
internal sealed class FailingStream : MemoryStream
{
    public long? FailAfter { get; set; }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (FailAfter is { } limit && Length + count > limit)
        {
            base.Write(buffer, offset, (int)Math.Max(0, limit - Length));
            throw new IOException("No space left on device");
        }

        base.Write(buffer, offset, count);
    }
}
