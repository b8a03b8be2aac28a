/*
 * Runs the same claims against both shortcut popups, each theory receiving a view name and the
 * store key of its claimed flag. A test opens the popup by its side button, presses the reward
 * button and compares gold, tip, stored flag and button state. The flag in the store decides
 * whether a press pays, and the greyed button only reflects it, so the tests also change the flag
 * before the build and behind an open popup.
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
    /// Any name but AddDeskView gets the slider's button, so a further row in Twins would need its
    /// own case here.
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
        // The grey state must survive closing and reopening, and the click that follows must leave
        // the gold at 1200.
        Assert.False(popup.rewardButton.Interactable);
        home.Click(popup.rewardButton);
        Assert.Equal(1200, home.Gold);

        // The twin still has its own 200 to pay.
        string other = view == "AddDeskView" ? "AddSliderView" : "AddDeskView";
        // The open popup has to go first, or its shade would take the press on the twin's side
        // button.
        popup.CloseView();
        home.Advance(0.4f);
        home.Open(SideButton(home, other));
        home.Click(home.Find<ShortcutRewardView>(other).rewardButton!);
        Assert.Equal(1400, home.Gold);
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void A_flag_other_than_one_counts_as_unclaimed_and_a_press_writes_one(string view, string key)
    {
        // The flag is seeded before the screen is built. Only the value 1 means claimed, so 2
        // still pays and is then overwritten with 1.
        var home = new HomeRewardsFixture(s => s.SetInt(key, 2));
        home.Open(SideButton(home, view));
        var popup = home.Find<ShortcutRewardView>(view);
        Assert.False(popup.HasClaimed());
        home.Click(popup.rewardButton!);
        Assert.Equal(1200, home.Gold);
        Assert.Equal(1, home.Store.GetInt(key));
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void A_press_with_the_flag_written_elsewhere_pays_nothing_and_greys_the_button(string view, string key)
    {
        var home = new HomeRewardsFixture();
        home.Open(SideButton(home, view));
        var popup = home.Find<ShortcutRewardView>(view);
        // Written while the popup is open, so the button still looks claimable; the press has to
        // read the store again before paying, and greys the button as it refuses.
        home.Store.SetInt(key, 1);
        Assert.True(popup.rewardButton!.Interactable);

        home.Click(popup.rewardButton);
        Assert.Equal(1000, home.Gold);
        Assert.Equal("已领取过奖励", home.Tips[^1]);
        Assert.False(popup.rewardButton.Interactable);
    }
}
