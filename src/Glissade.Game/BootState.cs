using Glissade.Game.Levels;

namespace Glissade.Game;

/// <summary>What <see cref="GameBoot.Configure"/> found for one runtime: the level folder and scenes, their problems, every text to show.</summary>
public sealed class BootState
{
    private readonly List<string> _texts = new(GameBoot.FixedTexts);

    /// <summary>The folder the level files came from, once configured.</summary>
    public string? LevelsFolder { get; internal set; }

    /// <summary>How many level scenes the build list holds.</summary>
    public int LevelCount { get; internal set; }

    /// <summary>
    /// Whether each level scene, once built, has the level after it made ready on a worker thread, so going on to it
    /// does not make its slide's trees in one frame (a headless run and the window; the made-ready level takes the
    /// place the level before kept, see the mesh bakes).
    /// </summary>
    public bool PrepareNextLevel { get; set; }

    /// <summary>The level of each level scene in build order; null where the file did not load.</summary>
    internal List<LevelData?> Levels { get; } = new();

    /// <summary>Problems found in the level files at configuration (each also has a message scene in its slot).</summary>
    public List<LevelProblem> Problems { get; } = new();

    /// <summary>Every text the game can show, so a host can load the glyphs it needs up front: the fixed texts, then the level files' names.</summary>
    public IReadOnlyList<string> AllTexts => _texts;

    /// <summary>Lists a text once.</summary>
    internal void AddText(string text)
    {
        if (!_texts.Contains(text))
        {
            _texts.Add(text);
        }
    }
}
