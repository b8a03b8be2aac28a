using Glissade.Engine.Loop;

namespace Glissade.Game.Replays;

/// <summary>Which build positions hold the game's level scenes.</summary>
internal static class LevelScenes
{
    /// <summary>Whether the scene at <paramref name="buildIndex"/> is one of <paramref name="runtime"/>'s level scenes.</summary>
    public static bool Contains(Runtime runtime, int buildIndex) =>
        buildIndex >= GameBoot.FirstLevelIndex && buildIndex < GameBoot.FirstLevelIndex + GameBoot.Of(runtime).LevelCount;
}
