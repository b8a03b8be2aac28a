using Glissade.Engine.Scene;
using Glissade.Game.Flow;

namespace Glissade.Game.Scenes;

/// <summary>The start-up scene: its level loader, kept alive into every level scene, loads the stored level.</summary>
public static class InitScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Init";

    /// <summary>A build-list entry for the start-up scene.</summary>
    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var holder = scene.Add(nameof(LevelLoader));
        holder.AddComponent<DontDestroy>();
        holder.AddComponent<LevelLoader>().isInitScene = true;
    }
}
