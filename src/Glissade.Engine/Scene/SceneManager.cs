using Glissade.Engine.Loop;

namespace Glissade.Engine.Scene;

/// <summary>
/// The build list and scene loading. A load by position replaces the active scene at the end of the frame;
/// a background load builds the scene first (progress 0.9) and swaps it in once activation is allowed.
/// Objects in the keep-alive scene survive every load.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<SceneLoadOperation> _background = new();
    private int _requestedIndex = -1;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        KeepAliveScene = new Scene("KeepAlive", -1, runtime) { IsLive = true };
    }

    /// <summary>The scene definitions in build order.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>The number of scenes in the build list.</summary>
    public int SceneCount => _buildList.Count;

    /// <summary>The active scene, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The active scene's build position, or -1.</summary>
    public int ActiveSceneBuildIndex => ActiveScene?.BuildIndex ?? -1;

    /// <summary>The scene that holds keep-alive objects.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>
    /// Raised when a scene is about to be built, before its builder makes any object or draws any random number (a
    /// recording of the scene starts here).
    /// </summary>
    public event Action<Scene>? SceneBuilding;

    /// <summary>Raised after a scene became active (its objects are alive).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Appends a scene definition to the build list; returns its position.</summary>
    public int Add(SceneDefinition definition)
    {
        _buildList.Add(definition);
        return _buildList.Count - 1;
    }

    /// <summary>The build position of the scene with this name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
        {
            if (_buildList[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Asks for the scene at a build position to replace the active one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            _runtime.Log.Error($"SceneManager: no scene at build position {buildIndex} (the build list has {_buildList.Count}).");
            return;
        }

        if (!_runtime.InFrame)
        {
            Activate(Build(buildIndex));
            return;
        }

        _requestedIndex = buildIndex;
    }

    /// <summary>Asks for the scene with this name to replace the active one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"SceneManager: no scene named \"{name}\" in the build list.");
            return;
        }

        LoadScene(index);
    }

    /// <summary>Starts loading a scene by name in the background; null (and an error logged) if there is none.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"SceneManager: no scene named \"{name}\" in the build list.");
            return null;
        }

        return LoadSceneAsync(index);
    }

    /// <summary>Starts loading a scene by build position in the background.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            _runtime.Log.Error($"SceneManager: no scene at build position {buildIndex} (the build list has {_buildList.Count}).");
            return null;
        }

        var op = new SceneLoadOperation(buildIndex);
        _background.Add(op);
        return op;
    }

    internal void ProcessEndOfFrame()
    {
        if (_requestedIndex >= 0)
        {
            int index = _requestedIndex;
            _requestedIndex = -1;
            Activate(Build(index));
            return;
        }

        for (int i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (op.Pending == null)
            {
                // Built this frame; it can become active at the end of the next one at the earliest.
                op.Pending = Build(op.BuildIndex);
                op.Progress = 0.9f;
                continue;
            }

            if (op.AllowSceneActivation)
            {
                _background.RemoveAt(i);
                Activate(op.Pending);
                op.Complete();
                return;
            }
        }
    }

    private Scene Build(int buildIndex)
    {
        var def = _buildList[buildIndex];
        var scene = new Scene(def.Name, buildIndex, _runtime);
        _runtime.MakeCurrent();
        try
        {
            SceneBuilding?.Invoke(scene);
            def.Build(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"SceneManager: building scene \"{def.Name}\" failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }

        return scene;
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        if (old != null)
        {
            old.IsLive = false;
            var roots = new List<SceneObject>(old.Roots);
            foreach (var root in roots)
            {
                _runtime.DestroyNow(root);
            }
        }

        ActiveScene = scene;
        scene.IsLive = true;
        _runtime.Birth(new List<SceneObject>(scene.Roots));

        SceneLoaded?.Invoke(scene);
    }
}
