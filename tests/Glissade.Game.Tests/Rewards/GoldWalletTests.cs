/*
 * Checks the rules of the static GoldWallet: the first grant of 1000, adding and spending, the
 * limits at 0 and int.MaxValue, and the event that announces each new balance. The wallet works on
 * the store of the running host, so each test starts a headless host and prepares that store
 * directly. A listener set up in the constructor collects the balances announced, and most tests
 * compare that list with the stored gold. The last tests cover saving to disk, batches and the
 * on-screen counter.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.Storage;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Home;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Tests.Rewards;

public sealed class GoldWalletTests
{
    private const string GoldEvent = nameof(Lisiner.resourceUpdate);

    private readonly HeadlessHost _host;
    /// <summary>
    /// The payload of each gold event in order. The list is also the owner under which the
    /// constructor registers its listener.
    /// </summary>
    private readonly List<object?> _events = new();

    public GoldWalletTests()
    {
        // The host comes first because the wallet and Store both go through its runtime. The empty
        // scene gives the counter tests an active scene to add to.
        _host = new HeadlessHost();
        _host.Runtime.Scenes.Add(new SceneDefinition("Empty", _ => { }));
        _host.Runtime.Scenes.LoadScene(0);
        _host.Step();
        EventManager.Instance.StartListening(GoldEvent, _events, _events.Add);
    }

    private SettingsStore Store => _host.Runtime.Store;

    /// <summary>A wallet that has made its grant and holds <paramref name="gold"/>, with no event heard yet.</summary>
    private void Holding(int gold)
    {
        // Without this flag the next wallet call would make the grant and replace the balance with
        // 1000. Writing to the store directly raises no event, so _events stays empty.
        Store.SetInt(GoldWallet.GoldInitKey, 1);
        Store.SetInt(GoldWallet.GoldKey, gold);
        Store.Save();
    }

    [Fact]
    public void A_fresh_install_is_granted_1000_once_with_one_event_carrying_it()
    {
        // Reading is enough to trigger the grant; the second read and EnsureInitialized find the
        // flag set and add nothing.
        Assert.Equal(1000, GoldWallet.GetGold());
        Assert.Equal(1000, GoldWallet.GetGold());
        GoldWallet.EnsureInitialized();

        Assert.Equal([1000], _events);
        Assert.Equal(1000, Store.GetInt(GoldWallet.GoldKey));
        Assert.Equal(1, Store.GetInt(GoldWallet.GoldInitKey));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Any_flag_but_1_counts_as_not_granted(int flag)
    {
        Store.SetInt(GoldWallet.GoldInitKey, flag);
        Store.SetInt(GoldWallet.GoldKey, 40);

        // The stored 40 is replaced, not added to: the result is 1000 and not 1040.
        Assert.Equal(1000, GoldWallet.GetGold());
        Assert.Equal([1000], _events);
    }

    [Fact]
    public void With_the_flag_set_and_no_balance_stored_the_balance_reads_1000_and_nothing_is_written()
    {
        Store.SetInt(GoldWallet.GoldInitKey, 1);

        // Here 1000 is only the default for a missing balance. No grant is made, so there is no
        // event and the key stays absent.
        Assert.Equal(1000, GoldWallet.GetGold());
        Assert.False(Store.HasKey(GoldWallet.GoldKey));
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void Adding_or_spending_nothing_or_less_changes_nothing_and_spending_counts_as_paid(int amount)
    {
        Holding(300);

        GoldWallet.AddGold(amount);
        // True means the caller may go ahead, so a price of 0 or less is met without touching the
        // balance. int.MinValue matters because negating it overflows.
        Assert.True(GoldWallet.TrySpendGold(amount));

        Assert.Equal(300, GoldWallet.GetGold());
        Assert.Empty(_events);
    }

    [Fact]
    public void Spending_the_whole_balance_leaves_0_and_one_more_than_it_is_refused()
    {
        Holding(250);

        // A refusal must leave both balance and events alone; a spend is all or nothing.
        Assert.False(GoldWallet.TrySpendGold(251));
        Assert.Equal(250, GoldWallet.GetGold());
        Assert.Empty(_events);

        Assert.True(GoldWallet.TrySpendGold(250));
        Assert.Equal(0, GoldWallet.GetGold());
        Assert.Equal([0], _events);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(int.MaxValue - 150, int.MaxValue)]
    public void A_sum_past_the_largest_balance_stops_there_instead_of_wrapping_to_0(int balance, int amount)
    {
        Holding(balance);

        // In plain int arithmetic int.MaxValue - 5 + 10 wraps to a negative number, which would
        // then be stored as 0 and wipe out the player's gold. In the second case the balance is
        // already at the limit, and the event is still raised.
        GoldWallet.AddGold(amount);

        Assert.Equal(int.MaxValue, GoldWallet.GetGold());
        Assert.Equal([int.MaxValue], _events);
    }

    [Fact]
    public void Adding_to_a_negative_stored_balance_counts_from_it_and_a_negative_result_is_stored_as_0()
    {
        Holding(-50);

        Assert.False(GoldWallet.TrySpendGold(1));
        // -50 + 20 is -30, stored as 0. Treating the negative balance as 0 before adding would
        // give 20 instead.
        GoldWallet.AddGold(20);

        Assert.Equal(0, GoldWallet.GetGold());
        Assert.Equal([0], _events);
    }

    [Fact]
    public void Every_change_is_on_disk_before_its_event_goes_out()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glissade-gold-" + Guid.NewGuid().ToString("N"));
        var onDisk = new List<int>();
        try
        {
            // The wallet follows the runtime's current store, so swapping it here moves the wallet
            // to a fresh folder where no grant has been made.
            _host.Runtime.Store = SettingsStore.Open(folder);
            // Reads the files at the moment the event arrives. If the event went out before the
            // save, each entry would lag one change behind.
            EventManager.Instance.StartListening(GoldEvent, onDisk, _ => onDisk.Add(ReadCopy(folder)));

            // Causes two events: the grant of 1000, then 1150 with the 150 added. The spend brings
            // 1050.
            GoldWallet.AddGold(150);
            GoldWallet.TrySpendGold(100);
        }
        finally
        {
            // The store is closed before its folder is deleted, since an open file can block the
            // deletion.
            _host.Runtime.Store.Dispose();
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal([1000, 1150, 1050], onDisk);
        Assert.Equal([1000, 1150, 1050], _events);
    }

    [Fact]
    public void In_a_batch_the_event_waits_for_the_batch_to_be_kept_and_a_discarded_batch_raises_none()
    {
        Holding(500);

        Action failedPayment = () =>
        {
            using var batch = Store.Batch();
            GoldWallet.AddGold(200);
            Store.SetInt("add_desk_reward_claimed", 1);
            Store.Save();
            // Leaving the using block without Complete discards the batch. The Save above does not
            // commit it, so the gold and the claimed flag both go back.
            throw new InvalidOperationException("the popup broke");
        };
        Assert.Throws<InvalidOperationException>(failedPayment);
        Assert.Equal(500, GoldWallet.GetGold());
        Assert.False(Store.HasKey("add_desk_reward_claimed"));
        Assert.Empty(_events);

        using (var batch = Store.Batch())
        {
            GoldWallet.AddGold(200);
            GoldWallet.AddGold(100);
            Store.SetInt("add_desk_reward_claimed", 1);
            Store.Save();
            Assert.Empty(_events);
            batch.Complete();
        }

        // One event with the final balance, 500 + 200 + 100, and none for the 700 in between.
        Assert.Equal([800], _events);
    }

    [Fact]
    public void A_gold_counter_shows_each_change_while_enabled_and_catches_up_when_enabled_again()
    {
        Holding(120);
        var counter = BuildCounter(withLabel: true);
        var label = counter.goldCountText!;
        Assert.Equal("120", label.Content);

        GoldWallet.AddGold(1000000);
        Assert.Equal("1000120", label.Content);

        counter.Enabled = false;
        // The one listener left is this class's own, so a disabled counter has stopped listening
        // and misses the spend that follows.
        Assert.Equal(1, EventManager.Instance.ListenerCount(GoldEvent));
        GoldWallet.TrySpendGold(20);
        Assert.Equal("1000120", label.Content);

        counter.Enabled = true;
        Assert.Equal("1000100", label.Content);
    }

    [Fact]
    public void A_gold_counter_without_a_label_grants_the_gold_and_does_nothing_else()
    {
        BuildCounter(withLabel: false);
        GoldWallet.AddGold(5);
        _host.Step();

        // Holding was not called, so the store is fresh: 1000 is the grant and 1005 the balance
        // after adding 5.
        Assert.Equal([1000, 1005], _events);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level >= Glissade.Engine.Logging.LogLevel.Warning);
    }

    private GoldDisplay BuildCounter(bool withLabel)
    {
        var obj = new SceneObject("Gold");
        var display = new GoldDisplay();
        if (withLabel)
        {
            // The label is set before the object joins the scene, because the counter shows the
            // balance as soon as it is added, without a frame being stepped.
            display.goldCountText = new SceneObject("T_Gold", obj).AddComponent<Text>();
        }

        obj.AddComponent(display);
        _host.Runtime.Scenes.ActiveScene!.Add(obj);
        return display;
    }

    private static int ReadCopy(string folder)
    {
        // Works on a copy because the wallet's store is still open on the folder, and the copy
        // shows just what has reached the files.
        string copy = folder + "-copy";
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(folder))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        var store = SettingsStore.Open(copy);
        // The default of -1 sets a balance that was not saved apart from a saved 0.
        int gold = store.GetInt(GoldWallet.GoldKey, -1);
        store.Dispose();
        // The copy's name is the same on each call and File.Copy does not overwrite, so a leftover
        // copy would make the next event's read throw.
        Directory.Delete(copy, recursive: true);
        return gold;
    }
}
