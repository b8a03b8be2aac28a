namespace Glissade.Engine.Scene;

/// <summary>An entry of the build list: a scene's name and the builder that fills it with objects.</summary>
/// <param name="Name">The scene's name, used by load-by-name.</param>
/// <param name="Build">Builds the scene's object trees; their components are created after it returns.</param>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
