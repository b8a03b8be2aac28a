using Glissade.Game.Rewards;
namespace Glissade.Game.Screens.Shortcut;

/// <summary>The reward for adding the game to the phone's desktop: 200 gold, once.</summary>
public sealed class AddDeskView : ShortcutRewardView
{
    /// <summary>Store key of the claimed flag.</summary>
    public const string HasClaimedKey = "add_desk_reward_claimed";

    /// <inheritdoc />
    protected override string ClaimedKey => HasClaimedKey;

    /// <inheritdoc />
    protected override void Count(RewardLedger ledger) => ledger.AddDesk++;
}
