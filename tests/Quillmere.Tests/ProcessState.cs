using Xunit;

namespace Quillmere.Tests;

/// <summary>Whether processes run, read from /proc: one ended but not yet reaped (a zombie) counts as ended.</summary>
internal static class ProcessState
{
    public static bool Alive(int id)
    {
        try
        {
            string status = File.ReadAllText($"/proc/{id}/status");
            return !status.Contains("State:\tZ", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Waits until none of the processes runs; fails naming those still running after 30 s.</summary>
    public static void WaitUntilEnded(IEnumerable<int> ids, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (ids.Any(Alive) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.True(!ids.Any(Alive), $"{what} still running: {string.Join(", ", ids.Where(Alive))}");
    }
}
