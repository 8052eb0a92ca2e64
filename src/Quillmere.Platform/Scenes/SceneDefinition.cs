namespace Quillmere.Platform.Scenes;

/// <summary>
/// One scene of the build, as an editor would hold it: a name and the steps that create its
/// objects with their components and field values.
/// </summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build);
