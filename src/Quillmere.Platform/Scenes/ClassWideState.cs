namespace Quillmere.Platform.Scenes;

/// <summary>
/// Class-wide fields of the game (registered instances, once-per-run flags) live for a run.
/// A class registers how to reset them from its static constructor; every new engine resets
/// them all, so each run, and each test, starts as the program would.
/// </summary>
public static class ClassWideState
{
    private static readonly List<Action> Resets = [];

    public static void OnFreshRun(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        lock (Resets)
        {
            foreach (var reset in Resets)
            {
                reset();
            }
        }
    }
}
