/*
 * Checks the two one-off rewards against the same rules, with the view's name and its store key as
 * test data. Each test opens the popup from its side button, presses the reward button or calls
 * its handler, and compares gold, tips, the stored flag and the button's state. The flag in the
 * store decides whether a press pays; the greyed button only mirrors it, which is why some tests
 * set the two at odds.
 */
using Glissade.Engine.UI;
using Glissade.Game.Rewards;

namespace Glissade.Game.Tests.Rewards;

/// <summary>The desktop and sidebar rewards, twins that differ in name and key: 200 gold once each.</summary>
public sealed class ShortcutRewardTests
{
    public static TheoryData<string, string> Twins => new()
    {
        { "AddDeskView", AddDeskView.HasClaimedKey },
        { "AddSliderView", AddSliderView.HasClaimedKey },
    };

    /// <summary>
    /// Knows only the two names in Twins: a name other than AddDeskView gets the sidebar button.
    /// </summary>
    private static Button SideButton(HomeRewardsFixture home, string view) =>
        view == "AddDeskView" ? home.Bar.addDeskButton! : home.Bar.addSliderButton!;

    [Theory]
    [MemberData(nameof(Twins))]
    public void The_first_press_pays_200_once_and_the_button_stays_greyed(string view, string key)
    {
        var home = new HomeRewardsFixture();
        home.Open(SideButton(home, view));
        var popup = home.Find<ShortcutRewardView>(view);
        Assert.True(popup.rewardButton!.Interactable);

        home.Click(popup.rewardButton);
        Assert.Equal(1200, home.Gold);
        Assert.Equal("获得200金币", home.Tips[^1]);
        Assert.Equal(1, home.Store.GetInt(key));
        Assert.False(popup.rewardButton.Interactable);

        home.Click(popup.closeButton!);
        home.Advance(0.4f);
        Assert.False(popup.Object.ActiveSelf);
        home.Open(SideButton(home, view));
        // The grey state must survive closing and reopening, so it has to come from the stored
        // flag and not from the earlier press.
        Assert.False(popup.rewardButton.Interactable);
        home.Click(popup.rewardButton);
        Assert.Equal(1200, home.Gold);

        // The twin still has its own 200 to pay.
        string other = view == "AddDeskView" ? "AddSliderView" : "AddDeskView";
        // Closed and given time to go, so that the popup's shade does not take the press on the
        // twin's side button.
        popup.CloseView();
        home.Advance(0.4f);
        home.Open(SideButton(home, other));
        home.Click(home.Find<ShortcutRewardView>(other).rewardButton!);
        Assert.Equal(1400, home.Gold);
    }

    // A stored flag as found in the save (an int or a text), and whether it counts as claimed: only 0 pays. A claim is
    // kept for good, so a number other than 0 or 1, or a text, is said once and pays nothing again.
    public static TheoryData<string, string, object, bool> Flags()
    {
        var rows = new TheoryData<string, string, object, bool>();
        foreach (var twin in Twins)
        {
            string view = (string)twin[0];
            string key = (string)twin[1];
            foreach (object flag in new object[] { 0, 2, -1, int.MinValue, int.MaxValue, "1", "", new string('x', 100_000) })
            {
                // Compares as a boxed int, so only the number 0 gives claimed = false; the texts
                // "1" and "" differ from it by type and count as claimed.
                rows.Add(view, key, flag, !flag.Equals(0));
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void Any_flag_but_zero_counts_as_claimed_and_one_out_of_the_ordinary_is_said_once(string view, string key, object flag, bool claimed)
    {
        var home = new HomeRewardsFixture(s =>
        {
            // The flag is stored under its own type before the popup is opened, as a save would
            // hold it.
            if (flag is int n)
            {
                s.SetInt(key, n);
            }
            else
            {
                s.SetString(key, (string)flag);
            }
        });
        home.Open(SideButton(home, view));
        var popup = home.Find<ShortcutRewardView>(view);
        Assert.Equal(claimed, popup.HasClaimed());
        Assert.Equal(!claimed, popup.rewardButton!.Interactable);

        // Called directly because a greyed button would stop a pointer press. Flag 0 pays on the
        // first call and is refused on the second; the others are refused twice.
        popup.OnRewardButtonClick();
        popup.OnRewardButtonClick();
        Assert.Equal(claimed ? 1000 : 1200, home.Gold);
        // Each call leaves one tip, so the second from the end belongs to the first call.
        Assert.Equal(claimed ? "已领取过奖励" : "获得200金币", home.Tips[^2]);
        object held = home.Store.HoldsString(key) ? home.Store.GetString(key) : home.Store.GetInt(key);
        // A refused claim leaves the odd value as it was found, type included; only a payment
        // writes 1.
        Assert.Equal(claimed ? flag : 1, held);
        // The flag is read several times above, yet an odd value gives one line in total. The text
        // "1" is odd too, as the pattern matches only ints.
        Assert.Equal(flag is 0 or 1 ? 0 : 1, home.StoreLines.Count(l => l.Contains($"\"{key}\"", StringComparison.Ordinal)));
        // Matters for the text of 100,000 characters, which must not be written out whole into the
        // log.
        Assert.All(home.StoreLines, l => Assert.True(l.Length < 200, l));
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void A_press_with_the_flag_written_elsewhere_pays_nothing_and_greys_the_button(string view, string key)
    {
        var home = new HomeRewardsFixture();
        home.Open(SideButton(home, view));
        var popup = home.Find<ShortcutRewardView>(view);
        // Written behind the open popup's back: the button stays on, so the handler itself has to
        // read the store again before paying.
        home.Store.SetInt(key, 1);
        Assert.True(popup.rewardButton!.Interactable);

        home.Click(popup.rewardButton);
        Assert.Equal(1000, home.Gold);
        Assert.Equal("已领取过奖励", home.Tips[^1]);
        Assert.False(popup.rewardButton.Interactable);
    }
}
