namespace Glissade.Engine.Scene;

/// <summary>
/// A factory for an object tree (a racer, a screen, a track piece). Instantiating it builds the tree, wires it,
/// then brings it to life with the same lifecycle as scene objects.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    /// <summary>Creates a template from a builder that returns the unborn root of a new tree.</summary>
    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; the built root keeps the name its builder gives.</summary>
    public string Name { get; }

    /// <summary>Builds a fresh, unborn copy of the tree.</summary>
    public SceneObject Build() => _build();

    /// <inheritdoc />
    public override string ToString() => Name;
}
