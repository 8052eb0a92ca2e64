namespace Quillmere.Tests.EndToEnd;

/// <summary>One virtual display shared by a test class, started when a test first asks for it.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Lazy<VirtualDisplay> display = new(() => VirtualDisplay.Start());

    internal VirtualDisplay Display => display.Value;

    public void Dispose()
    {
        if (display.IsValueCreated)
        {
            display.Value.Dispose();
        }
    }
}
