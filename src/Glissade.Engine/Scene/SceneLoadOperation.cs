namespace Glissade.Engine.Scene;

/// <summary>
/// A scene load in the background. Progress climbs to 0.9 once the scene is built, and stays there while
/// <see cref="AllowSceneActivation"/> is false; activation then swaps the scene in at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The build position being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene may become active as soon as it is ready (default true).</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Called once when the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Scene? Pending { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
