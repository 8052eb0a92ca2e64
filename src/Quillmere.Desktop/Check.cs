using static SDL.SDL3;

namespace Quillmere.Desktop;

/// <summary>
/// What becomes of an SDL call that failed: where the run can go on without it, one log line
/// with what was asked and SDL's reason, once for each kind of call; where nothing can go on
/// (the window cannot even be shown), the run ends with that line, as for a display that
/// cannot be used.
/// </summary>
internal static class Check
{
    private static readonly HashSet<string> Said = [];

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
                DroppingTextWriter.StandardOutput.WriteLine($"The window system refused {asked}: {Reason()}");
            }
        }

        return succeeded;
    }

    /// <summary>Ends the run with what was asked and SDL's reason when a call it needs failed.</summary>
    /// <exception cref="DisplayUnavailableException">The call failed.</exception>
    public static void Required(bool succeeded, string asked)
    {
        if (!succeeded)
        {
            throw new DisplayUnavailableException($"The window system refused {asked}: {Reason()}");
        }
    }

    private static string Reason() => SDL_GetError() is { Length: > 0 } error ? error.Trim().TrimEnd('.') + "." : "it gave no reason.";
}
