using System.Text;

namespace Quillmere.Desktop.Lifetime;

/// <summary>Stands for a standard stream that was closed at start: every write fails, as it would on the closed stream.</summary>
internal sealed class ClosedWriter : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => throw new IOException("The stream was closed when the app started.");
}
