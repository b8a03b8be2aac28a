/*
 * Checks where scenes sit in the build list and how a stored level number becomes a scene index.
 * The number of levels is read from the levels folder, so the expected positions follow when a
 * level is added. One test configures the game without starting it and compares the loader with a
 * formula; the other starts a scene by name.
 */
using Glissade.Engine.Hosting;
using Glissade.Game.Flow;
using Glissade.Game.Levels;
using Glissade.Game.Toboggan;

namespace Glissade.Game.Tests.Flow;

/// <summary>The build list with the toboggan ride after the levels: the levels keep their places and their count.</summary>
public sealed class BuildListTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_toboggan_scene_sits_after_the_levels_and_the_level_mapping_never_reaches_it()
    {
        GameBoot.Configure(_host.Runtime);
        int levels = LevelFile.ListLevels(LevelFile.FindLevelsFolder()!).Length;
        var scenes = _host.Runtime.Scenes;
        // The levels fill FirstLevelIndex up to FirstLevelIndex + levels - 1, so this is the next
        // free position.
        int toboggan = GameBoot.FirstLevelIndex + levels;

        Assert.Equal(levels, GameBoot.Of(_host.Runtime).LevelCount);
        Assert.Equal(toboggan + 1, scenes.SceneCount);
        Assert.Equal(TobogganScene.Name, scenes.BuildList[toboggan].Name);
        Assert.All(scenes.BuildList.Skip(GameBoot.FirstLevelIndex).Take(levels), s => Assert.StartsWith("Level", s.Name, StringComparison.Ordinal));

        // Levels 1 to N load positions 2 to N + 1; past the last they loop over all but the first, as without the ride.
        var loader = LevelLoader.Instance;
        // Runs far enough past the last level to go round the repeating part more than twice.
        for (int level = 1; level <= (3 * levels) + 2; level++)
        {
            _host.Runtime.Store.SetInt(Brivelo.Constants.CurrentLevel, level);
            // With 5 levels, level 6 gives (6 - 2) % 4 = 0, the second level's scene; level 9
            // gives 3, the fifth's; level 10 is back at the second's. The divisor needs at least
            // two levels.
            int expected = level <= levels ? GameBoot.FirstLevelIndex + level - 1 : GameBoot.FirstLevelIndex + 1 + ((level - 2) % (levels - 1));
            Assert.Equal(expected, loader.Actual_Level_Index());
            Assert.InRange(Glissade.Game.Flow.LevelLoader.MapLevel(level, levels, GameBoot.FirstLevelIndex, 1)!.Value, GameBoot.FirstLevelIndex, toboggan - 1);
        }
    }

    [Theory]
    [InlineData("toboggan", true)]
    [InlineData("Toboggan", true)]
    [InlineData("Level1", false)]
    [InlineData("", false)]
    public void Only_a_named_scene_starts_by_name(string name, bool starts)
    {
        Assert.Equal(starts, GameBoot.StartScene(_host.Runtime, name));
        _host.Step();

        // A refused name leaves no scene active and logs no error; the false result is the only
        // sign. Case does not matter in a match.
        Assert.Equal(starts ? TobogganScene.Name : null, _host.Runtime.Scenes.ActiveScene?.Name);
        Assert.Empty(_host.Errors);
    }
}
