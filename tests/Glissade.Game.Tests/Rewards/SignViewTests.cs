/*
 * Walks the seven-day sign-in through its calendar by setting the fixture's clock, refreshing the
 * view and pressing a day or the double button. What counts is kept in the store as a number of
 * signed days and the date of the last sign-in, and the tests check both along with gold and tips.
 * After the clock is moved, RefreshSignView has to run before the day buttons are read or pressed.
 * Tests that need an earlier save fill the store through their own fixture instead of the shared
 * field.
 */
using Glissade.Game.Rewards;

namespace Glissade.Game.Tests.Rewards;

/// <summary>The seven-day sign-in on the real home screen, opened by its side button and clicked through the pointer.</summary>
public sealed class SignViewTests
{
    /// <summary>
    /// Noon, so that adding a little over twelve hours is enough to reach the next date.
    /// </summary>
    private static readonly DateTime NewYear = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts from an unsigned save
    /// and 1000 gold.
    /// </summary>
    private readonly HomeRewardsFixture _home = new();

    private SignView View => _home.Sign;

    // What each day shows: status, then whether its mask and its button are on ("签到*" clickable).
    private string[] Days() => View.dayItems.Select(d => d.statusText!.Content + (d.mask!.ActiveSelf ? "#" : string.Empty) + (d.button.Interactable ? "*" : string.Empty)).ToArray();

    private void Open() => _home.Open(_home.Bar.signButton!);

    [Fact]
    public void A_fresh_install_signs_day_one_only_and_then_nothing_until_the_date_changes()
    {
        Open();
        Assert.Equal(["签到*", "未开始", "未开始", "未开始", "未开始", "未开始", "未开始"], Days());
        Assert.True(View.doubleButton!.Interactable);
        Assert.Equal(Enumerable.Repeat("100", 7), View.dayItems.Select(d => d.awardText!.Content));

        // Calling the handler passes by the greyed button: with no day signed, day three is out of
        // turn and must be refused there too.
        View.OnDayClicked(3);
        Assert.Equal("未到签到天数", _home.Tips[^1]);
        Assert.Equal(1000, _home.Gold);

        _home.Click(View.dayItems[0].button);
        Assert.Equal(1100, _home.Gold);
        Assert.Equal("签到成功，获得100金币", _home.Tips[^1]);
        Assert.Equal(["已签到#", "未开始", "未开始", "未开始", "未开始", "未开始", "未开始"], Days());
        Assert.False(View.doubleButton.Interactable);
        Assert.Equal(1, _home.Store.GetInt(SignView.SignCountKey));
        Assert.Equal("20260101", _home.Store.GetString(SignView.LastSignDateKey));

        // A second try the same day, however it comes.
        View.TrySign(true, -1);
        // Day two would be next in order, but the date is checked first, so the answer is "signed
        // today" and not "too early".
        View.OnDayClicked(2);
        Assert.Equal(["今日已签到", "今日已签到"], _home.Tips.TakeLast(2));
        Assert.Equal(1100, _home.Gold);

        // This is 00:01 on 2 January. Only about twelve hours have gone by, so it is the change of
        // date that frees the next day.
        _home.Now = NewYear.AddHours(12).AddMinutes(1);
        View.RefreshSignView();
        Assert.Equal(["已签到#", "签到*", "未开始", "未开始", "未开始", "未开始", "未开始"], Days());
    }

    [Fact]
    public void The_double_button_on_a_fresh_install_pays_200_and_signs_day_one()
    {
        // Listening starts before the press, as the event is raised during it. The list must end
        // with a single 1: one event, not doubled along with the pay.
        var heard = new List<object?>();
        Glissade.Game.Core.EventManager.Instance.StartListening("DaySignUpdate", heard, heard.Add);
        Open();
        _home.Click(View.doubleButton!);

        Assert.Equal(1200, _home.Gold);
        Assert.Equal("签到成功，获得200金币", _home.Tips[^1]);
        Assert.Equal("已签到#", Days()[0]);
        Assert.Equal([1], heard);
    }

