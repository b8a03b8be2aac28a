using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Ghost;
using Glissade.Game.Race;

namespace Glissade.Game.Replays;

/// <summary>Puts the ghost of the player's best run into every level scene that has one.</summary>
public static class BestRunGhosts
{
    /// <summary>
    /// From now on, each level scene that loads asks <paramref name="bestRun"/> for the best run of that scene (by its
    /// name and its level file's hash) and, when there is one, gets its ghost.
    /// </summary>
    public static void Attach(Runtime runtime, Func<string, byte[], GhostTrack?> bestRun)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(bestRun);
        runtime.Scenes.SceneLoaded += scene => AddGhost(runtime, scene, bestRun);
    }

    private static void AddGhost(Runtime runtime, Scene scene, Func<string, byte[], GhostTrack?> bestRun)
    {
        if (!LevelScenes.Contains(runtime, scene.BuildIndex))
        {
            return;
        }

        var track = bestRun(scene.Name, LevelHashes.Of(runtime).For(runtime, scene.BuildIndex));
        var watch = track == null ? null : RaceWatch.Ensure(scene);
        if (track != null && watch != null)
        {
            GhostBuilder.Build(scene, track, watch);
        }
    }
}
