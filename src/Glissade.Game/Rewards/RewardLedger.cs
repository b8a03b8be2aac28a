using Glissade.Engine.Loop;

namespace Glissade.Game.Rewards;

/// <summary>The reward popups' payments in one run, counted as each is kept (what <c>simulate</c> reports).</summary>
public sealed class RewardLedger
{
    /// <summary>Sign-ins paid (single or double).</summary>
    public int SignIns { get; internal set; }

    /// <summary>Free-gold presses paid.</summary>
    public int FreeGold { get; internal set; }

    /// <summary>Desktop rewards paid.</summary>
    public int AddDesk { get; internal set; }

    /// <summary>Sidebar rewards paid.</summary>
    public int AddSlider { get; internal set; }

    /// <summary>Gold the popups paid in all.</summary>
    public int Gold { get; internal set; }

    /// <summary>
    /// Runs after a reward's gold is added and before the record that blocks a second payment is written: a test
    /// throws here to stand for a crash between the two.
    /// </summary>
    internal Action? BetweenPaymentAndRecord { get; set; }

    /// <summary>The ledger of <paramref name="runtime"/>.</summary>
    public static RewardLedger Of(Runtime runtime) => runtime.State<RewardLedger>();
}
