using Glissade.Engine.Logging;
using Glissade.Engine.Storage;
using Glissade.Engine.UI;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.FreeGold;
using Glissade.Game.Screens.Shortcut;
using Glissade.Game.Screens.Sign;

namespace Glissade.Game.Tests.Rewards;

/// <summary>
/// Each reward's gold and the record that blocks a second payment (the sign count and date, the free-gold count, the
/// claimed flag) reach the store file together or not at all: a crash between the two can neither pay twice nor
/// take the gold without its record.
/// </summary>
public sealed class RewardRecordTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-rewards-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _copies = new();

    public void Dispose()
    {
        foreach (string folder in _copies.Append(_folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A store still open in a failing test; the temp folder gets cleaned eventually.
            }
        }
    }

    // The side button, the popup's reward button, the gold one press pays, and the record it writes.
    public static TheoryData<string> Rewards => new() { "sign", "freegold", "desk", "slider" };

    private static (Button Side, Func<Button> Collect, int Gold, string[] Record) Reward(HomeRewardsFixture home, string reward) => reward switch
    {
        "sign" => (home.Bar.signButton!, () => home.Sign.dayItems[0].button, 100, [SignView.SignCountKey, SignView.LastSignDateKey]),
        "freegold" => (home.Bar.dayAwardButton!, () => home.FreeGold.rewardButton!, 100, [FreeGoldView.RemainingCountKey]),
        "desk" => (home.Bar.addDeskButton!, () => home.Find<AddDeskView>("AddDeskView").rewardButton!, 200, [AddDeskView.HasClaimedKey]),
        _ => (home.Bar.addSliderButton!, () => home.Find<AddSliderView>("AddSliderView").rewardButton!, 200, [AddSliderView.HasClaimedKey]),
    };

    // What each record key holds after one payment, on 1 January 2026.
    private static string Recorded(SettingsStore store, string key) =>
        store.HoldsString(key) ? store.GetString(key) : store.HasKey(key) ? store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";

    private static readonly Dictionary<string, string> AfterOnePayment = new()
    {
        [SignView.SignCountKey] = "1",
        [SignView.LastSignDateKey] = "20260101",
        [FreeGoldView.RemainingCountKey] = "9",
        [AddDeskView.HasClaimedKey] = "1",
        [AddSliderView.HasClaimedKey] = "1",
    };

    // What a process killed at this moment would leave: a copy of the store's files, opened as the next start would.
    private SettingsStore OnDisk()
    {
        string copy = Path.Combine(Path.GetTempPath(), "glissade-rewards-" + Guid.NewGuid().ToString("N"));
        _copies.Add(copy);
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(_folder))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        var store = SettingsStore.Open(copy);
        store.Dispose();
        return store;
    }

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_crash_between_the_payment_and_its_record_leaves_neither_and_a_kept_payment_leaves_both(string reward)
    {
        var store = SettingsStore.Open(_folder);
        var home = new HomeRewardsFixture(store: store);
        var (side, collect, gold, record) = Reward(home, reward);
        home.Open(side);
        var before = OnDisk();
        Assert.Equal(1000, before.GetInt(GoldWallet.GoldKey));

        SettingsStore? atCrash = null;
        RewardLedger.Of(home.Runtime).BetweenPaymentAndRecord = () =>
        {
            atCrash = OnDisk();
            throw new IOException("killed between the payment and its record");
        };
        home.Click(collect());

        Assert.NotNull(atCrash);
        Assert.Equal(1000, atCrash.GetInt(GoldWallet.GoldKey));
        foreach (string key in record)
        {
            Assert.Equal(Recorded(before, key), Recorded(atCrash, key));
        }

        // The failed press put everything back, in memory and on disk, and said so.
        var reopened = OnDisk();
        Assert.Equal(1000, reopened.GetInt(GoldWallet.GoldKey));
        Assert.Equal(1000, home.Gold);
        Assert.All(record, key => Assert.Equal(Recorded(before, key), Recorded(home.Store, key)));
        Assert.Contains(home.Host.LogLines.At(LogLevel.Error), e => e.Contains("killed between the payment and its record", StringComparison.Ordinal));
        Assert.Equal(0, RewardLedger.Of(home.Runtime).Gold);

        // The same press without the crash: gold and record land together.
        RewardLedger.Of(home.Runtime).BetweenPaymentAndRecord = null;
        var button = collect();
        button.Interactable = true;
        home.Click(button);
        var kept = OnDisk();
        Assert.Equal(1000 + gold, kept.GetInt(GoldWallet.GoldKey));
        Assert.All(record, key => Assert.Equal(AfterOnePayment[key], Recorded(kept, key)));
        Assert.Equal(gold, RewardLedger.Of(home.Runtime).Gold);
        store.Dispose();

        // The next start of the game finds the reward taken.
        var restarted = new HomeRewardsFixture(store: SettingsStore.Open(_folder));
        var again = Reward(restarted, reward);
        restarted.Open(again.Side);
        if (reward == "freegold")
        {
            Assert.Equal("剩余9次", restarted.FreeGold.scheduleText!.Content);
        }
        else
        {
            Assert.False(again.Collect().Interactable);
        }

        restarted.Store.Dispose();
    }
}
