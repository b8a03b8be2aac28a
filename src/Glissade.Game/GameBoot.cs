using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Levels;
using Glissade.Game.Scenes;

namespace Glissade.Game;

/// <summary>
/// How a host starts the game: register the build list (the loading scene, the start-up scene "Init", then one
/// scene per level file from position 2), then load the first scene. The window and the headless simulation both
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

    private static readonly string[] FixedTexts =
    {
        "关卡 ", "第1", "第2", "第3", "第4", "第5", "第6", "GO !!", "玩家", "金币不足，无法开始游戏",
        "小虎", "小龙", "小飞", "阿杰", "小明", "小雨", "阿强", "小华", "小志", "小凯",
        "关卡文件有误", "找不到关卡文件",
        "加载中.", "加载中..", "加载中...", "滑道竞速", "开始游戏", "按住拖动控制方向", "点击屏幕开始",
        "点击继续", "点击重试", "下一关", "重试", "双倍领取", "关卡\n完成！", "关卡\n失败！", "Glissade", "Load",
    };

    private static readonly List<string> Texts = new(FixedTexts);

    /// <summary>Every text the game can show, so a host can load the glyphs it needs up front; complete once <see cref="Configure"/> has run (it adds the level files' names).</summary>
    public static IReadOnlyList<string> AllTexts => Texts;

    /// <summary>The folder the level files came from, once configured.</summary>
    public static string? LevelsFolder { get; private set; }

    /// <summary>How many level scenes the build list holds.</summary>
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

        runtime.Scenes.Add(LoadingScene.Definition());
        runtime.Scenes.Add(InitScene.Definition());

        var files = LevelsFolder == null ? Array.Empty<string>() : LevelFile.ListLevels(LevelsFolder);
        if (files.Length == 0)
        {
            var problem = new LevelProblem(LevelsFolder ?? "levels", "$", "no level files found");
            Problems.Add(problem);
            runtime.Log.Error($"GameBoot: {problem}");
            runtime.Scenes.Add(MessageScene.Definition("Level1", "找不到关卡文件", new[] { problem.ToString() }));
            LevelCount = 1;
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
    }

    /// <summary>
    /// Loads the scene the game starts with, the loading scene. <paramref name="level"/> (1 and up) plays that level
    /// directly: it is stored as the player's level and the start-up scene loads its scene (past the last level the
    /// levels loop as in a long run).
    /// </summary>
    public static void Start(Runtime runtime, int? level = null, string? levelsFolder = null)
    {
        Configure(runtime, levelsFolder);
        if (level is int n)
        {
            runtime.Store.SetInt(Flow.Brivelo.Constants.CurrentLevel, Math.Max(1, n));
            runtime.Store.Save();
            runtime.Scenes.LoadScene(InitIndex);
            return;
        }

        runtime.Scenes.LoadScene(LoadingIndex);
    }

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
}
