using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Rewards;

namespace Glissade.Game.Screens.FreeGold;

/// <summary>
/// The daily free gold: "B_AdAward" pays 100 gold a press, ten presses a calendar day, and "T_Schedule" shows the
/// presses left. The allowance refills on the first use of a new day. No ad is shown: the press pays at once.
/// </summary>
public sealed class FreeGoldView : RewardView
{
    /// <summary>Store key of the day of the latest refill ("yyyyMMdd").</summary>
    public const string LastResetDateKey = "free_gold_last_reset_date";

    /// <summary>Store key of today's presses left (integer, 0 to 10).</summary>
    public const string RemainingCountKey = "free_gold_remaining_count";

    /// <summary>Presses a day.</summary>
    public const int DailyMaxCount = 10;

    /// <summary>Gold a press.</summary>
    public const int RewardPerAd = 100;

    private const string RewardName = "B_AdAward";
    private const string ScheduleName = "T_Schedule";

    /// <summary>"B_AdAward"; found at initialization.</summary>
    public Button? rewardButton;

    /// <summary>"T_Schedule", the presses-left label; found at initialization.</summary>
    public Text? scheduleText;

    private int _shownCount = -1;

    /// <inheritdoc />
    public override bool HasRewardToCollect => GetRemainingCount() > 0 || CalendarDay.IsNewDay(CalendarDay.ReadDay(Runtime, LastResetDateKey), CalendarDay.TodayKey(Runtime));

    /// <inheritdoc />
    public override Button? CollectButton => rewardButton;

    /// <summary>Today's local date as "yyyyMMdd".</summary>
    public static string TodayKey() => CalendarDay.TodayKey(AmbientRuntime.Current);

    /// <summary>Presses left today, read with default 10 and clamped to 0 to 10.</summary>
    public int GetRemainingCount() => Runtime.Store.GetIntInRange(RemainingCountKey, DailyMaxCount, 0, DailyMaxCount);

    /// <summary>Writes the presses left, clamped to 0 to 10, and saves.</summary>
    public void SetRemainingCount(int value)
    {
        Runtime.Store.SetInt(RemainingCountKey, Math.Clamp(value, 0, DailyMaxCount));
        Runtime.Store.Save();
    }

    /// <summary>Refills to 10 on a new day (or when the count is missing); an earlier date (the clock set back) refills nothing.</summary>
    public void ResetIfNewDay()
    {
        string today = CalendarDay.TodayKey(Runtime);
        if (CalendarDay.IsNewDay(CalendarDay.ReadDay(Runtime, LastResetDateKey), today))
        {
            Runtime.Store.SetString(LastResetDateKey, today);
            SetRemainingCount(DailyMaxCount);
        }
        else if (!Runtime.Store.HasKey(RemainingCountKey))
        {
            SetRemainingCount(DailyMaxCount);
        }
    }

    /// <summary>One press: refill if the day changed, then pay 100 and count the press, or say none are left ("今日次数已用完").</summary>
    public void OnRewardButtonClick()
    {
        ResetIfNewDay();
        int n = GetRemainingCount();
        if (n <= 0)
        {
            ShowTip(Texts.FreeGoldUsedUp);
            RefreshUI();
            return;
        }

        Pay(RewardPerAd, () => SetRemainingCount(n - 1));
        RewardLedger.Of(Runtime).FreeGold++;
        RefreshUI();
        ShowTip(Texts.GoldGained, RewardPerAd);
    }

    /// <summary>Shows "剩余{0}次" with the presses left; the button is clickable while any are.</summary>
    public void RefreshUI()
    {
        int n = GetRemainingCount();
        if (scheduleText != null && n != _shownCount)
        {
            UiParts.Show(scheduleText, Texts.FreeGoldLeft, n);
            _shownCount = n;
        }

        if (rewardButton != null)
        {
            rewardButton.Interactable = n > 0;
        }
    }

    /// <inheritdoc />
    protected override void Setup()
    {
        rewardButton = UIBase.GetDeepComponent<Button>(Object, RewardName);
        scheduleText = UIBase.GetDeepComponent<Text>(Object, ScheduleName);
        Bind(rewardButton, OnRewardButtonClick);
        ResetIfNewDay();
    }

    /// <inheritdoc />
    protected override void OnOpening() => ResetIfNewDay();

    /// <inheritdoc />
    protected override void Redraw() => RefreshUI();
}
