namespace Quillmere.Desktop;

/// <summary>A program the link opener started, followed on a thread of its own until it ends.</summary>
public interface IStartedProgram
{
    /// <summary>
    /// Blocks until the program has ended and says how it failed, as "exit code 3"; null when
    /// it succeeded or there is no telling.
    /// </summary>
    string? WaitForEnd();
}
