/*
 * Covers moving the focus between buttons by keys: arrows, next and previous, Submit, and how a
 * popup or the pointer takes the focus away. Each test builds its own Menu, sends one action per
 * frame through Raise, and then reads the focused button or the click log. The first navigation
 * key after the focus is absent only shows it on the default button, so the tests spend one key on
 * that before they expect movement.
 */
using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class MenuFocusTests
{
    // A menu of three rows: a wide top button, two side by side, one at the bottom (the default), and a popup
    // that covers them all when shown.
    private sealed class Menu
    {
        /// <summary>
        /// UiFixture.Button adds the button's name here on each click, so an empty log means that
        /// nothing was pressed.
        /// </summary>
        public readonly List<string> Log = new();
        public HeadlessHost Host = null!;
        public Button Top = null!, Left = null!, Right = null!, Bottom = null!, Hidden = null!, Ok = null!, Close = null!;
        public SceneObject Popup = null!;

        public Menu()
        {
            Host = UiFixture.Load(root =>
            {
                Top = UiFixture.Button(root, "Top", Alignment.UpperCenter, new(700, 160), Log, new(0, -200));
                Left = UiFixture.Button(root, "Left", Alignment.MiddleCenter, new(300, 160), Log, new(-250, 0));
                Right = UiFixture.Button(root, "Right", Alignment.MiddleCenter, new(300, 160), Log, new(250, 0));
                Bottom = UiFixture.Button(root, "Bottom", Alignment.LowerCenter, new(400, 160), Log, new(0, 300));
                // The default is where the first key puts the focus, and what Submit presses when
                // no button has it.
                Bottom.IsDefault = true;
                // Active and clickable but not navigable, so the arrows and Tab must pass it by.
                Hidden = UiFixture.Button(root, "Corner", Alignment.LowerLeft, new(100, 100), Log);
                Hidden.Navigable = false;
                Popup = new SceneObject("Popup", root);
                // Stretched over the whole canvas and created after the menu's buttons, so once
                // active its image covers them.
                Popup.AddComponent<UiRect>().Stretch();
                Popup.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
                Ok = UiFixture.Button(Popup, "Ok", Alignment.MiddleCenter, new(300, 150), Log, new(0, 100));
                Close = UiFixture.Button(Popup, "Close", Alignment.UpperRight, new(100, 100), Log);
                // Starts hidden, so the menu below is reachable until a test activates the popup.
                Popup.SetActive(false);
            });
        }

        public Button? Focus => Host.Runtime.Ui.FocusedButton;

        /// <summary>
        /// Runs one frame after raising the action, so the focus can be read as soon as this
        /// returns.
        /// </summary>
        public void Raise(InputActions action)
        {
            Host.Input.Raise(action);
            Host.Step();
        }
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_default_button_and_the_arrows_move_it_to_the_button_that_way()
    {
        var menu = new Menu();
        // The menu counts as shown before any key is pressed, although no button has the focus
        // yet.
        Assert.True(menu.Host.Runtime.Ui.MenuShown);
        Assert.Null(menu.Focus);

        // The steps form one walk, each starting where the last ended, so inserting or removing a
        // step changes what the later ones expect. Left and Right sit at -250 and 250 on either
        // side of Top and Bottom, which makes the vertical moves onto that row a tie.
        var steps = new (InputActions Key, Button Expected)[]
        {
            (InputActions.NavigateUp, menu.Bottom), // the first key only shows the focus
            (InputActions.NavigateUp, menu.Left), // two alike either side: the first in reading order
            (InputActions.NavigateRight, menu.Right),
            (InputActions.NavigateRight, menu.Right), // nothing further right: it stays
            (InputActions.NavigateUp, menu.Top),
            (InputActions.NavigateDown, menu.Left),
            (InputActions.NavigateRight, menu.Right),
            (InputActions.NavigateDown, menu.Bottom),
            (InputActions.NavigateLeft, menu.Bottom), // the corner is not a stop
        };
        foreach (var (key, expected) in steps)
        {
            menu.Raise(key);
            Assert.Same(expected, menu.Focus);
            Assert.True(expected.IsFocused);
        }

        // Moving the focus must not click anything.
        Assert.Empty(menu.Log);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps()
    {
        var menu = new Menu();
        menu.Raise(InputActions.NavigateNext);
        Assert.Same(menu.Bottom, menu.Focus);
        var seen = new List<Button?>();
        // Four steps from Bottom make one full lap: Top, Left, Right and Bottom again. The corner
        // button would show up here if it were a stop.
        for (int i = 0; i < 4; i++)
        {
            menu.Raise(InputActions.NavigateNext);
            seen.Add(menu.Focus);
        }

        Assert.Equal(new[] { menu.Top, menu.Left, menu.Right, menu.Bottom }, seen);
        menu.Raise(InputActions.NavigatePrevious);
        Assert.Same(menu.Right, menu.Focus);
    }

    [Fact]
    public void Submit_presses_the_focused_button_and_a_popup_takes_the_focus_to_its_own_buttons()
    {
        var menu = new Menu();
        // The first key shows the focus on Bottom and the second wraps round to Top, which is why
        // Submit logs "Top".
        menu.Raise(InputActions.NavigateNext);
        menu.Raise(InputActions.NavigateNext);
        menu.Raise(InputActions.Submit);
        Assert.Equal(new[] { "Top" }, menu.Log);

        // Under the popup's backdrop nothing of the menu can be reached: the focus moves onto the popup.
        menu.Popup.SetActive(true);
        menu.Raise(InputActions.Submit);
        Assert.Equal(new[] { "Top" }, menu.Log); // the focused Top is covered and the popup has no default
        menu.Raise(InputActions.NavigateDown);
        // Either popup button is accepted as the landing place; what matters is that the focus has
        // left the covered menu.
        Assert.True(menu.Focus == menu.Close || menu.Focus == menu.Ok, $"focus on {menu.Focus?.Object.Name}");
        // Two steps go once round the popup's two buttons and must not lead back to the menu.
        menu.Raise(InputActions.NavigateNext);
        menu.Raise(InputActions.NavigateNext);
        Assert.Contains(menu.Focus, new[] { menu.Ok, menu.Close });
        // Sets the focus outright, since the steps above do not settle which of the two buttons
        // holds it.
        menu.Host.Runtime.Ui.FocusButton(menu.Ok);
        menu.Raise(InputActions.Submit);
        Assert.Equal(new[] { "Top", "Ok" }, menu.Log);
    }

    [Fact]
    public void A_move_of_the_real_pointer_takes_the_focus_back()
    {
        var menu = new Menu();
        menu.Raise(InputActions.NavigateDown);
        Assert.NotNull(menu.Focus);
        menu.Host.Input.MoveTo(10f, 10f);
        menu.Host.Step();
        Assert.Null(menu.Focus);

        // With the pointer still, Submit falls back to the default button.
        menu.Raise(InputActions.Submit);
        Assert.Equal(new[] { "Bottom" }, menu.Log);
    }

    [Fact]
    public void Only_buttons_that_take_the_focus_make_a_menu()
    {
        var menu = new Menu();
        // Leaves only the corner button active, because Ok and Close sit under the hidden popup. A
        // button that is not navigable does not make a menu.
        foreach (var b in new[] { menu.Top, menu.Left, menu.Right, menu.Bottom })
        {
            b.Object.SetActive(false);
        }

        menu.Host.Step();
        Assert.False(menu.Host.Runtime.Ui.MenuShown);
        menu.Raise(InputActions.NavigateDown);
        Assert.Null(menu.Focus);
    }
}
