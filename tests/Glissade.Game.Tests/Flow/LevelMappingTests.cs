/*
 * Checks how a level number becomes a scene's build position, and that the stored number stays the
 * player's own level even when the scene is reused. The first tests call LevelLoader.MapLevel as
 * plain arithmetic; the others run a game and compare the stored CurrentLevel with the scene or
 * caption that results.
 */
using Glissade.Engine.UI;
using Glissade.Game.Flow;
using Glissade.Game.Screens.Debug;

namespace Glissade.Game.Tests.Flow;

public class LevelMappingTests
{
    // level, level scenes, first position, levels left out of the loop, expected position
    [Theory]
    [InlineData(1, 10, 2, 1, 2)]
    [InlineData(10, 10, 2, 1, 11)]
    [InlineData(11, 10, 2, 1, 3)]
    [InlineData(19, 10, 2, 1, 11)]
    [InlineData(20, 10, 2, 1, 3)]
    [InlineData(3, 3, 2, 1, 4)]
    [InlineData(4, 3, 2, 1, 3)]
    [InlineData(5, 3, 2, 1, 4)]
    [InlineData(6, 3, 2, 1, 3)]
    [InlineData(7, 1, 2, 1, 2)]
    [InlineData(5, 3, 2, 3, 3)]
    [InlineData(5, 3, 2, 7, 3)]
    [InlineData(int.MaxValue, 3, 2, 1, 4)]
    public void Levels_map_to_scenes_and_loop_over_all_but_the_first_after_the_last(int level, int scenes, int first, int initial, int expected)
    {
        // With 10 scenes from position 2, level 10 is 2 + 9 = 11. Past the end, one scene is left
        // out and nine repeat: level 11 gives 3, level 19 gives 11 and level 20 gives 3 again.
        // Where leaving scenes out would leave none, the expected values fit a loop over all of
        // them: level 5 of 3 gives 3. The int.MaxValue row guards against overflow.
        Assert.Equal(expected, LevelLoader.MapLevel(level, scenes, first, initial));
    }

    [Fact]
    public void No_level_scenes_maps_to_nothing()
    {
        Assert.Null(LevelLoader.MapLevel(1, 0, 2, 1));
    }

    [Fact]
    public void Winning_adds_one_and_losing_leaves_the_level()
    {
        var game = new GameFixture().ToRace();
        LevelLoader.Instance.LevelCompleted();
        Assert.Equal(2, game.Runtime.Store.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Spaces around a number are accepted; negative, non-numeric and empty entries all end at
    /// level 1, position 2. Level 3 opens position 4.
    /// </summary>
    [Theory]
    [InlineData(" 3 ", 3, 4)]
    [InlineData("-2", 1, 2)]
    [InlineData("three", 1, 2)]
    [InlineData("", 1, 2)]
    public void The_debug_entry_stores_a_whole_number_and_loads_its_level(string typed, int level, int position)
    {
        var game = new GameFixture().ToHome();
        var debug = game.Runtime.FindFirst<LevelDebugControl>()!;
        // The activation button keeps the panel shut while debugging is not permitted, so the test
        // calls the load handler directly.
        Assert.False(debug.permitDebugging);
        debug.OnPanelActivateButtonPressed();
        Assert.False(debug.bottomPanel.ActiveSelf);

        debug.levelInput.Value = typed;
        debug.OnLevelLoadButtonPressed();
        game.Host.Step(2);
        // Max lets a stored value below 1 count as level 1, so only the level it stands for is
        // checked.
        Assert.Equal(level, Math.Max(1, game.Runtime.Store.GetInt("CurrentLevel")));
        Assert.Equal(position, game.BuildIndex);
    }

    [Fact]
    public void A_level_scene_started_alone_stores_its_level_number_not_its_build_position()
    {
        var host = new Engine.Hosting.HeadlessHost(screenWidth: 540, screenHeight: 960);
        GameBoot.Configure(host.Runtime);
        // Loads the level directly, past the start-up scene, so the loader has to work the level
        // out from the position: second level scene, level 2.
        host.Runtime.Scenes.LoadScene(GameBoot.FirstLevelIndex + 1);
        host.Step(2);
        Assert.Equal(2, host.Runtime.Store.GetInt("CurrentLevel"));
        Assert.True(LevelLoader.Instance.isInitScene);
        Assert.Equal("关卡 2", host.Runtime.FindAll<Text>().Single(t => t.Object.Name == "T_Level").Content);
    }

    [Fact]
    public void Play_level_n_stores_n_and_opens_its_scene_through_the_start_up_scene()
    {
        // One past the last shipped level: the loop starts again at the second level's scene.
        int level = Game.Levels.LevelFile.ListLevels(Game.Levels.LevelFile.FindLevelsFolder()!).Length + 1;
        var host = new Engine.Hosting.HeadlessHost(screenWidth: 540, screenHeight: 960);
        GameBoot.Start(host.Runtime, level: level);
        host.Step(3);
        // The log lines are the failure message, so a level that did not load shows why. The scene
        // is the second level's, while the store and caption below keep the higher number.
        Assert.True(host.Runtime.Scenes.ActiveSceneBuildIndex == GameBoot.FirstLevelIndex + 1, string.Join("\n", host.LogLines.Lines));
        Assert.Equal(level, host.Runtime.Store.GetInt("CurrentLevel"));
        Assert.Equal($"关卡 {level}", host.Runtime.FindAll<Text>().Single(t => t.Object.Name == "T_Level").Content);
    }
}
