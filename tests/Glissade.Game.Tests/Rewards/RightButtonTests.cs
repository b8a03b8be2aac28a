/*
 * Drives the home screen's side bar and its popups through a fresh HomeRewardsFixture in each
 * test. Presses go in through Click or Open, or straight to a handler; Advance then moves time on,
 * and the results are read from the view, the warnings, the log, the tips and the gold. Opening
 * and closing are tweens, so isOpen changes with the call while the scale and the object's active
 * flag settle only after enough time has been advanced. A trim callback can change the scene tree
 * before the bar and the popups bind to it.
 */
using System.Numerics;
using Glissade.Engine.Logging;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Screens;
using Glissade.Game.Screens.Shortcut;
using Glissade.Game.Screens.Sign;

namespace Glissade.Game.Tests.Rewards;

/// <summary>The side button bar on the real home screen: what it finds, what it opens, and what it warns about.</summary>
public sealed class RightButtonTests
{
    [Fact]
    public void Every_side_button_opens_its_popup_found_by_name_with_no_warnings()
    {
        var home = new HomeRewardsFixture();
        var bar = home.Bar;
        Assert.Empty(home.Warnings);
        var pairs = new (Engine.UI.Button Button, RewardView View)[]
        {
            (bar.signButton!, bar.signView!), (bar.dayAwardButton!, bar.freeGoldView!), (bar.addDeskButton!, bar.addDeskView!), (bar.addSliderButton!, bar.addSliderView!),
        };

        foreach (var (button, view) in pairs)
        {
            // Built inactive and never active before: one press opens it.
            Assert.False(view.Object.ActiveSelf);
            home.Click(button);
            Assert.True(view.isOpen);
            // On the frame of the press the scale only has to be above zero, with room up to 1.2;
            // 0.3 s later it must rest at exactly one.
            Assert.InRange(view.main!.LocalScale.X, 0.01f, 1.2f);
            home.Advance(0.3f);
            Assert.Equal(Vector3.One, view.main.LocalScale);
            Assert.True(view.Object.ActiveInHierarchy);

            // The popup's shade takes the presses meant for the side buttons beneath it.
            home.Click(button);
            // An opening that had been started afresh by this press would show here as a scale
            // other than one.
            Assert.Equal(Vector3.One, view.main.LocalScale);
            // Asking an open popup to open again must start no tween, or it would visibly jump.
            view.PlayOpenAnimation();
            Assert.False(home.Runtime.Tweens.IsTweening(view.main));

            home.Click(view.closeButton!);
            Assert.False(view.isOpen);
            // isOpen falls at once, but the object goes inactive only when the close tween ends.
            // The next pass depends on that, since a shade still up would take its press.
            home.Advance(0.25f);
            Assert.False(view.Object.ActiveSelf);
        }

        Assert.Empty(home.Warnings);
        Assert.Equal(1000, home.Gold);
    }

    [Fact]
    public void A_scene_without_the_sidebar_popup_warns_once_and_its_button_does_nothing()
    {
        static void Trim(SceneObject root)
        {
            // Detaching the object from its parent takes it out of the tree, so a search by name
            // from the root no longer finds it.
            UIBase.FindDeepChild(root, "AddSliderView")!.SetParent(null);
            UIBase.FindDeepChild(root, "B_Share")!.SetParent(null);
        }

        var home = new HomeRewardsFixture(trim: Trim);
        Assert.Equal(["RightButton: B_Share button not found.", "RightButton: AddSliderView not bound."], home.Warnings);
        Assert.Null(home.Bar.addSliderView);
        // Counted after the two start-up warnings, so the equality below proves that the press
        // itself logs nothing, not even a repeat.
        int lines = home.Host.LogLines.Lines.Count;

        home.Click(home.Bar.addSliderButton!);
        home.Advance(0.4f);
        Assert.Equal(lines, home.Host.LogLines.Lines.Count);
        Assert.Empty(home.Tips);
        Assert.DoesNotContain(home.Runtime.FindAll<RewardView>(), v => v.isOpen);

        // The other buttons still work.
        home.Click(home.Bar.signButton!);
        Assert.True(home.Sign.isOpen);
    }

    [Fact]
    public void Share_only_logs_that_it_is_not_supported()
    {
        var home = new HomeRewardsFixture();
        home.Click(home.Bar.shareButton!);
        home.Advance(0.4f);
        Assert.Contains((LogLevel.Info, "RightButton: Share not supported (non-TT platform)"), home.Host.LogLines.Lines);
        Assert.Empty(home.Tips);
        Assert.Equal(1000, home.Gold);
        Assert.DoesNotContain(home.Runtime.FindAll<RewardView>(), v => v.Object.ActiveSelf);
    }

