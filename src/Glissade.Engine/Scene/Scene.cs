namespace Glissade.Engine.Scene;

/// <summary>A loaded scene: its name, build position and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, Loop.Runtime runtime)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    /// <summary>The scene's name from its definition.</summary>
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for the keep-alive scene.</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects, in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a root object while the scene is being built (or later: a live scene takes it in at once).</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent != null)
        {
            root.SetParent(null, worldPositionStays: true);
        }

        root.Scene?.RemoveRoot(root);
        root.SetScene(this);
        AddRootInternal(root);
        if (IsLive && root.Runtime == null)
        {
            Runtime.Birth(root);
        }

        return root;
    }

    /// <summary>Creates an empty root object with a name.</summary>
    public SceneObject Add(string name) => Add(new SceneObject(name));

    /// <summary>Whether the scene's objects are alive in a runtime.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The runtime the scene is built and lives in: what its builder reaches the engine through.</summary>
    public Loop.Runtime Runtime { get; }

    internal void AddRootInternal(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
