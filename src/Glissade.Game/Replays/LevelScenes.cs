using Glissade.Engine.Loop;

namespace Glissade.Game.Replays;

/// <summary>Which build positions hold the game's level scenes.</summary>
internal static class LevelScenes
{
    /// <summary>
    /// Whether the scene at <paramref name="buildIndex"/> is one of <paramref name="runtime"/>'s level scenes; a build
    /// list assembled by hand (a test's, a benchmark's) counts from the first level position to its end.
    /// </summary>
    public static bool Contains(Runtime runtime, int buildIndex)
    {
        int registered = GameBoot.Of(runtime).LevelCount;
        int count = registered > 0 ? registered : runtime.Scenes.SceneCount - GameBoot.FirstLevelIndex;
        return buildIndex >= GameBoot.FirstLevelIndex && buildIndex < GameBoot.FirstLevelIndex + count;
    }
}