    [Fact]
    public void Missed_days_skip_nothing_and_after_day_seven_the_sign_in_is_complete_for_good()
    {
        Open();
        // Dates with gaps: the third sign-in falls on the 6th and still takes day three, bringing
        // the gold to 1300.
        int[] dayOfMonth = [1, 2, 6, 7, 20, 21, 31];
        for (int i = 0; i < dayOfMonth.Length; i++)
        {
            _home.Now = new DateTime(2026, 1, dayOfMonth[i], 9, 0, 0, DateTimeKind.Local);
            View.RefreshSignView();
            var next = View.dayItems[i];
            Assert.True(next.button.Interactable, $"day {i + 1} on 1 January + {dayOfMonth[i] - 1}");
            _home.Click(next.button);
            Assert.Equal(1000 + ((i + 1) * 100), _home.Gold);
        }

        _home.Now = new DateTime(2026, 2, 1, 9, 0, 0, DateTimeKind.Local);
        View.RefreshSignView();
        Assert.Equal(Enumerable.Repeat("已签到#", 7), Days());
        Assert.False(View.doubleButton!.Interactable);
        // Once seven are signed, both an explicit day beyond the week and -1 get the completed
        // answer, even on a new date.
        View.TrySign(false, 8);
        View.TrySign(true, -1);
        Assert.Equal(["已完成全部签到", "已完成全部签到"], _home.Tips.TakeLast(2));
        Assert.Equal(1700, _home.Gold);
    }

    [Fact]
    public void A_clock_set_back_a_day_after_a_sign_in_pays_nothing_again()
    {
        _home.Now = NewYear.AddDays(1);
        Open();
        _home.Click(View.dayItems[0].button);
        Assert.Equal(1100, _home.Gold);

        // The stored date, 2 January, is now tomorrow by the clock, and a mere "differs from
        // today" test would pay a second time.
        _home.Now = NewYear;
        View.RefreshSignView();
        Assert.False(View.dayItems[1].button.Interactable);
        Assert.False(View.doubleButton!.Interactable);
        View.TrySign(true, -1);
        Assert.Equal("今日已签到", _home.Tips[^1]);
        Assert.Equal(1100, _home.Gold);

        // The day after the one paid is a new day again.
        _home.Now = NewYear.AddDays(2);
        View.RefreshSignView();
        _home.Click(View.dayItems[1].button);
        Assert.Equal(1200, _home.Gold);
    }

    // A day stored ahead of the clock is said once. Tomorrow's (the clock set back a little) keeps today taken and is
    // waited for; one further ahead means the clock was wrong: today stays taken (no second sign-in by turning the
    // clock back), the stored day becomes today, and the next day signs as usual instead of waiting for that date.
    [Theory]
    [InlineData("20260102", "20260102", 2)]
    [InlineData("20260103", "20260101", 1)]
    [InlineData("20991231", "20260101", 1)]
    public void A_stored_day_ahead_of_the_clock_is_said_once_and_waited_for_a_day_at_most(string stored, string storedToday, int daysToWait)
    {
        // The save is filled before the popup opens. Stored 20260102 keeps 1 and 2 January taken
        // and signs on the 3rd; stored 20991231 is rewritten to 20260101 and signs on the 2nd.
        var home = new HomeRewardsFixture(s =>
        {
            s.SetInt(SignView.SignCountKey, 2);
            s.SetString(SignView.LastSignDateKey, stored);
        });
        home.Open(home.Bar.signButton!);
        for (int day = 0; day < daysToWait; day++)
        {
            home.Now = NewYear.AddDays(day);
            home.Sign.RefreshSignView();
            Assert.False(home.Sign.doubleButton!.Interactable, $"day {day}");
            home.Sign.TrySign(true, -1);
            Assert.Equal("今日已签到", home.Tips[^1]);
            Assert.Equal(storedToday, home.Store.GetString(SignView.LastSignDateKey));
        }

        home.Now = NewYear.AddDays(daysToWait);
        home.Sign.RefreshSignView();
        home.Click(home.Sign.doubleButton!);
        Assert.Equal(1200, home.Gold);
        // Two were stored, so the sign-in that goes through is the third, whatever the stored date
        // was.
        Assert.Equal(3, home.Store.GetInt(SignView.SignCountKey));
        // Refreshes and tries repeat on each waiting day, yet the odd date may be reported only
        // once.
        Assert.Single(home.StoreLines, l => l.Contains("\"sign_last_date\" holds " + stored, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, 7, "已完成全部签到", 9)]
    [InlineData(-3, 0, "签到成功，获得100金币", 1)]
    public void A_stored_count_out_of_range_reads_clamped(int stored, int reads, string tip, int storedAfter)
    {
        var home = new HomeRewardsFixture(s => s.SetInt(SignView.SignCountKey, stored));
        // Must answer from the save of the fixture just built, not from that of the _home field.
        Assert.Equal(reads, SignView.GetSignCount());
        home.Open(home.Bar.signButton!);
        home.Sign.TrySign(false, -1);
        Assert.Equal(tip, home.Tips[^1]);
        // The refused sign-in leaves the 9 in place. The one that goes through counts on from the
        // clamped value, so -3 becomes 0 + 1 = 1 and not -2.
        Assert.Equal(storedAfter, home.Store.GetInt(SignView.SignCountKey));
    }
}
