using Glissade.Game.Rewards;
namespace Glissade.Game.Screens.Shortcut;

/// <summary>The reward for adding the game to the host app's sidebar: 200 gold, once.</summary>
public sealed class AddSliderView : ShortcutRewardView
{
    /// <summary>Store key of the claimed flag.</summary>
    public const string HasClaimedKey = "add_slider_reward_claimed";

    /// <inheritdoc />
    protected override string ClaimedKey => HasClaimedKey;

    /// <inheritdoc />
    protected override void Count(RewardLedger ledger) => ledger.AddSlider++;
}
