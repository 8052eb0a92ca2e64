using System.Runtime.Versioning;
using System.Text;

namespace Quillmere.Desktop.Windows;

/// <summary>
/// Text written straight to a Windows handle, every character kept: to a console as UTF-16
/// (WriteConsoleW, whatever code page the console is set to), to a file or pipe as UTF-8.
/// A write that fails throws, for <see cref="DroppingTextWriter"/> to drop.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed unsafe class HandleWriter(nint handle) : TextWriter
{
    // Console calls take a bounded run of characters at a time.
    private const int Chunk = 4096;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly bool console = Win32.IsConsole(handle);

    // Keeps a surrogate pair whole when its halves come in two writes.
    private readonly Encoder encoder = Utf8.GetEncoder();

    public override Encoding Encoding => console ? Encoding.Unicode : Utf8;

    public override void Write(char value) => Write(new ReadOnlySpan<char>(in value));

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> buffer)
    {
        while (!buffer.IsEmpty)
        {
            var part = buffer[..Math.Min(buffer.Length, Chunk)];
            buffer = buffer[part.Length..];
            if (console)
            {
                WriteConsole(part);
            }
            else
            {
                WriteUtf8(part);
            }
        }
    }

    private void WriteConsole(ReadOnlySpan<char> text)
    {
        fixed (char* start = text)
        {
            for (int done = 0; done < text.Length;)
            {
                if (!Win32.WriteConsoleW(handle, start + done, text.Length - done, out int written, 0) || written <= 0)
                {
                    throw new IOException("The console took no more text.");
                }

                done += written;
            }
        }
    }

    private void WriteUtf8(ReadOnlySpan<char> text)
    {
        Span<byte> bytes = stackalloc byte[Chunk * 3];
        int count = encoder.GetBytes(text, bytes, flush: false);
        fixed (byte* start = bytes)
        {
            for (int done = 0; done < count;)
            {
                if (!Win32.WriteFile(handle, start + done, count - done, out int written, 0) || written <= 0)
                {
                    throw new IOException("The file or pipe took no more text.");
                }

                done += written;
            }
        }
    }
}
