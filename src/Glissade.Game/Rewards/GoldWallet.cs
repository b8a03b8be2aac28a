using Glissade.Engine.Loop;
using Glissade.Game.Core;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Rewards;

/// <summary>
/// The player's gold: one whole number in the stored settings, which are its only copy. Every change is written
/// and saved before "resourceUpdate" goes out carrying the stored balance; a first install gets 1000 once.
/// Inside a store batch the event waits until the batch is kept, and a discarded batch raises none.
/// </summary>
public static class GoldWallet
{
    /// <summary>Store key of the balance (integer).</summary>
    public const string GoldKey = "player_gold";

    /// <summary>Store key of the starting-grant flag (integer; 1 once the grant was made).</summary>
    public const string GoldInitKey = "player_gold_initialized";

    /// <summary>The starting grant, also the balance read when the key is missing.</summary>
    public const int DefaultGold = 1000;

    /// <summary>Makes the starting grant in the running runtime's store unless it was made.</summary>
    public static void EnsureInitialized() => EnsureInitialized(AmbientRuntime.Current);

    /// <summary>The running runtime's balance.</summary>
    public static int GetGold() => GetGold(AmbientRuntime.Current);

    /// <summary>Adds a positive amount to the running runtime's balance.</summary>
    public static void AddGold(int amount) => AddGold(AmbientRuntime.Current, amount);

    /// <summary>Takes <paramref name="amount"/> from the running runtime's balance if it covers it; true if paid.</summary>
    public static bool TrySpendGold(int amount) => TrySpendGold(AmbientRuntime.Current, amount);

    /// <summary>Makes the starting grant unless the flag says it was made.</summary>
    public static void EnsureInitialized(Runtime runtime)
    {
        var store = runtime.Store;
        int flag = store.GetInt(GoldInitKey, 0);
        if (flag == 1)
        {
            return;
        }

        if (store.HasKey(GoldInitKey) && !store.HoldsString(GoldInitKey))
        {
            string replacing = store.HasKey(GoldKey) && !store.HoldsString(GoldKey) ? $", in place of the stored balance of {store.GetInt(GoldKey)}" : string.Empty;
            store.ReportIgnored(GoldInitKey, $"GoldWallet: \"{GoldInitKey}\" holds {flag} where 1 marks the starting grant as made; the grant of {DefaultGold} is made again{replacing}.");
        }

        store.SetInt(GoldKey, DefaultGold);
        store.SetInt(GoldInitKey, 1);
        store.Save();
        store.WhenKept(Announcement(runtime));
    }

    /// <summary>The balance (after the starting grant, if it was still due).</summary>
    public static int GetGold(Runtime runtime)
    {
        EnsureInitialized(runtime);
        return runtime.Store.GetInt(GoldKey, DefaultGold);
    }

    /// <summary>Adds a positive amount; 0 and negative amounts are ignored. The balance stops at <see cref="int.MaxValue"/>.</summary>
    public static void AddGold(Runtime runtime, int amount)
    {
        if (amount < 1)
        {
            return;
        }

        // A wrapped sum would turn negative and be stored as 0, wiping the balance.
        long sum = (long)GetGold(runtime) + amount;
        SetGoldInternal(runtime, sum > int.MaxValue ? int.MaxValue : (int)sum);
        runtime.Audio.Play(Sounds.Reward);
    }

    /// <summary>Takes <paramref name="amount"/> if the balance covers it; true if paid. A non-positive amount counts as paid.</summary>
    public static bool TrySpendGold(Runtime runtime, int amount)
    {
        if (amount < 1)
        {
            return true;
        }

        int balance = GetGold(runtime);
        if (balance < amount)
        {
            return false;
        }

        SetGoldInternal(runtime, balance - amount);
        return true;
    }

    private static void SetGoldInternal(Runtime runtime, int value)
    {
        var store = runtime.Store;
        store.SetInt(GoldKey, value >= 0 ? value : 0);
        store.Save();
        store.WhenKept(Announcement(runtime));
    }

    private static void NotifyGoldChanged(Runtime runtime)
    {
        var bus = EventManager.Of(runtime);
        bus.TriggerEvent(nameof(Lisiner.resourceUpdate), GetGold(runtime));
    }

    // One delegate per run for every change, so a batch with several changes announces once.
    private static Action Announcement(Runtime runtime) => runtime.State<Announcer>().Raise ??= () => NotifyGoldChanged(runtime);

    private sealed class Announcer
    {
        public Action? Raise;
    }
}
