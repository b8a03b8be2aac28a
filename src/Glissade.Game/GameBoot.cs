using Glissade.Engine.Loop;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Scenes;
using Glissade.Game.Screens.Loading;
using Glissade.Game.Screens.Overlay;
using Glissade.Game.Toboggan;

namespace Glissade.Game;

/// <summary>
/// How a host starts the game: register the build list (the loading scene, the start-up scene "Init", one scene per
/// level file from position 2, then the scenes reached only by name: the toboggan ride), then load the first scene. The window and the headless simulation both
/// go through here, so they run the same game.
/// </summary>
public static class GameBoot
{
    /// <summary>Build position of the loading scene, the one the game starts with.</summary>
    public const int LoadingIndex = 0;

    /// <summary>Build position of the start-up scene "Init", whose level loader opens the stored level.</summary>
    public const int InitIndex = 1;

    /// <summary>Build position of the first level scene.</summary>
    public const int FirstLevelIndex = 2;

    /// <summary>Scenes after the level scenes, reached by name; the level mapping and the level count never count them.</summary>
    public static readonly IReadOnlyList<string> NamedScenes = new[] { TobogganScene.Name };

    // Shown the same in every language, so not in the table: the countdown's last word, the game's name.
    private static readonly string[] Untranslated = { "GO !!", "Glissade", "Load" };

    private static readonly string[] Fixed = Texts.All.Select(t => t.Chinese).Concat(Texts.All.Select(t => t.English)).Concat(Untranslated).Distinct().ToArray();

    /// <summary>
    /// The texts the game shows whatever the level files say, every text of the table in both languages (the glyphs
    /// a host loads up front, also when configuration failed).
    /// </summary>
    public static IReadOnlyList<string> FixedTexts => Fixed;

    /// <summary>What configuration found for <paramref name="runtime"/>: level count, problems, every text (complete once <see cref="Configure"/> has run).</summary>
    public static BootState Of(Runtime runtime) => runtime.State<BootState>();

    /// <summary>Registers the game's scenes in build order. <paramref name="levelsFolder"/> overrides the shipped levels.</summary>
    public static void Configure(Runtime runtime, string? levelsFolder = null)
    {
        if (runtime.Scenes.SceneCount > 0)
        {
            return;
        }

        runtime.Ui.ClickSound = Core.Sounds.Button;
        var boot = Of(runtime);
        boot.LevelsFolder = levelsFolder ?? LevelFile.FindLevelsFolder();

        runtime.Scenes.Add(LoadingScene.Definition());
        runtime.Scenes.Add(InitScene.Definition());

        var files = boot.LevelsFolder == null ? Array.Empty<string>() : LevelFile.ListLevels(boot.LevelsFolder);
        if (files.Length == 0)
        {
            var problem = new LevelProblem(boot.LevelsFolder ?? "levels", "$", "no level files found");
            boot.Problems.Add(problem);
            runtime.Log.Error($"GameBoot: {problem}");
            runtime.Scenes.Add(MessageScene.Definition("Level1", Texts.LevelFilesMissing, new[] { problem.ToString() }));
            boot.LevelCount = 1;
            AddNamedScenes(runtime);
            return;
        }

        var loaded = LevelFile.LoadAll(files);
        for (int i = 0; i < files.Length; i++)
        {
            var (level, problems) = loaded[i];
            boot.Levels.Add(level);
            if (level == null)
            {
                boot.Problems.AddRange(problems);
                foreach (var p in problems)
                {
                    runtime.Log.Error($"GameBoot: {p}");
                }

                runtime.Scenes.Add(MessageScene.Definition($"Level{i + 1}", Texts.LevelFileBroken, problems.ConvertAll(p => p.ToString())));
                continue;
            }

            boot.AddText(level.Name);
            foreach (var ai in level.Ai)
            {
                boot.AddText(ai.Name);
            }

            runtime.Scenes.Add(LevelScene.Definition(level, i + 1));
        }

        boot.LevelCount = files.Length;
        AddNamedScenes(runtime);
    }

    /// <summary>
    /// Loads the scene the game starts with, the loading scene. <paramref name="level"/> (1 and up) plays that level
    /// directly: it is stored as the player's level and the start-up scene loads its scene (past the last level the
    /// levels loop as in a long run).
    /// </summary>
    public static void Start(Runtime runtime, int? level = null, string? levelsFolder = null)
    {
        Configure(runtime, levelsFolder);
        DisplayFrameRate.CreateKeptAlive(runtime);

        // The level about to be played gets its heavy parts made on a worker while its scene is put together.
        PrepareLevel(runtime, level ?? runtime.Store.GetInt(Flow.Brivelo.Constants.CurrentLevel, 1));
        if (level is int n)
        {
            runtime.Store.SetInt(Flow.Brivelo.Constants.CurrentLevel, Math.Max(1, n));
            runtime.Store.Save();
            runtime.Scenes.LoadScene(InitIndex);
            return;
        }

        runtime.Scenes.LoadScene(LoadingIndex);
    }

    /// <summary>
    /// Starts making the slow parts of level <paramref name="number"/>'s scene on a worker thread (see
    /// <see cref="LevelScene.PrepareAhead"/>); past the last level the levels come round as the level loader maps
    /// them (all but the first). Nothing when that level did not load.
    /// </summary>
    internal static void PrepareLevel(Runtime runtime, int number) => PrepareLevel(Of(runtime).Levels, number);

    private static void PrepareLevel(IReadOnlyList<LevelData?> levels, int number)
    {
        int? at = Flow.LevelLoader.MapLevel(Math.Max(1, number), levels.Count, 0, Flow.LevelLoader.InitialLevels);
        if (at is int i && levels[i] is LevelData level)
        {
            LevelScene.PrepareAhead(level);
        }
    }

    /// <summary>
    /// Starts checking the level files on worker threads (<see cref="LevelFile.CheckAhead"/>) before there is a
    /// runtime to configure, so that a host that opens a window or a store first finds them checked when it boots.
    /// The level to play is made ready later, at the boot: made ready this early, its first-pass code competes with
    /// the window's start-up and the first frame comes about 0.15 s later.
    /// </summary>
    public static void CheckAhead(string? levelsFolder) => _ = LevelFile.CheckAhead(levelsFolder);

    /// <summary>Loads one of the <see cref="NamedScenes"/> (any letter case) instead of the first scene; false when there is none of that name.</summary>
    public static bool StartScene(Runtime runtime, string name, string? levelsFolder = null)
    {
        Configure(runtime, levelsFolder);
        string? known = NamedScenes.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (known == null)
        {
            return false;
        }

        DisplayFrameRate.CreateKeptAlive(runtime);
        runtime.Scenes.LoadScene(known);
        return true;
    }

    // After the last level scene, so the levels keep positions FirstLevelIndex .. FirstLevelIndex + LevelCount - 1.
    private static void AddNamedScenes(Runtime runtime) => runtime.Scenes.Add(TobogganScene.Definition());
}
