using Glissade.Game.Core;

namespace Glissade.Game.Flow;

/// <summary>
/// Keeps the player's level number in the store, maps it to a scene of the build list and loads it. The start-up
/// scene holds it (kept alive) and it lives on through every level scene; past the last level scene the levels
/// loop over all level scenes but the first <see cref="initialLevels"/>.
/// </summary>
public sealed class LevelLoader : Singleton<LevelLoader>
{
    /// <summary>Levels played once before the rest loop, as the start-up scene's loader has it.</summary>
    public const int InitialLevels = 1;

    public bool isInitScene;
    public int initialLevels = InitialLevels;
    public int firstLevelBuildIndex = GameBoot.FirstLevelIndex;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (isInitScene)
        {
            // Kept before the hand-over: a load asked for outside a frame replaces the start-up scene at once.
            Runtime.KeepAlive(Object);
            LoadLevel();
        }
    }

    /// <summary>Loads the scene of the stored level, replacing every loaded scene at the end of the frame.</summary>
    public void LoadLevel() => Runtime.Scenes.LoadScene(Actual_Level_Index());

    /// <summary>
    /// Advances the stored level by one (absent counts as 0). It reaches disk with the next save: the result panel's
    /// press saves it together with the race's reward, so a run killed in between loses neither alone.
    /// </summary>
    public void LevelCompleted()
    {
        var store = Runtime.Store;
        int level = store.GetInt(Brivelo.Constants.CurrentLevel, 0);

        // At the largest number the level stays: one more would wrap below 1 and start the player over.
        store.SetInt(Brivelo.Constants.CurrentLevel, level == int.MaxValue ? level : level + 1);
    }

    /// <summary>The build position of the stored level; a level number of 0 or less is stored as 1 first.</summary>
    public int Actual_Level_Index()
    {
        var store = Runtime.Store;
        int level = store.GetInt(Brivelo.Constants.CurrentLevel, 0);
        if (level <= 0)
        {
            if (store.HasKey(Brivelo.Constants.CurrentLevel) && !store.HoldsString(Brivelo.Constants.CurrentLevel))
            {
                store.ReportIgnored(Brivelo.Constants.CurrentLevel, $"LevelLoader: \"{Brivelo.Constants.CurrentLevel}\" holds {level}, below the first level; level 1 is stored and played.");
            }

            level = 1;
            store.SetInt(Brivelo.Constants.CurrentLevel, 1);
            store.Save();
        }

        return MapLevel(level, LevelSceneCount(), firstLevelBuildIndex, initialLevels) ?? NoLevels();
    }

    /// <summary>
    /// The build position of level <paramref name="level"/> (1 and up) among <paramref name="levelScenes"/> level
    /// scenes from <paramref name="first"/>, looping over all but the first <paramref name="initial"/> past the last;
    /// null when there are no level scenes.
    /// </summary>
    public static int? MapLevel(int level, int levelScenes, int first, int initial)
    {
        int n = levelScenes;
        if (n <= 0)
        {
            return null;
        }

        if (level <= n)
        {
            return first + level - 1;
        }

        int r = n - initial;
        return r > 0
            ? first + initial + (int)(((long)level - initial - 1) % r)
            : first + (int)(((long)level - 1) % n);
    }

    /// <summary>
    /// Records the level of a scene started on its own (no start-up scene) and marks the loader as set up. The level
    /// number of the active scene is stored, not its build position: the mapping reads a level number, and level L
    /// sits at position <see cref="firstLevelBuildIndex"/> + L − 1.
    /// </summary>
    public int SetLevelIndexForDirectPlay()
    {
        isInitScene = true;
        int level = Math.Max(1, Runtime.Scenes.ActiveSceneBuildIndex - firstLevelBuildIndex + 1);
        Runtime.Store.SetInt(Brivelo.Constants.CurrentLevel, level);
        Runtime.Store.Save();
        return level;
    }

    // The level scenes the game registered; a build list assembled by hand (a test's) counts from the first level position to its end.
    private int LevelSceneCount()
    {
        int registered = GameBoot.Of(Runtime).LevelCount;
        return registered > 0 ? registered : Runtime.Scenes.SceneCount - firstLevelBuildIndex;
    }

    private int NoLevels()
    {
        Runtime.Log.Error("LevelLoader: No playable level scenes found in Build Settings.");
        return Runtime.Scenes.ActiveSceneBuildIndex;
    }
}
