/*
 * Runs the replay library against a real temporary folder, where one save feeds two stores: a
 * rotation of numbered races and a best run for the level. The tests save variants of one shared
 * recording and read back file names, bytes and times. A best run is tied to the hash of the level
 * file it was raced on, and a damaged one counts as absent. Each test gets a folder of its own,
 * removed in Dispose.
 */
using Glissade.Engine.Logging;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "glissade-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, which would hide the real failure of a test that
        // stopped before its first save.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_last_twenty_races_are_kept_numbered_on_from_the_highest_after_a_restart()
    {
        var race = RecordedRaces.Shared;
        var library = new ReplayLibrary(_data);
        for (int i = 0; i < 15; i++)
        {
            library.Save(race);
        }

        // A new run of the game goes on from the numbers on disk.
        library = new ReplayLibrary(_data);
        for (int i = 0; i < 8; i++)
        {
            library.Save(race);
        }

        var names = library.Races().Select(Path.GetFileName).ToList();
        // 15 and 8 saves make 23 races, so keeping 20 drops numbers 1 to 3 and leaves 4 to 23,
        // lowest first. Starting over at 1 after the restart would give other names.
        Assert.Equal(ReplayLibrary.KeepRaces, names.Count);
        Assert.Equal("race-000004-Level1.glreplay", names[0]);
        Assert.Equal("race-000023-Level1.glreplay", names[^1]);
        Assert.Equal(race.ToBytes(), File.ReadAllBytes(library.Races()[^1]));
    }

    [Fact]
    public void A_level_keeps_its_fastest_finish_as_its_best_run_apart_from_the_rotation()
    {
        var race = RecordedRaces.Shared;
        var library = new ReplayLibrary(_data);
        float time = race.Outcome.PlayerTime;
        // Replaces the whole outcome but keeps the recorded frames and level hash, so only the
        // time and the way the race ended differ between saves.
        ReplayFile Finished(float seconds, bool finished = true) =>
            race with { Outcome = new RaceOutcome { Started = true, Finished = finished, Crashed = !finished, PlayerTime = seconds, PlayerPlace = finished ? 1 : 0 } };

        library.Save(Finished(time + 5f, finished: false));
        Assert.Null(library.Best("Level1", race.LevelHash));

        // The first finish becomes the best, one a second slower leaves it alone, and one two
        // seconds faster replaces it.
        foreach (var (seconds, best) in new[] { (time, time), (time + 1f, time), (time - 2f, time - 2f) })
        {
            library.Save(Finished(seconds));
            Assert.Equal(best, library.Best("Level1", race.LevelHash)!.Outcome.PlayerTime);
        }

        // The best run outlives the rotation, and a level file that changed has no best run until it is raced again.
        for (int i = 0; i < ReplayLibrary.KeepRaces; i++)
        {
            // Crashes fill every place in the rotation without competing for the best run, so the
            // fast finish can now only come from its separate file.
            library.Save(Finished(time + 9f, finished: false));
        }

        Assert.Equal(time - 2f, library.BestTrack("Level1", race.LevelHash)!.FinishTime);
        byte[] changed = new byte[32];
        Assert.Null(library.Best("Level1", changed));
        // This time is 32 seconds slower than the stored best, yet it wins, because a best run for
        // another level hash is no time to beat.
        library.Save(Finished(time + 30f) with { LevelHash = changed });
        Assert.Equal(time + 30f, library.Best("Level1", changed)!.Outcome.PlayerTime);
    }

    [Fact]
    public void A_damaged_best_run_is_logged_and_not_used_and_the_next_finish_takes_its_place()
    {
        var race = RecordedRaces.Shared;
        var lines = new MemorySink();
        var log = new Log();
        log.AddSink(lines, LogLevel.Debug, ignoreSwitch: true);
        var library = new ReplayLibrary(_data, log);
        // Relies on the shared recording ending in a finish: a crash would leave no best file to
        // read on the next line.
        library.Save(race);
        byte[] bytes = File.ReadAllBytes(library.BestPath("Level1"));
        File.WriteAllBytes(library.BestPath("Level1"), bytes[..(bytes.Length / 2)]);

        Assert.Null(library.BestTrack("Level1", race.LevelHash));
        Assert.Contains(lines.At(LogLevel.Error), l => l.Contains("best-Level1.glreplay is cut short") && l.EndsWith("it is not used."));

        // The same time is saved again and is accepted, so the broken file does not count as a
        // time to beat.
        library.Save(race);
        Assert.NotNull(library.BestTrack("Level1", race.LevelHash));
    }
}
