using static SDL.SDL3;

namespace Quillmere.Desktop;

/// <summary>
/// What becomes of an SDL call that failed: where the run can go on without it, one log line
/// with what was asked and SDL's reason, once for each kind of call; where nothing can go on,
/// an exception that ends the run with that line.
/// </summary>
internal static class Check
{
    private static readonly HashSet<string> Said = [];

    /// <summary>Where a line goes; the standard output unless a test takes it.</summary>
    public static Action<string> Log { get; set; } = static line => DroppingTextWriter.StandardOutput.WriteLine(line);

    /// <summary>Logs a failed call once for each thing asked, and returns whether it succeeded.</summary>
    public static bool Logged(bool succeeded, string asked)
    {
        if (!succeeded)
        {
            bool first;
            lock (Said)
            {
                first = Said.Add(asked);
            }

            if (first)
            {
                Log($"The window system refused {asked}: {Reason()}");
            }
        }

        return succeeded;
    }

    /// <summary>Throws with what was asked and SDL's reason when a call the run needs failed.</summary>
    public static void Required(bool succeeded, string asked)
    {
        if (!succeeded)
        {
            throw new InvalidOperationException($"The window system refused {asked}: {Reason()}");
        }
    }

    private static string Reason() => SDL_GetError() is { Length: > 0 } error ? error.Trim().TrimEnd('.') + "." : "it gave no reason.";
}
