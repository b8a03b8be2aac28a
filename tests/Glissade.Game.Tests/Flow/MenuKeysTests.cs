using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game.Driver;
using Glissade.Game.Race;
using Glissade.Game.Screens.Home;

namespace Glissade.Game.Tests.Flow;

/// <summary>The home screen, its popups and the result panel played with the menu keys alone, as a player without a mouse does.</summary>
public class MenuKeysTests
{
    [Fact]
    public void The_keys_alone_take_the_sign_in_and_the_free_gold_pay_start_the_race_and_press_on_to_level_two()
    {
        var game = new GameFixture().ToHome();
        var ui = game.Runtime.Ui;
        int gold = game.Gold;

        void Key(InputActions action)
        {
            game.Host.Input.Raise(action);
            game.Host.Step();
        }

        Button? Walk(string name)
        {
            for (int i = 0; i < 20 && ui.FocusedButton?.Object.Name != name; i++)
            {
                Key(InputActions.NavigateNext);
            }

            return ui.FocusedButton;
        }

        Assert.True(ui.MenuShown);
        Key(InputActions.NavigateDown);
        Assert.Same(game.Home.startGameButton, ui.FocusedButton); // the first key shows the focus on the default button

        // The sign-in from the side bar: open it, take the day, close it.
        Assert.Equal("B_Sign", Walk("B_Sign")?.Object.Name);
        Key(InputActions.Submit);
        game.Host.Step(40);
        Assert.Equal("Day1", Walk("Day1")?.Object.Name); // today's day takes the sign-in
        Key(InputActions.Submit);
        game.Host.Step(40);
        Assert.True(game.Gold > gold, "the sign-in paid nothing");
        Key(InputActions.Back);
        game.Host.Step(40);

        // The free gold, the same way: its reward button pays 100 a press.
        Assert.Equal("B_DayAward", Walk("B_DayAward")?.Object.Name);
        Key(InputActions.Submit);
        game.Host.Step(40);
        int beforeFree = game.Gold;
        Assert.Equal("B_AdAward", Walk("B_AdAward")?.Object.Name);
        Key(InputActions.Submit);
        game.Host.Step(5);
        Assert.Equal(beforeFree + 100, game.Gold);
        Key(InputActions.Back);
        game.Host.Step(40);

        // Back on the home screen: the start button pays.
        Assert.Same(game.Home.startGameButton, Walk("B_Start"));
        Key(InputActions.Submit);
        Assert.Equal(RacePhase.Paid, RaceLife.Of(game.Runtime).Phase);

        // The race's screen has no menu: the arrows steer, and the first steering press starts the race.
        game.Host.Step();
        Assert.False(ui.MenuShown);
        game.Host.Input.Press(270f, 480f, synthetic: true);
        game.Host.Step();
        Assert.Equal(RacePhase.Racing, RaceLife.Of(game.Runtime).Phase);
        Assert.False(ui.MenuShown);
        game.Host.Input.Release();

        // The race itself is steered by the driver (a ramp throws a racer ridden hands off); it lets go as the race
        // ends, and the result panel is a menu again: the keys press on to level 2.
        var life = RaceLife.Of(game.Runtime);
        var keys = game.Runtime.InputSource;
        game.Runtime.InputSource = new Autoplay(game.Runtime);
        Assert.True(game.Host.StepUntil(() => life.HasEnded, 60 * 120), "the race never ended");
        game.Runtime.InputSource = keys;
        Assert.Equal(RacePhase.Won, life.Phase);
        Assert.True(game.Host.StepUntil(() => game.Panel.NextButton.Object.ActiveInHierarchy && game.Panel.NextButton.Object.LocalScale.X > 0.99f, 60 * 10), "no next button");
        Assert.True(ui.MenuShown);
        Key(InputActions.NavigateDown);
        Assert.Same(game.Panel.NextButton, ui.FocusedButton);
        Key(InputActions.Submit);
        Assert.True(game.Host.StepUntil(() => game.BuildIndex == GameBoot.FirstLevelIndex + 1 && HomeControl.Instance != null, 10), "level 2 never came");
        Assert.Equal(2, game.Runtime.Store.GetInt("CurrentLevel"));
    }
}
