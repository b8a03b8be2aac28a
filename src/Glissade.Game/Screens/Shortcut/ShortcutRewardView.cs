using System.Globalization;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Rewards;

namespace Glissade.Game.Screens.Shortcut;

/// <summary>
/// A one-time reward of 200 gold (<see cref="AddDeskView"/>, <see cref="AddSliderView"/>): "B_GetAward" pays once per
/// installation and is greyed out afterwards. The press alone pays; nothing is asked of the host.
/// </summary>
public abstract class ShortcutRewardView : RewardView
{
    /// <summary>Gold of the reward.</summary>
    public const int RewardGold = 200;

    private const string RewardName = "B_GetAward";

    /// <summary>"B_GetAward"; found at initialization.</summary>
    public Button? rewardButton;

    /// <summary>Store key of the claimed flag (1 once claimed; missing or 0 before).</summary>
    protected abstract string ClaimedKey { get; }

    /// <inheritdoc />
    public override bool HasRewardToCollect => !HasClaimed();

    /// <inheritdoc />
    public override Button? CollectButton => rewardButton;

    /// <summary>
    /// True unless the flag is missing or 0: a claim is kept for good, so a flag of another number or of text (written
    /// by hand, or damaged) counts as claimed, said once, rather than paying the reward again.
    /// </summary>
    public bool HasClaimed()
    {
        var store = Runtime.Store;
        if (!store.HasKey(ClaimedKey))
        {
            return false;
        }

        if (store.HoldsString(ClaimedKey))
        {
            store.ReportIgnored(ClaimedKey, $"{GetType().Name}: \"{ClaimedKey}\" holds text, not 0 or 1; the reward counts as claimed.");
            return true;
        }

        int flag = store.GetInt(ClaimedKey, 0);
        if (flag is not (0 or 1))
        {
            store.ReportIgnored(ClaimedKey, $"{GetType().Name}: \"{ClaimedKey}\" holds {flag.ToString(CultureInfo.InvariantCulture)}, not 0 or 1; the reward counts as claimed.");
        }

        return flag != 0;
    }

    /// <summary>A press: pays once; after the claim only tells "已领取过奖励".</summary>
    public void OnRewardButtonClick()
    {
        if (HasClaimed())
        {
            RefreshUI();
            ShowTip(Texts.RewardClaimed);
            return;
        }

        if (rewardButton != null)
        {
            rewardButton.Interactable = false;
        }

        GiveReward();
    }

    /// <summary>Pays 200 with the claimed flag in the same save, redraws and tells "获得{0}金币".</summary>
    public void GiveReward()
    {
        var store = Runtime.Store;
        Pay(RewardGold, () =>
        {
            store.SetInt(ClaimedKey, 1);
            store.Save();
        });
        Count(RewardLedger.Of(Runtime));
        RefreshUI();
        ShowTip(Texts.GoldGained, RewardGold);
    }

    /// <summary>The reward button is clickable exactly while the reward is unclaimed.</summary>
    public void RefreshUI()
    {
        if (rewardButton != null)
        {
            rewardButton.Interactable = !HasClaimed();
        }
    }

    /// <summary>Counts one payment of this reward.</summary>
    protected abstract void Count(RewardLedger ledger);

    /// <inheritdoc />
    protected override void Setup()
    {
        rewardButton = UIBase.GetDeepComponent<Button>(Object, RewardName);
        Bind(rewardButton, OnRewardButtonClick);
    }

    /// <inheritdoc />
    protected override void Redraw() => RefreshUI();
}