    [Fact]
    public void Reopening_during_the_close_tween_shows_the_popup_again_and_it_stays()
    {
        var home = new HomeRewardsFixture();
        home.Open(home.Bar.signButton!);
        var view = home.Sign;
        view.CloseView();
        // The close needs up to 0.25 s, so 0.2 s stops it part way, with the scale strictly
        // between zero and one.
        home.Advance(0.2f);
        Assert.InRange(view.main!.LocalScale.X, 0.01f, 0.99f);

        // Calls the handler directly, so the outcome does not depend on what lies over the button
        // at this moment.
        home.Bar.OnSignButtonClick();
        // One second runs well past the end of the interrupted close: had its deactivation
        // survived, ActiveSelf would be false below.
        home.Advance(1f);
        Assert.True(view.isOpen);
        Assert.True(view.Object.ActiveSelf);
        Assert.Equal(Vector3.One, view.main.LocalScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_popup_starts_hidden_whether_its_scene_built_it_active_or_not_and_one_call_opens_it(bool builtActive, bool playOpen)
    {
        var home = new HomeRewardsFixture(trim: root => UIBase.FindDeepChild(root, "AddDeskView")!.SetActive(builtActive));
        var view = home.Find<AddDeskView>("AddDeskView");
        Assert.False(view.Object.ActiveSelf);
        Assert.False(view.isOpen);
        // A popup built active has been through its initialisation by now and one built inactive
        // has not, so the single opening call below must work from both states.
        Assert.Equal(builtActive, view.isInitialized);

        if (playOpen)
        {
            view.PlayOpenAnimation();
        }
        else
        {
            view.OpenView();
        }

        home.Advance(0.4f);
        Assert.True(view.isOpen);
        Assert.True(view.Object.ActiveInHierarchy);
        Assert.Equal(Vector3.One, view.main!.LocalScale);
        Assert.True(view.rewardButton!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_popup_referenced_by_the_scene_opens_on_one_press_even_with_its_home_hidden_first()
    {
        // The popup's first activation comes while the home screen is hidden: its later showing must not close it.
        var home = new HomeRewardsFixture();
        var view = home.FreeGold;
        var screen = view.Object.Parent!;
        screen.SetActive(false);
        // With the parent hidden the popup can be open without being active in the hierarchy; it
        // becomes so only when the screen is shown again.
        view.OpenView();
        screen.SetActive(true);
        home.Advance(0.4f);
        Assert.True(view.isOpen);
        Assert.True(view.Object.ActiveInHierarchy);
        Assert.Equal("剩余10次", view.scheduleText!.Content);
    }

    [Fact]
    public void Every_text_the_popups_show_or_tell_is_in_the_glyph_list()
    {
        var home = new HomeRewardsFixture();
        var bar = home.Bar;
        foreach (var button in new[] { bar.signButton!, bar.dayAwardButton!, bar.addDeskButton! })
        {
            home.Open(button);
            var view = home.Runtime.FindAll<RewardView>().Single(v => v.isOpen);
            home.Click(view.CollectButton!);
            // The first press can grey the button, as a claimed desktop reward does. Switching it
            // back on lets the second press reach the handler and bring out the refusal tip.
            view.CollectButton!.Interactable = true;
            home.Click(view.CollectButton);
            home.Click(view.closeButton!);
            home.Advance(0.3f);
        }

        home.Open(bar.addSliderButton!);
        // Together with what was already taken in the loop above, ten more calls go past the ten a
        // day and bring out the used-up tip.
        for (int i = 0; i < 10; i++)
        {
            home.FreeGold.OnRewardButtonClick();
        }

        // The date moves on first because a sign-in already made today is answered before the
        // day's order is looked at. Day five is then refused as too early, and a stored count of
        // seven brings out the completed tip.
        home.Now = home.Now.AddDays(1);
        home.Sign.TrySign(false, 5);
        home.Store.SetInt(SignView.SignCountKey, 7);
        home.Sign.TrySign(false, -1);

        var shown = home.Runtime.FindAll<Engine.UI.Text>().Select(t => t.Content).Concat(home.Tips.Cast<string>());
        var glyphs = string.Concat(GameBoot.FixedTexts).ToHashSet();
        // Characters up to 127 are left out of the check; the rest must occur somewhere in
        // GameBoot.FixedTexts.
        var missing = shown.SelectMany(t => t).Where(c => c > 127 && !glyphs.Contains(c)).Distinct().ToArray();
        Assert.True(missing.Length == 0, $"not in the glyph list: {new string(missing)}");
        // These four refusals must have come up, or the glyph check would pass without having seen
        // their characters.
        Assert.Contains("已领取过奖励", home.Tips);
        Assert.Contains("今日次数已用完", home.Tips);
        Assert.Contains("未到签到天数", home.Tips);
        Assert.Contains("已完成全部签到", home.Tips);
    }
}
