using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Game;

/// <summary>
/// How a host starts the game: register the build list, then load the first scene. The window and the headless
/// simulation both go through here so they run the same game.
/// </summary>
public static class GameBoot
{
    private static readonly string[] Texts =
    {
        "关卡 ", "第1", "第2", "第3", "第4", "第5", "第6", "GO !!", "玩家", "金币不足，无法开始游戏",
    };

    /// <summary>Every text the game can show, so a host can load the glyphs it needs up front.</summary>
    public static IReadOnlyList<string> AllTexts => Texts;

    /// <summary>Registers the game's scenes in build order.</summary>
    public static void Configure(Runtime runtime)
    {
        if (runtime.Scenes.SceneCount > 0)
        {
            return;
        }

        runtime.Scenes.Add(new SceneDefinition("Preview", _ => { }));
    }

    /// <summary>Loads the scene the game starts with; <paramref name="level"/> asks for a level scene directly.</summary>
    public static void Start(Runtime runtime, int? level = null)
    {
        Configure(runtime);
        _ = level;
        runtime.Scenes.LoadScene(0);
    }
}
