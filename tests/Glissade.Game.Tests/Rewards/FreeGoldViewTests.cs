/*
 * Drives the free gold popup on a home screen fixture and checks its label, its button, the gold
 * paid and the two values it stores: the day of the last refill and the presses left. The fixture
 * starts on 1 January 2026 with 1000 gold, so each expected balance is 1000 plus 100 for each paid
 * press. Tests move the fixture's clock or write the stored values, then press again, because the
 * day is checked when the popup opens or is pressed and not while it merely stays open.
 */
using Glissade.Game.Rewards;

namespace Glissade.Game.Tests.Rewards;

/// <summary>The daily free gold on the real home screen: ten presses a day, refilled on a new day.</summary>
public sealed class FreeGoldViewTests
{
    private readonly HomeRewardsFixture _home = new();

    private FreeGoldView View => _home.FreeGold;

    private string Schedule => View.scheduleText!.Content;

    [Fact]
    public void Ten_presses_a_day_pay_100_each_then_the_press_is_refused()
    {
        _home.Open(_home.Bar.dayAwardButton!);
        Assert.Equal("20260101", _home.Store.GetString(FreeGoldView.LastResetDateKey));
        Assert.Equal(10, _home.Store.GetInt(FreeGoldView.RemainingCountKey));
        Assert.Equal("剩余10次", Schedule);

        for (int i = 0; i < 10; i++)
        {
            Assert.True(View.rewardButton!.Interactable);
            _home.Click(View.rewardButton);
        }

        // 1000 at the start plus ten presses of 100.
        Assert.Equal(2000, _home.Gold);
        Assert.Equal(Enumerable.Repeat((object?)"获得100金币", 10), _home.Tips);
        Assert.Equal("剩余0次", Schedule);
        Assert.False(View.rewardButton!.Interactable);

        // Made clickable from outside: still nothing.
        View.rewardButton.Interactable = true;
        _home.Click(View.rewardButton);
        Assert.Equal("今日次数已用完", _home.Tips[^1]);
        Assert.Equal(2000, _home.Gold);
        Assert.False(View.rewardButton.Interactable);
    }

    [Fact]
    public void A_new_day_while_the_popup_is_open_refills_at_the_next_press()
    {
        _home.Open(_home.Bar.dayAwardButton!);
        for (int i = 0; i < 4; i++)
        {
            _home.Click(View.rewardButton!);
        }

        _home.Now = _home.Now.AddDays(1);
        // A second of frames on the new day changes nothing: the label still shows the 6 left from
        // yesterday until something is pressed.
        _home.Advance(1f);
        Assert.Equal("剩余6次", Schedule);

        // The press refills to 10 and then uses one, hence 9. Gold is 1000 + 4 × 100 + 100 = 1500.
        _home.Click(View.rewardButton!);
        Assert.Equal("剩余9次", Schedule);
        Assert.Equal("20260102", _home.Store.GetString(FreeGoldView.LastResetDateKey));
        Assert.Equal(1500, _home.Gold);
    }

    [Fact]
    public void A_clock_set_back_a_day_refills_nothing()
    {
        _home.Now = _home.Now.AddDays(1);
        _home.Open(_home.Bar.dayAwardButton!);
        for (int i = 0; i < 10; i++)
        {
            _home.Click(View.rewardButton!);
        }

        // The clock now reads 1 January while the stored day is 2 January. If any difference in
        // date counted as a new day, moving the clock back and forth would pay without end.
        _home.Now = _home.Now.AddDays(-1);
        View.CloseView();
        _home.Advance(0.4f);
        _home.Open(_home.Bar.dayAwardButton!);
        Assert.Equal("剩余0次", Schedule);
        // Calls the handler directly, so the refusal is tested whatever state the button is in.
        View.OnRewardButtonClick();
        Assert.Equal("今日次数已用完", _home.Tips[^1]);
        Assert.Equal(2000, _home.Gold);
        Assert.Equal("20260102", _home.Store.GetString(FreeGoldView.LastResetDateKey));
    }

    // As for the sign-in: a day stored ahead is said once; tomorrow's is waited for, one further ahead (the clock was
    // wrong) keeps today's presses as stored and refills the next day.
    [Theory]
    [InlineData("20260102", "20260102", 2)]
    [InlineData("20260103", "20260101", 1)]
    [InlineData("20991231", "20260101", 1)]
    public void A_stored_day_ahead_of_the_clock_is_said_once_and_waited_for_a_day_at_most(string stored, string storedToday, int daysToWait)
    {
        // The values must be in the store before the home screen is built, so this test makes its
        // own fixture.
        var home = new HomeRewardsFixture(s =>
        {
            s.SetString(FreeGoldView.LastResetDateKey, stored);
            s.SetInt(FreeGoldView.RemainingCountKey, 0);
        });
        home.Open(home.Bar.dayAwardButton!);
        var view = home.FreeGold;
        var start = home.Now;
        for (int day = 0; day < daysToWait; day++)
        {
            home.Now = start.AddDays(day);
            view.OnRewardButtonClick();
            Assert.Equal("今日次数已用完", home.Tips[^1]);
            Assert.Equal("剩余0次", view.scheduleText!.Content);
            Assert.Equal(storedToday, home.Store.GetString(FreeGoldView.LastResetDateKey));
        }

        home.Now = start.AddDays(daysToWait);
        view.OnRewardButtonClick();
        Assert.Equal("剩余9次", view.scheduleText!.Content);
        Assert.Equal(1100, home.Gold);
        // However many presses and days go by, the log names the stored day once.
        Assert.Single(home.StoreLines, l => l.Contains("\"free_gold_last_reset_date\" holds " + stored, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(15, "剩余10次", true)]
    [InlineData(-2, "剩余0次", false)]
    public void A_stored_count_out_of_range_reads_clamped(int stored, string shown, bool clickable)
    {
        var home = new HomeRewardsFixture(s =>
        {
            // The stored day equals the clock's, so no refill hides how the count itself is read:
            // 15 becomes 10 and -2 becomes 0.
            s.SetString(FreeGoldView.LastResetDateKey, "20260101");
            s.SetInt(FreeGoldView.RemainingCountKey, stored);
        });
        home.Open(home.Bar.dayAwardButton!);
        Assert.Equal(shown, home.FreeGold.scheduleText!.Content);
        Assert.Equal(clickable, home.FreeGold.rewardButton!.Interactable);
    }

    [Fact]
    public void A_count_deleted_during_the_day_is_set_back_to_ten_at_the_next_check()
    {
        _home.Open(_home.Bar.dayAwardButton!);
        _home.Click(View.rewardButton!);
        // A missing count is treated as a full one, unlike a count out of range. The next press
        // starts from 10 and leaves 9, where carrying on from the earlier 9 would leave 8.
        _home.Store.DeleteKey(FreeGoldView.RemainingCountKey);
        _home.Click(View.rewardButton!);
        Assert.Equal("剩余9次", Schedule);
        Assert.Equal(1200, _home.Gold);
    }
}
