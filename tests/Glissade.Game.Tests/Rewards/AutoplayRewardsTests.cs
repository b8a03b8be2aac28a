using Glissade.Game.Driver;
using Glissade.Game.Flow;
using Glissade.Game.Rewards;
using Glissade.Game.Tests.Flow;

namespace Glissade.Game.Tests.Rewards;

/// <summary>The autoplay driver on the whole game: it collects the home screen's rewards by clicking, then pays.</summary>
public sealed class AutoplayRewardsTests
{
    [Fact]
    public void Autoplay_collects_every_reward_through_the_popups_before_it_pays_and_only_what_a_new_day_brings_after()
    {
        var game = new GameFixture().ToHome();
        game.Runtime.InputSource = new Autoplay(game.Runtime);
        var ledger = RewardLedger.Of(game.Runtime);

        Assert.True(game.Host.StepUntil(() => HomeControl.HasPaidForGame, 900), "autoplay never paid");
        Assert.Equal((1, 10, 1, 1, 1600), (ledger.SignIns, ledger.FreeGold, ledger.AddDesk, ledger.AddSlider, ledger.Gold));
        Assert.Equal(1000 + 1600 - HomeControl.GameCost, game.Gold);
        Assert.DoesNotContain(game.Runtime.FindAll<RewardView>(), v => v.isOpen);

        // The next home screen the same day has nothing left: straight to paying (the load, asked for between
        // frames, happens at once, and the new home screen starts unpaid).
        game.Runtime.Scenes.LoadScene(GameBoot.FirstLevelIndex);
        Assert.False(HomeControl.HasPaidForGame);
        Assert.True(game.Host.StepUntil(() => HomeControl.HasPaidForGame, 10), "autoplay waited on a home screen with nothing to collect");
        Assert.Equal(1600, ledger.Gold);

        // A day later the sign-in and the free gold have more.
        game.Host.Clock.Now = game.Host.Clock.Now.AddDays(1);
        game.Runtime.Scenes.LoadScene(GameBoot.FirstLevelIndex);
        game.Host.Step(2);
        Assert.True(game.Host.StepUntil(() => HomeControl.HasPaidForGame, 900), "autoplay never paid on the new day");
        Assert.Equal((2, 20, 1, 1), (ledger.SignIns, ledger.FreeGold, ledger.AddDesk, ledger.AddSlider));
    }
}
