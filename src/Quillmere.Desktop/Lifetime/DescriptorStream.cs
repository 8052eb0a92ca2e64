using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// Bytes written straight to a file descriptor with the C library's write, as the shell and
/// every program sharing the descriptor write: from where it stands, moving it on. A write
/// that fails throws, a pipe whose reader has gone among them, for
/// <see cref="DroppingTextWriter"/> to drop and count.
/// </summary>
internal sealed unsafe class DescriptorStream(int fd) : Stream
{
    private const int Interrupted = 4;

    private static readonly nint WriteCall = Libc.Export("write");

    /// <summary>True where the C library's write can be called (not on Windows).</summary>
    public static bool Available => WriteCall != 0;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        fixed (byte* start = buffer)
        {
            for (int done = 0; done < buffer.Length;)
            {
                nint written = ((delegate* unmanaged<int, byte*, nint, nint>)WriteCall)(fd, start + done, buffer.Length - done);
                if (written < 0)
                {
                    int error = Marshal.GetLastSystemError();
                    if (error == Interrupted)
                    {
                        continue;
                    }

                    throw new IOException($"Writing to descriptor {fd} failed (error {error}).");
                }

                done += (int)written;
            }
        }
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
