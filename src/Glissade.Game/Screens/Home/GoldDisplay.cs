using System.Globalization;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Rewards;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Screens.Home;

/// <summary>A gold counter: shows the balance in its label and refreshes on every change while it is enabled.</summary>
public sealed class GoldDisplay : Component
{
    /// <summary>The label showing the balance; unset, the counter shows nothing.</summary>
    public Text? goldCountText;

    protected override void OnEnable()
    {
        GoldWallet.EnsureInitialized(Runtime);
        EventManager.Of(Runtime).StartListening(nameof(Lisiner.resourceUpdate), this, OnGoldChanged);
        Refresh();
    }

    protected override void OnDisable() => EventManager.Of(Runtime).StopListening(nameof(Lisiner.resourceUpdate), this, OnGoldChanged);

    // The payload is the new balance, but the store is the one copy: read it there.
    private void OnGoldChanged(object? _) => Refresh();

    private void Refresh()
    {
        if (goldCountText != null)
        {
            goldCountText.Content = GoldWallet.GetGold(Runtime).ToString(CultureInfo.InvariantCulture);
        }
    }
}
