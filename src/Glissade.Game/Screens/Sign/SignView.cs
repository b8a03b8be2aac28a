using System.Globalization;
using Glissade.Engine.Loop;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Rewards;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Screens.Sign;

/// <summary>
/// The seven-day sign-in: once a calendar day the next of seven days pays 100 gold, or 200 through "B_Double".
/// Missed days skip nothing; after the seventh the sign-in is complete for good. Each sign-in is announced as
/// "DaySignUpdate", which the view hears itself to redraw.
/// </summary>
public sealed class SignView : RewardView
{
    /// <summary>Store key of the number of days signed (integer, 0 to 7).</summary>
    public const string SignCountKey = "sign_count";

    /// <summary>Store key of the day of the latest sign-in ("yyyyMMdd").</summary>
    public const string LastSignDateKey = "sign_last_date";

    /// <summary>Days of the sign-in.</summary>
    public const int TotalSignDays = 7;

    /// <summary>Gold of one sign-in; the double button pays twice this.</summary>
    public const int BaseAward = 100;

    private const string DoubleName = "B_Double";
    private const string DayPrefix = "Day";
    private const string StatusName = "T_Status";
    private const string AwardName = "T_AwardCount";
    private const string MaskName = "I_Mask";

    /// <summary>"B_Double"; found at initialization.</summary>
    public Button? doubleButton;

    /// <summary>The day widgets in day order, built at initialization.</summary>
    public List<SignDayItem> dayItems = new();

    private Action<object?>? _onSignUpdate;

    /// <inheritdoc />
    public override bool HasRewardToCollect => GetSignCount(Runtime) < TotalSignDays && !IsSignedToday(Runtime);

    /// <inheritdoc />
    public override Button? CollectButton => doubleButton;

    /// <summary>Days signed in the running runtime's store, read clamped to 0 to 7.</summary>
    public static int GetSignCount() => GetSignCount(AmbientRuntime.Current);

    /// <summary>Days signed, read clamped to 0 to 7.</summary>
    public static int GetSignCount(Runtime runtime) => runtime.Store.GetIntInRange(SignCountKey, 0, 0, TotalSignDays);

    /// <summary>Writes the days signed in the running runtime's store.</summary>
    public static void SetSignCount(int value) => SetSignCount(AmbientRuntime.Current, value);

    /// <summary>Writes the days signed, clamped to 0 to 7, and saves.</summary>
    public static void SetSignCount(Runtime runtime, int value)
    {
        runtime.Store.SetInt(SignCountKey, Math.Clamp(value, 0, TotalSignDays));
        runtime.Store.Save();
    }

    /// <summary>Today's local date as "yyyyMMdd", on the running runtime's clock.</summary>
    public static string TodayKey() => CalendarDay.TodayKey(AmbientRuntime.Current);

    /// <summary>The day of the latest sign-in in the running runtime's store.</summary>
    public static string GetLastSignDate() => GetLastSignDate(AmbientRuntime.Current);

    /// <summary>The day of the latest sign-in, "" when there was none.</summary>
    public static string GetLastSignDate(Runtime runtime) => CalendarDay.ReadDay(runtime, LastSignDateKey);

    /// <summary>Writes the day of the latest sign-in in the running runtime's store.</summary>
    public static void SetLastSignDate(string dateKey) => SetLastSignDate(AmbientRuntime.Current, dateKey);

    /// <summary>Writes the day of the latest sign-in and saves.</summary>
    public static void SetLastSignDate(Runtime runtime, string dateKey)
    {
        runtime.Store.SetString(LastSignDateKey, dateKey);
        runtime.Store.Save();
    }

    /// <summary>Whether today is already signed in the running runtime.</summary>
    public static bool IsSignedToday() => IsSignedToday(AmbientRuntime.Current);

    /// <summary>True when today is already signed: the latest sign-in was today, or tomorrow (the clock set back since; a day further ahead is taken as today, see <see cref="CalendarDay.ReadDay"/>).</summary>
    public static bool IsSignedToday(Runtime runtime) => !CalendarDay.IsNewDay(GetLastSignDate(runtime), CalendarDay.TodayKey(runtime));

