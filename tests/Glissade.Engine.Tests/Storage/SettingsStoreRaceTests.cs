/*
 * Races two threads to open the same save folder and checks the outcome over many rounds. In each
 * round a Barrier releases both threads together; one store should be persistent and the other
 * should report Locked. The winner then saves the round number, both stores are closed, and a
 * third open confirms that the data is there and that no file was moved aside. Problems are queued
 * and asserted at the end, so one failure shows how many rounds went wrong.
 */
using System.Collections.Concurrent;
using Glissade.Engine.Storage;

namespace Glissade.Engine.Tests.Storage;

/// <summary>Two copies of the game opening one save at the same moment: one plays, the other is refused, the file stays whole.</summary>
public sealed class SettingsStoreRaceTests
{
    /// <summary>
    /// What the openers find on disk. With no file or an empty one, the winner also has to create
    /// the table during the race; a saved store must keep its old value as well.
    /// </summary>
    public enum Start
    {
        NoFile,
        EmptyFile,
        SavedStore,
    }

    // Rounds side by side, each on its own folder: the loser of a round waits out the lock before it is refused.
    private const int Rounds = 40;
    /// <summary>
    /// Up to ten rounds run together, each with two opener threads of its own.
    /// </summary>
    private const int AtOnce = 10;

    [Theory]
    [InlineData(Start.NoFile)]
    [InlineData(Start.EmptyFile)]
    [InlineData(Start.SavedStore)]
    public void Exactly_one_of_two_openers_wins_and_the_file_keeps_its_table(Start start)
    {
        var problems = new ConcurrentQueue<string>();
        Parallel.For(0, Rounds, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, round =>
        {
            using var folder = new TempFolder();
            string file = folder.File(SettingsStore.FileName);
            if (start == Start.EmptyFile)
            {
                File.WriteAllBytes(file, []);
            }
            else if (start == Start.SavedStore)
            {
                // This store is disposed at the end of the block, which releases the file before
                // the race starts.
                using var earlier = SettingsStore.Open(folder.Path);
                earlier.SetInt("player_gold", 300);
                earlier.Save();
            }

            // Both openers may report at the same moment, so this has to be a thread-safe
            // collection.
            var errors = new ConcurrentQueue<string>();
            using var ready = new Barrier(2);
            var stores = new SettingsStore[2];
            var openers = new Thread[2];
            for (int i = 0; i < 2; i++)
            {
                // The lambda needs its own copy: it would otherwise share i, which the loop goes
                // on changing while the threads run.
                int me = i;
                openers[i] = new Thread(() =>
                {
                    // Neither thread passes until both have arrived, which brings the two Open
                    // calls as close together as possible.
                    ready.SignalAndWait();
                    stores[me] = SettingsStore.Open(folder.Path, errors.Enqueue);
                });
                openers[i].Start();
            }

            foreach (var opener in openers)
            {
                // The stores array is read only after both threads have ended, so both slots are
                // filled and visible here.
                opener.Join();
            }

            int won = stores.Count(s => s.IsPersistent);
            int refused = stores.Count(s => s.OpenStatus == StoreOpenStatus.Locked);
            if (won != 1 || refused != 1)
            {
                problems.Enqueue($"round {round}: {won} opened, {refused} refused: {string.Join(" | ", errors)}");
            }

            var winner = stores.FirstOrDefault(s => s.IsPersistent);
            // The round number makes the value differ between rounds, and reading it back with -1
            // as default tells round 0 from a missing key.
            winner?.SetInt("winner", round);
            if (winner is not null && !winner.Save())
            {
                problems.Enqueue($"round {round}: the winner could not save: {string.Join(" | ", errors)}");
            }

            // Both stores must be closed before the reopen below, or the winner's lock would get
            // that one refused too.
            foreach (var store in stores)
            {
                store.Dispose();
            }

            using var after = SettingsStore.Open(folder.Path, errors.Enqueue);
            if (!after.IsPersistent || (winner is not null && after.GetInt("winner", -1) != round) || (start == Start.SavedStore && after.GetInt("player_gold") != 300))
            {
                problems.Enqueue($"round {round}: reopened the file holds winner={after.GetInt("winner", -1)}, player_gold={after.GetInt("player_gold", -1)}: {string.Join(" | ", errors)}");
            }

            // A file that is merely locked or still being created must not be mistaken for a
            // broken one and set aside.
            if (Directory.GetFiles(folder.Path, "*.broken-*").Length > 0)
            {
                problems.Enqueue($"round {round}: the file was moved aside: {string.Join(" | ", errors)}");
            }
        });

        Assert.True(problems.IsEmpty, $"{problems.Count} of {Rounds} rounds went wrong:\n{string.Join("\n", problems)}");
    }
}
