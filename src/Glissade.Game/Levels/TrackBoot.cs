using System.Security.Cryptography;
using System.Text;
using Glissade.Engine.Loop;
using Glissade.Game.Scenes;
using Glissade.Game.Screens.Loading;
using Glissade.Game.Screens.Overlay;

namespace Glissade.Game.Levels;

/// <summary>
/// How a host starts a race on one track file instead of the level list: the build list is the loading scene, the
/// start-up scene and the track's scene (or, when the file has problems, a scene that lists them), so the start-up
/// scene's loader finds the track whatever level the player has reached, and nothing moves that level on.
/// </summary>
public static class TrackBoot
{
    /// <summary>Registers the scenes for <paramref name="file"/>; the problems that stop it loading, empty when it loads.</summary>
    public static List<LevelProblem> Configure(Runtime runtime, string file)
    {
        var problems = new List<LevelProblem>();
        if (runtime.Scenes.SceneCount > 0)
        {
            return problems;
        }

        string? json = LevelFile.ReadText(file, LevelLimits.MaxFileBytes, problems);
        LevelData? level = json == null ? null : LevelFile.Parse(json, file, problems);
        return Configure(runtime, file, json, level, problems);
    }

    /// <summary>Registers the scenes for a level already read (the editor's ride); <paramref name="file"/> names it.</summary>
    public static void Configure(Runtime runtime, string file, LevelData level, string json) =>
        Configure(runtime, file, json, level, new List<LevelProblem>());

    /// <summary>Configures and loads the start-up scene, which opens the track's scene. The problems that stop it loading, empty when it loads.</summary>
    public static List<LevelProblem> Start(Runtime runtime, string file)
    {
        var problems = Configure(runtime, file);
        Launch(runtime);
        return problems;
    }

    /// <summary>Loads the start-up scene of a runtime configured by <see cref="Configure(Runtime, string, LevelData, string)"/>.</summary>
    public static void Launch(Runtime runtime)
    {
        DisplayFrameRate.CreateKeptAlive(runtime);
        GameBoot.PrepareLevel(runtime, 1);
        runtime.Scenes.LoadScene(GameBoot.InitIndex);
    }

    private static List<LevelProblem> Configure(Runtime runtime, string file, string? json, LevelData? level, List<LevelProblem> problems)
    {
        runtime.Ui.ClickSound = Core.Sounds.Button;
        var boot = GameBoot.Of(runtime);
        var run = TrackRun.Of(runtime);
        run.File = Path.GetFullPath(file);
        run.SceneName = TrackRun.SceneNameOf(file);
        run.Hash = json == null ? [] : SHA256.HashData(Encoding.UTF8.GetBytes(json));
        // The platform settings still come from beside the shipped levels.
        boot.LevelsFolder = LevelFile.FindLevelsFolder();

        runtime.Scenes.Add(LoadingScene.Definition());
        runtime.Scenes.Add(InitScene.Definition());
        boot.Levels.Add(level);
        if (level == null)
        {
            boot.Problems.AddRange(problems);
            foreach (var p in problems)
            {
                runtime.Log.Error($"TrackBoot: {p}");
            }

            runtime.Scenes.Add(MessageScene.Definition(run.SceneName, Language.Texts.LevelFileBroken, problems.ConvertAll(p => p.ToString())));
        }
        else
        {
            boot.AddText(level.Name);
            foreach (var ai in level.Ai)
            {
                boot.AddText(ai.Name);
            }

            runtime.Scenes.Add(new Engine.Scene.SceneDefinition(run.SceneName, scene => LevelScene.Build(scene, level, 1)));
        }

        boot.LevelCount = 1;
        return problems;
    }
}
