using Glissade.Game.Core;
using Glissade.Game.Race;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Hud;
using Glissade.Game.Screens.Pause;

namespace Glissade.Game.Tests.Flow;

public class RaceLifeTests
{
    // The whole game from its home screen through a won race to the next level's home screen: one event for each
    // change, the design's flags read from the phase, the counters counting its changes.
    [Fact]
    public void A_race_goes_home_paid_racing_won_paid_out_and_home_again_with_one_event_a_change()
    {
        var game = new GameFixture().ToHome();
        var life = RaceLife.Of(game.Runtime);
        var seen = new List<RacePhase>();
        life.PhaseChanged += seen.Add;
        Assert.Equal(RacePhase.Home, life.Phase);

        // A press before paying starts nothing.
        game.Tap();
        Assert.Equal(RacePhase.Home, life.Phase);

        game.Click(game.Home.startGameButton);
        Assert.Equal(RacePhase.Paid, life.Phase);
        Assert.True(HomeControl.HasPaidForGame);
        Assert.Equal(GameState.None, GameCanvasControl.Instance!.gameState);

        // The press that starts the race starts everything in its own frame.
        game.Host.Input.Press(270f, 600f);
        game.Host.Step();
        Assert.Equal(RacePhase.Racing, life.Phase);
        Assert.Equal(GameState.LevelStarted, GameCanvasControl.Instance.gameState);
        Assert.True(game.Player.isStart);
        Assert.All(game.Runtime.FindAll<AIPathFollower>(), ai => Assert.True(ai.isStart));
        Assert.True(game.Runtime.FindFirst<Glissade.Game.Race.Timer>()!.isStart);
        Assert.True(PauseControl.CanPause(game.Runtime));
        game.Host.Input.Release();
        game.Host.Step(30);

        // Across the line: won, and the result panel opens for it.
        var finish = game.Runtime.FindFirst<Finish>()!;
        game.Player.distanceTravelled = finish.crossedDistance + 1f;
        game.Host.Step(2);
        Assert.Equal(RacePhase.Won, life.Phase);
        Assert.Equal(GameState.LevelCompleted, GameCanvasControl.Instance.gameState);
        Assert.True(game.Panel.Object.ActiveSelf);
        Assert.False(PauseControl.CanPause(game.Runtime));

        game.Host.Step(60 * 5);
        game.Click(game.Panel.NextButton);
        Assert.True(game.Host.StepUntil(() => life.Phase == RacePhase.Home, 10), $"still {life.Phase}");
        Assert.Equal(new[] { RacePhase.Paid, RacePhase.Racing, RacePhase.Won, RacePhase.PaidOut, RacePhase.Home }, seen);
        Assert.Equal((1, 1), (RaceTelemetry.Of(game.Runtime).RaceStarts, RaceTelemetry.Of(game.Runtime).RaceEnds));
        Assert.False(HomeControl.HasPaidForGame);
        Assert.Equal(GameBoot.FirstLevelIndex + 1, game.BuildIndex);
    }

    [Fact]
    public void A_crash_ends_the_race_lost_and_opens_the_retry_panel()
    {
        var game = new GameFixture().ToRace();
        var life = RaceLife.Of(game.Runtime);
        game.Host.Step(10);
        game.Player.StartFly();
        game.Host.Step(30);
        var ground = game.Runtime.FindFirst<Ground>()!;
        game.Player.Object.Position = ground.Object.Position + new System.Numerics.Vector3(0f, 0.8f, 0f);
        game.Host.Step(3);

        Assert.Equal(RacePhase.Lost, life.Phase);
        Assert.Equal(GameState.LevelFailed, GameCanvasControl.Instance!.gameState);
        Assert.Equal("重试", game.Panel.NextButtonText.Content);
        Assert.Equal(1, RaceTelemetry.Of(game.Runtime).RaceEnds);
    }
}
