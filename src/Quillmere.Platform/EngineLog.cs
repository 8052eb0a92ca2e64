namespace Quillmere.Platform;

/// <summary>The engine's log: one line per call, written through the backend.</summary>
public sealed class EngineLog
{
    private readonly IPlatformBackend backend;
    private readonly HashSet<string> onceKeys = [];

    internal EngineLog(IPlatformBackend backend) => this.backend = backend;

    public void Write(string line) => backend.WriteLog(line);

    /// <summary>Writes the line the first time a key is seen in this run, and never again.</summary>
    public void WriteOnce(string key, string line)
    {
        if (onceKeys.Add(key))
        {
            Write(line);
        }
    }
}
