using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game.Race;
using Glissade.Game.Screens.Home;

namespace Glissade.Game.Tests.Flow;

/// <summary>The home screen and its popups played with the menu keys alone, as a player without a mouse does.</summary>
public class MenuKeysTests
{
    [Fact]
    public void The_keys_alone_open_the_sign_in_take_it_close_it_pay_and_then_steer_the_race()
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
    }
}
