/*
 * Checks the transaction rules of SettingsStore.Batch: changes are visible in memory at once,
 * while disk writes and WhenKept calls wait for the outermost batch to end. A batch counts as kept
 * when Complete is called before Dispose; otherwise its changes are undone. Tests compare the live
 * store with OnDisk, which opens a copy of the folder while the live store is still running.
 * Errors from both stores go to the same list, so an empty list vouches for the copies too.
 */
using Glissade.Engine.Storage;

namespace Glissade.Engine.Tests.Storage;

/// <summary>Batches: saves asked for inside land as one transaction at the end, or not at all.</summary>
public sealed class SettingsBatchTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    private SettingsStore Open() => SettingsStore.Open(_folder.Path, _errors.Add);

    // What a process killed right now would leave on disk, read back.
    private SettingsStore OnDisk()
    {
        // Copying the whole folder brings along whatever files SQLite keeps beside the main one,
        // where recent saves may still sit. The returned store is already disposed and its folder
        // deleted, so callers can read its values from memory but not save through it.
        var copy = new TempFolder();
        foreach (string file in Directory.GetFiles(_folder.Path))
        {
            File.Copy(file, copy.File(Path.GetFileName(file)));
        }

        var store = SettingsStore.Open(copy.Path, _errors.Add);
        store.Dispose();
        copy.Dispose();
        return store;
    }

    [Fact]
    public void Saves_inside_nested_batches_reach_disk_together_when_the_outermost_ends()
    {
        using var store = Open();
        var kept = new List<string>();
        using (var outer = store.Batch())
        {
            store.SetInt("player_gold", 1200);
            // Inside a batch, true means the save was accepted, not that it was written; the disk
            // checks below still find no key.
            Assert.True(store.Save());
            using (var inner = store.Batch())
            {
                store.SetInt("add_desk_reward_claimed", 1);
                store.Save();
                store.WhenKept(() => kept.Add("inner"));
                inner.Complete();
            }

            // The inner batch has ended with Complete by now, yet its save and its callback still
            // wait for the outer one.
            Assert.False(OnDisk().HasKey("player_gold"));
            Assert.False(OnDisk().HasKey("add_desk_reward_claimed"));
            Assert.Empty(kept);
            outer.Complete();
        }

        var disk = OnDisk();
        Assert.Equal(1200, disk.GetInt("player_gold"));
        Assert.Equal(1, disk.GetInt("add_desk_reward_claimed"));
        Assert.Equal(["inner"], kept);
        Assert.False(store.InBatch);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_batch_an_exception_leaves_puts_back_every_change_and_saves_nothing()
    {
        using var store = Open();
        store.SetInt("player_gold", 500);
        store.SetString("sign_last_date", "20260101");
        store.SetInt("sign_count", 3);
        store.Save();
        store.SetInt("GamesPlayed", 7); // pending before the batch, and still pending after it
        int calls = 0;

        // The using declaration disposes the batch as the exception leaves the lambda, before
        // Assert.Throws sees it. Complete is not reached, so that Dispose undoes the changes.
        Action pay = () =>
        {
            using var batch = store.Batch();
            store.SetInt("player_gold", 700);
            store.SetInt("player_gold", 900);
            store.SetInt("add_slider_reward_claimed", 1);
            store.DeleteKey("sign_count");
            store.SetString("sign_last_date", "20260102");
            store.WhenKept(() => calls++);
            store.Save();
            throw new InvalidOperationException("the view broke half way");
        };

        Assert.Throws<InvalidOperationException>(pay);

        Assert.Equal(500, store.GetInt("player_gold"));
        Assert.Equal("20260101", store.GetString("sign_last_date"));
        Assert.Equal(3, store.GetInt("sign_count"));
        Assert.False(store.HasKey("add_slider_reward_claimed"));
        Assert.Equal(0, calls);
        // The count is of changes, not keys: two sets of player_gold, one of the slider key, one
        // delete and one SetString make 5 across four keys.
        Assert.Equal(["SettingsStore: a batch ended without Complete(); its 5 change(s) were put back."], _errors);

        var disk = OnDisk();
        Assert.Equal(500, disk.GetInt("player_gold"));
        // The discarded batch's Save must not carry out the change that was pending before it
        // began.
        Assert.False(disk.HasKey("GamesPlayed"));

        // What was pending before the batch is still saved by the next save.
        store.Save();
        Assert.Equal(7, OnDisk().GetInt("GamesPlayed"));
    }

    [Fact]
    public void A_discarded_inner_batch_leaves_the_outer_one_and_a_delete_all_is_put_back_whole()
    {
        using var store = Open();
        store.SetInt("CurrentLevel", 4);
        store.SetInt("player_gold", 300);
        store.Save();
        var kept = new List<string>();

        using (var outer = store.Batch())
        {
            store.SetInt("player_gold", 400);
            store.WhenKept(() => kept.Add("outer"));
            // With no variable there is nothing to call Complete on, so this inner batch is
            // discarded on purpose.
            using (store.Batch())
            {
                store.DeleteAll();
                store.SetInt("CurrentLevel", 1);
                store.WhenKept(() => kept.Add("inner"));
                store.Save();
            }

            // Undoing the inner batch returns to the state at its start, not to the last save:
            // player_gold is the outer batch's 400, not the 300 on disk.
            Assert.Equal(4, store.GetInt("CurrentLevel"));
            Assert.Equal(400, store.GetInt("player_gold"));
            outer.Complete();
        }

        // The outer batch asked for no save: its change is kept in memory, pending as outside a batch.
        Assert.Equal(300, OnDisk().GetInt("player_gold"));
        Assert.Equal(["outer"], kept);
        store.Save();
        var disk = OnDisk();
        Assert.Equal(400, disk.GetInt("player_gold"));
        Assert.Equal(4, disk.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_call_waiting_for_the_batch_runs_once_after_the_save_and_at_once_outside_a_batch()
    {
        using var store = Open();
        var seen = new List<int>();
        // Reading from disk inside the callback proves the order: it sees the new gold only if the
        // save was written before the call. The default of -1 would show a missing key.
        void Notify() => seen.Add(OnDisk().GetInt("player_gold", -1));
        Action notify = Notify;

        store.SetInt("player_gold", 10);
        store.Save();
        store.WhenKept(notify);
        Assert.Equal([10], seen);

        using (var batch = store.Batch())
        {
            store.SetInt("player_gold", 20);
            store.Save();
            // The same delegate is handed over twice in one batch but runs once, after the final
            // state is written, so seen gains 30 and no 20. The second Complete call is harmless.
            store.WhenKept(notify);
            store.SetInt("player_gold", 30);
            store.Save();
            store.WhenKept(notify);
            batch.Complete();
            batch.Complete();
        }

        Assert.Equal([10, 30], seen);
    }

    [Fact]
    public void An_inner_batch_left_open_is_discarded_when_the_outer_one_ends()
    {
        using var store = Open();
        var outer = store.Batch();
        store.SetInt("player_gold", 1);
        // The inner batch is dropped without Dispose, so ending the outer one has to close it. Its
        // sign_count is undone although the outer batch completes, and the second outer Dispose
        // has no further effect.
        _ = store.Batch();
        store.SetInt("sign_count", 2);
        outer.Complete();
        outer.Dispose();
        outer.Dispose();

        Assert.False(store.InBatch);
        Assert.Equal(1, store.GetInt("player_gold"));
        Assert.False(store.HasKey("sign_count"));
        Assert.Contains(_errors, e => e.Contains("left open"));
    }
}
