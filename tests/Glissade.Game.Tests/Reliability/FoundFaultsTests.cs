using Glissade.Game.Core;
using Glissade.Game.Flow;
using Glissade.Game.Tests.Flow;

namespace Glissade.Game.Tests.Reliability;

/// <summary>Faults the kill, bad-value and fuzzing harnesses found, each in the smallest form that shows it.</summary>
public sealed class FoundFaultsTests
{
    // Found by the kill harness: the race after a won one counted itself and sent its start record before the
    // player had paid for it.
    [Fact]
    public void A_press_in_the_first_frame_of_the_next_scene_does_not_start_a_race_paid_for_in_the_last()
    {
        var game = new GameFixture().ToRace();
        Assert.Equal(1, game.Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed));
        game.Host.Input.Release();
        game.Host.Step();

        // As the result panel's press does (asked for between frames, the load happens at once); the pointer comes
        // down in the new scene's first frame.
        LevelLoader.Instance.LoadLevel();
        game.Host.Input.Press(270f, 600f);
        game.Host.Step();

        Assert.Equal(GameState.None, GameCanvasControl.Instance!.gameState);
        Assert.Equal(1, game.Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed));
        Assert.False(HomeControl.HasPaidForGame);
    }

    // Found by the bad stored values: one more than the largest number wrapped below 1, and the next start took the
    // player back to level 1; the race count turned negative the same way.
    [Fact]
    public void A_win_at_the_largest_level_number_keeps_it_and_the_race_count_stops_there_too()
    {
        var game = new GameFixture(before: s =>
        {
            s.SetInt(Brivelo.Constants.CurrentLevel, int.MaxValue);
            s.SetInt(Brivelo.Constants.GamesPlayed, int.MaxValue);
        }).ToRace();

        LevelLoader.Instance.LevelCompleted();
        LevelLoader.Instance.Actual_Level_Index();

        Assert.Equal(int.MaxValue, game.Runtime.Store.GetInt(Brivelo.Constants.CurrentLevel));
        Assert.Equal(int.MaxValue, game.Runtime.Store.GetInt(Brivelo.Constants.GamesPlayed));
        Assert.Empty(game.Host.Errors);
    }
}
