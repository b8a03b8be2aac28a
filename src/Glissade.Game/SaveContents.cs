using Glissade.Game.Flow;
using Glissade.Game.Ghost;
using Glissade.Game.Options;
using Glissade.Game.Platform.ZantriSDK;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.FreeGold;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Leaderboard;
using Glissade.Game.Screens.Shortcut;
using Glissade.Game.Screens.Sign;

namespace Glissade.Game;

/// <summary>
/// Everything the game keeps in the save, key by key, with the one type that owns each key (the one that writes it).
/// The host adds its own (the window's place); <c>prefs keys</c> and the docs show the list.
/// </summary>
public static class SaveContents
{
    /// <summary>The game's keys, in the order a player meets them.</summary>
    public static IReadOnlyList<SavedKey> Keys { get; } = new SavedKey[]
    {
        new(GoldWallet.GoldInitKey, false, nameof(GoldWallet), "1 once the starting gold has been given"),
        new(GoldWallet.GoldKey, false, nameof(GoldWallet), "the player's gold"),
        new(Brivelo.Constants.CurrentLevel, false, nameof(LevelLoader), "the level to play next, from 1"),
        new(Brivelo.Constants.GamesPlayed, false, "BriveloAnalyticsManager", "races started, for the level records"),
        new(Brivelo.Constants.DoubledRace, false, "GameOverPanelControl", "the race (its races-started number) whose reward was last doubled"),
        new(HomeControl.MusicOnKey, false, nameof(HomeControl), "sound on (1) or off (anything else)"),
        new(GhostRacer.ShownKey, false, nameof(GhostRacer), "the best run's ghost shown (not 0) or hidden (0)"),
        new(SignView.SignCountKey, false, nameof(SignView), "sign-in days taken this week, 0 to 7"),
        new(SignView.LastSignDateKey, true, nameof(SignView), "the day of the last sign-in, yyyyMMdd"),
        new(FreeGoldView.LastResetDateKey, true, nameof(FreeGoldView), "the day the free gold was last refilled, yyyyMMdd"),
        new(FreeGoldView.RemainingCountKey, false, nameof(FreeGoldView), "free gold presses left today, 0 to 10"),
        new(AddDeskView.HasClaimedKey, false, nameof(AddDeskView), "the desktop shortcut's reward taken (anything but 0)"),
        new(AddSliderView.HasClaimedKey, false, nameof(AddSliderView), "the sidebar's reward taken (anything but 0)"),
        new(ZantriSDKBase.UuidKey, true, nameof(ZantriSDKBase), "this install's 32-character id for the platform"),
        new(ZantriSDKBase.UserTagKey, true, nameof(ZantriSDKBase), "the platform's tag for the player, sent with its requests (read, never written here)"),
        new(ZantriSDKBase.VibrateKey, false, nameof(ZantriSDKBase), "vibration on (0) or off (1)"),
        new(LeaderboardLink.ServerKey, true, "OnlineLeaderboard", "the online leaderboard's server, e.g. http://127.0.0.1:5000/ (blank: offline)"),
        new(LeaderboardLink.NameKey, true, "OnlineLeaderboard", "the name your runs are shown under online, 1 to 20 letters, digits, spaces, _ - ."),
    }.Concat(OptionKeys()).ToArray();

    // The options and the controls: one stored key per choice and per binding.
    private static IEnumerable<SavedKey> OptionKeys()
    {
        foreach (var s in GameOptions.All)
        {
            yield return new SavedKey(s.Key, false, nameof(GameOptions), s.Meaning);
        }

        foreach (var action in ControlBindings.Actions)
        {
            yield return new SavedKey(ControlBindings.StoredKey(action, BindingSlot.Key), false, nameof(ControlBindings), $"the key for {action} (a key code, 0 for none)");
            yield return new SavedKey(ControlBindings.StoredKey(action, BindingSlot.SecondKey), false, nameof(ControlBindings), $"the second key for {action} (a key code, 0 for none)");
            yield return new SavedKey(ControlBindings.StoredKey(action, BindingSlot.Pad), false, nameof(ControlBindings), $"the pad button for {action} (1 to 17, 0 for none)");
        }
    }

    /// <summary>The game's entry for <paramref name="key"/>; null for a key nothing in the game owns.</summary>
    public static SavedKey? Find(string key)
    {
        foreach (var entry in Keys)
        {
            if (string.Equals(entry.Key, key, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }
}