    /// <summary>A click on day <paramref name="day"/>'s widget.</summary>
    public void OnDayClicked(int day) => TrySign(false, day);

    /// <summary>
    /// The sign-in rules: nothing after day 7 ("已完成全部签到") or twice a day ("今日已签到"); a day widget other
    /// than the next day's signs nothing ("未到签到天数"). <paramref name="clickedDay"/> 0 or less (the double button)
    /// means the next day.
    /// </summary>
    public void TrySign(bool useDouble, int clickedDay)
    {
        int count = GetSignCount(Runtime);
        if (count >= TotalSignDays)
        {
            ShowTip(Texts.SignAllDone);
            return;
        }

        if (IsSignedToday(Runtime))
        {
            ShowTip(Texts.SignedToday);
            return;
        }

        if (clickedDay <= 0 || clickedDay == count + 1)
        {
            ExecuteSign(count + 1, useDouble);
            return;
        }

        ShowTip(Texts.SignNotThisDay);
    }

    /// <summary>Signs day <paramref name="nextSignDay"/>: pays, records the count and today together, announces, tells and redraws.</summary>
    public void ExecuteSign(int nextSignDay, bool isDouble)
    {
        int amount = isDouble ? BaseAward * 2 : BaseAward;
        Pay(amount, () =>
        {
            SetSignCount(Runtime, nextSignDay);
            SetLastSignDate(Runtime, CalendarDay.TodayKey(Runtime));
        });
        RewardLedger.Of(Runtime).SignIns++;
        EventManager.Of(Runtime).TriggerEvent(nameof(Lisiner.DaySignUpdate), nextSignDay);
        ShowTip(Texts.SignReward, amount);
        RefreshSignView();
    }

    /// <summary>Redraws the day widgets (status, mask, clickable) and the double button.</summary>
    public void RefreshSignView()
    {
        int count = GetSignCount(Runtime);
        bool open = count < TotalSignDays && !IsSignedToday(Runtime);
        for (int i = 0; i < dayItems.Count; i++)
        {
            var item = dayItems[i];
            int d = item.dayIndex;
            bool next = open && d == count + 1;
            if (item.statusText != null)
            {
                UiParts.Show(item.statusText, d <= count ? Texts.SignDone : next ? Texts.SignNow : Texts.SignNotYet);
            }

            item.mask?.SetActive(d <= count);
            item.button.Interactable = next;
        }

        if (doubleButton != null)
        {
            doubleButton.Interactable = open;
        }
    }

    /// <inheritdoc />
    protected override void Setup()
    {
        doubleButton = UIBase.GetDeepComponent<Button>(Object, DoubleName);
        Bind(doubleButton, () => TrySign(true, -1));
        BuildDayItems();
        EventManager.Of(Runtime).StartListening(nameof(Lisiner.DaySignUpdate), this, _onSignUpdate ??= OnSignUpdate);
    }

    /// <inheritdoc />
    protected override void Redraw() => RefreshSignView();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (isInitialized && _onSignUpdate != null)
        {
            EventManager.Of(Runtime).StopListening(nameof(Lisiner.DaySignUpdate), this, _onSignUpdate);
        }

        base.OnDestroyed();
    }

    private void OnSignUpdate(object? _) => RefreshSignView();

    private void BuildDayItems()
    {
        dayItems.Clear();
        var days = UIBase.GetObjectsWithPrefix(Object, DayPrefix);
        for (int k = 1; k <= days.Count; k++)
        {
            var day = days[k - 1];
            int number = k;
            var item = new SignDayItem
            {
                dayIndex = number,
                button = day.GetComponent<Button>() ?? day.AddComponent<Button>(),
                statusText = UIBase.GetDeepComponent<Text>(day, StatusName),
                awardText = UIBase.GetDeepComponent<Text>(day, AwardName),
                mask = UIBase.FindDeepChild(day, MaskName),
            };
            Bind(item.button, () => TrySign(false, number));
            if (item.awardText != null)
            {
                item.awardText.Content = BaseAward.ToString(CultureInfo.InvariantCulture);
            }

            dayItems.Add(item);
        }
    }
}
