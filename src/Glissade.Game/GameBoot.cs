using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Flow;
using Glissade.Game.Levels;
using Glissade.Game.Scenes;

namespace Glissade.Game;

/// <summary>
/// How a host starts the game: register the build list (the loading scene, the start-up scene "Init", one scene per
/// level file from position 2, then the scenes reached only by name: the toboggan ride), then load the first scene.
/// The window and the headless simulation both go through here, so they run the same game.
/// </summary>
public static class GameBoot
{
    /// <summary>Build position of the first level scene.</summary>
    public const int FirstLevelIndex = 2;

    /// <summary>Scenes after the level scenes, reached by name; the level mapping and <see cref="LevelCount"/> never count them.</summary>
    public static readonly IReadOnlyList<string> NamedScenes = new[] { TobogganScene.Name };

    private static readonly string[] FixedTexts =
    {
        "关卡 ", "第1", "第2", "第3", "第4", "第5", "第6", "GO !!", "玩家", "金币不足，无法开始游戏",
        "小虎", "小龙", "小飞", "阿杰", "小明", "小雨", "阿强", "小华", "小志", "小凯",
        "关卡文件有误", "找不到关卡文件",
    };

    private static readonly List<string> Texts = new(FixedTexts);

    /// <summary>Every text the game can show, so a host can load the glyphs it needs up front; complete once <see cref="Configure"/> has run (it adds the level files' names).</summary>
    public static IReadOnlyList<string> AllTexts => Texts;

    /// <summary>The folder the level files came from, once configured.</summary>
    public static string? LevelsFolder { get; private set; }

    /// <summary>How many level scenes the build list holds (from <see cref="FirstLevelIndex"/>; the named scenes after them are not levels).</summary>
    public static int LevelCount { get; private set; }

    /// <summary>Problems found in the level files at configuration (each also has a message scene in its slot).</summary>
    public static List<LevelProblem> Problems { get; } = new();

    /// <summary>Registers the game's scenes in build order. <paramref name="levelsFolder"/> overrides the shipped levels.</summary>
    public static void Configure(Runtime runtime, string? levelsFolder = null)
    {
        if (runtime.Scenes.SceneCount > 0)
        {
            return;
        }

        Problems.Clear();
        LevelsFolder = levelsFolder ?? LevelFile.FindLevelsFolder();

        // The loading and start-up scenes open the first level until the screens that belong there exist.
        runtime.Scenes.Add(new SceneDefinition("Loading", scene => scene.Add("Boot").AddComponent<OpenFirstLevel>()));
        runtime.Scenes.Add(new SceneDefinition("Init", scene => scene.Add("Boot").AddComponent<OpenFirstLevel>()));

        var files = LevelsFolder == null ? Array.Empty<string>() : LevelFile.ListLevels(LevelsFolder);
        if (files.Length == 0)
        {
            var problem = new LevelProblem(LevelsFolder ?? "levels", "$", "no level files found");
            Problems.Add(problem);
            runtime.Log.Error($"GameBoot: {problem}");
            runtime.Scenes.Add(MessageScene.Definition("Level1", "找不到关卡文件", new[] { problem.ToString() }));
            LevelCount = 1;
            AddNamedScenes(runtime);
            return;
        }

        for (int i = 0; i < files.Length; i++)
        {
            var problems = new List<LevelProblem>();
            var level = LevelFile.Load(files[i], problems);
            if (level == null)
            {
                Problems.AddRange(problems);
                foreach (var p in problems)
                {
                    runtime.Log.Error($"GameBoot: {p}");
                }

                runtime.Scenes.Add(MessageScene.Definition($"Level{i + 1}", "关卡文件有误", problems.ConvertAll(p => p.ToString())));
                continue;
            }

            AddTexts(level);
            runtime.Scenes.Add(LevelScene.Definition(level, i + 1));
        }

        LevelCount = files.Length;
        AddNamedScenes(runtime);
    }

    /// <summary>Loads the scene the game starts with; <paramref name="level"/> (1-based, looping) asks for a level scene directly.</summary>
    public static void Start(Runtime runtime, int? level = null, string? levelsFolder = null)
    {
        Configure(runtime, levelsFolder);
        DisplayFrameRate.CreateKeptAlive(runtime);
        runtime.Scenes.LoadScene(level is int n ? LevelBuildIndex(n) : FirstLevelIndex);
    }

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

    /// <summary>The build position of a level number (1-based); numbers past the last level loop round.</summary>
    public static int LevelBuildIndex(int level)
    {
        int count = Math.Max(1, LevelCount);
        int n = Math.Max(1, level);
        return FirstLevelIndex + ((n - 1) % count);
    }

    // After the last level scene, so the levels keep positions FirstLevelIndex .. FirstLevelIndex + LevelCount - 1.
    private static void AddNamedScenes(Runtime runtime) => runtime.Scenes.Add(TobogganScene.Definition());

    // Every runtime configures the levels again (tests make many): a text is listed once.
    private static void AddTexts(LevelData level)
    {
        AddText(level.Name);
        foreach (var ai in level.Ai)
        {
            AddText(ai.Name);
        }
    }

    private static void AddText(string text)
    {
        if (!Texts.Contains(text))
        {
            Texts.Add(text);
        }
    }

    /// <summary>Opens the first level at once.</summary>
    private sealed class OpenFirstLevel : Component
    {
        protected override void Start() => Runtime.Scenes.LoadScene(FirstLevelIndex);
    }
}
