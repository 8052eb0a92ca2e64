namespace Quillmere;

/// <summary>
/// The app's settings, each with its built-in default; the command line may override them.
/// Each subsystem keeps its own settings in a part of this class beside its code.
/// </summary>
public sealed partial class GameOptions
{
}
