using Glissade.Engine.Loop;

namespace Glissade.Game.Rewards;

/// <summary>Gold paid together with the record that says it was paid.</summary>
public static class Payment
{
    /// <summary>
    /// Pays <paramref name="gold"/> (nothing when it is 0 or less) and runs <paramref name="record"/>, the writes that
    /// stop the same payment being made again, as one batch of <paramref name="runtime"/>'s store: the two reach disk together
    /// or not at all, so a crash between them can neither pay twice nor take the gold without its record.
    /// <paramref name="between"/> runs between the two (a test's stand-in for a crash there).
    /// </summary>
    public static void Keep(Runtime runtime, int gold, Action record, Action? between = null)
    {
        var store = runtime.Store;
        using var batch = store.Batch();
        if (gold > 0)
        {
            GoldWallet.AddGold(runtime, gold);
        }

        between?.Invoke();
        record();
        store.Save();
        batch.Complete();
    }
}
