/*
 * Runs a real ReplayLibrary over a temporary folder and checks which races it keeps, how it
 * numbers them and which run it holds as a level's best. Each test saves races built from one
 * shared recording, then looks at the files through Races, Best, BestTrack and BestPath. The
 * rotation of recent races and the best run per level are separate records, so a race can leave
 * the first and stay in the second. Numbers come from the names in the folder, which is why some
 * tests plant files or build a second library on the same folder.
 */
using Glissade.Engine.Logging;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and none
    /// sees another's races. The library creates it on demand.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "glissade-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test that failed before its
        // first save would leave.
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
        // 15 + 8 saves give numbers 1 to 23; with twenty kept, 1 to 3 are dropped and 4 to 23
        // remain. Had the second library started again at 1, the last name would not be 23.
        for (int i = 0; i < 8; i++)
        {
            library.Save(race);
        }

        var names = library.Races().Select(Path.GetFileName).ToList();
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
        // The with expression copies the record, so the shared recording keeps its own outcome for
        // other tests. An unfinished run is marked as crashed and has place 0.
        ReplayFile Finished(float seconds, bool finished = true) =>
            race with { Outcome = new RaceOutcome { Started = true, Finished = finished, Crashed = !finished, PlayerTime = seconds, PlayerPlace = finished ? 1 : 0 } };

        // A crash is saved to the rotation but sets no best run, even when the level has none yet.
        library.Save(Finished(time + 5f, finished: false));
        Assert.Null(library.Best("Level1", race.LevelHash));

        // Each pair is the time saved and the best expected afterwards: the first finish is taken,
        // one a second slower is ignored, one two seconds faster replaces it.
        foreach (var (seconds, best) in new[] { (time, time), (time + 1f, time), (time - 2f, time - 2f) })
        {
            library.Save(Finished(seconds));
            Assert.Equal(best, library.Best("Level1", race.LevelHash)!.Outcome.PlayerTime);
        }

        // The best run outlives the rotation, and a level file that changed has no best run until it is raced again.
        for (int i = 0; i < ReplayLibrary.KeepRaces; i++)
        {
            // Twenty crashes fill the whole rotation and push out every finish saved above, so the
            // best run can no longer come from there.
            library.Save(Finished(time + 9f, finished: false));
        }

        Assert.Equal(time - 2f, library.BestTrack("Level1", race.LevelHash)!.FinishTime);
        byte[] changed = new byte[32];
        Assert.Null(library.Best("Level1", changed));
        // Thirty seconds slower than the stored best, yet it is taken: times are compared only
        // between runs on the same level hash.
        library.Save(Finished(time + 30f) with { LevelHash = changed });
        Assert.Equal(time + 30f, library.Best("Level1", changed)!.Outcome.PlayerTime);
    }

    public enum Damage
    {
        CutShort,
        TimeNaN,
        TimeNegative,
        TimeZero,
        TimeInfinite,
    }

    // A best run that cannot be read, or whose time no race takes (it could never be beaten), is said once, gives no
    // ghost, and the next finish takes its place.
    [Theory]
    [InlineData(Damage.CutShort, "is cut short")]
    [InlineData(Damage.TimeNaN, "holds a finish time of NaN s")]
    [InlineData(Damage.TimeNegative, "holds a finish time of -1 s")]
    [InlineData(Damage.TimeZero, "holds a finish time of 0 s")]
    [InlineData(Damage.TimeInfinite, "holds a finish time of Infinity s")]
    public void A_damaged_best_run_is_said_once_and_not_used_and_the_next_finish_takes_its_place(Damage damage, string said)
    {
        var race = RecordedRaces.Shared;
        var lines = new MemorySink();
        var log = new Log();
        log.AddSink(lines, LogLevel.Debug, ignoreSwitch: true);
        var library = new ReplayLibrary(_data, log);
        // Puts a valid best run in place first, so that the damage below is done to the file the
        // library itself chose.
        library.Save(race);
        string best = library.BestPath("Level1");
        if (damage == Damage.CutShort)
        {
            byte[] bytes = File.ReadAllBytes(best);
            File.WriteAllBytes(best, bytes[..(bytes.Length / 2)]);
        }
        else
        {
            // Written straight to the best-run path, past the library's own checks. A zero or
            // negative time would beat every real finish, and NaN makes every comparison false, so
            // a plain "is it faster" test would never replace it.
            float time = damage switch { Damage.TimeNaN => float.NaN, Damage.TimeNegative => -1f, Damage.TimeZero => 0f, _ => float.PositiveInfinity };
            (race with { Outcome = new RaceOutcome { Started = true, Finished = true, PlayerTime = time, PlayerPlace = 1 } }).Save(best);
        }

        // Both lookups meet the damaged file, but together they may log one error, not one each.
        Assert.Null(library.BestTrack("Level1", race.LevelHash));
        Assert.Null(library.Best("Level1", race.LevelHash));
        string line = Assert.Single(lines.At(LogLevel.Error));
        Assert.Contains($"best-Level1.glreplay {said}", line, StringComparison.Ordinal);
        Assert.EndsWith("it is not used, and the next finish takes its place.", line, StringComparison.Ordinal);

        // Saving has to get past the damaged best run as well; the last assertion shows that this
        // adds no second error.
        library.Save(race);
        Assert.Equal(race.Outcome.PlayerTime, library.BestTrack("Level1", race.LevelHash)!.FinishTime);
        Assert.Single(lines.At(LogLevel.Error));
    }

    // Names on disk (a trailing slash: a folder), the name the next race gets, the races afterwards oldest first.
    public static TheoryData<string[], string, string[]> Numbering()
    {
        // Twenty names in age order across the wrap: 999990 to 999999, then 1 to 10. Sorting by
        // number alone would take 1 for the oldest and drop the wrong race.
        string[] wrapped = [.. Enumerable.Range(999_990, 10).Select(n => Race(n)), .. Enumerable.Range(1, 10).Select(n => Race(n))];
        // The expected numbers follow n mod 999999 + 1: 999999 gives 1, and 9223372036854775807
        // leaves 36043, so 036044 comes next. The second name's number is too long for a 64-bit
        // integer, yet still gives 159383 by the same rule.
        return new()
        {
            // The largest number a name can hold: the next is inside the rotation's numbers, not "race--9223…".
            { ["race-9223372036854775807-Level1.glreplay"], "race-036044-Level1.glreplay", ["race-9223372036854775807-Level1.glreplay", "race-036044-Level1.glreplay"] },
            { ["race-123456789012345678901234-Level1.glreplay"], "race-159383-Level1.glreplay", ["race-123456789012345678901234-Level1.glreplay", "race-159383-Level1.glreplay"] },
            { [Race(999_998), Race(999_999)], Race(1), [Race(999_998), Race(999_999), Race(1)] },
            { [Race(2), Race(999_999), Race(1)], Race(3), [Race(999_999), Race(1), Race(2), Race(3)] },
            // Gone round with twenty kept: the oldest is the one dropped.
            { wrapped, Race(11), [.. wrapped[1..], Race(11)] },
            // Something else at the next name: the race takes the next free one.
            { [Race(1), Race(2) + "/"], Race(3), [Race(1), Race(3)] },
            { [Race(1), Race(2, "Level4"), Race(3) + "/", Race(4, "Level9") + "/"], Race(5), [Race(1), Race(2, "Level4"), Race(5)] },
        };

        static string Race(int number, string scene = "Level1") => $"race-{number:D6}-{scene}.glreplay";
    }

    [Theory]
    [MemberData(nameof(Numbering))]
    public void The_race_numbers_go_round_inside_their_range_and_pass_over_names_already_taken(string[] before, string saved, string[] after)
    {
        var library = new ReplayLibrary(_data);
        Directory.CreateDirectory(library.Folder);
        foreach (string name in before)
        {
            string path = Path.Combine(library.Folder, name.TrimEnd('/'));
            if (name.EndsWith('/'))
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                // Empty files are enough, because numbering and order depend on names and not on
                // what the files hold.
                File.WriteAllBytes(path, []);
            }
        }

        Assert.Equal(saved, Path.GetFileName(library.Save(RecordedRaces.Shared)));
        Assert.Equal(after, library.Races().Select(Path.GetFileName));
        // The folders in the way must still be there: saving neither replaces nor removes them.
        Assert.All(before.Where(n => n.EndsWith('/')), n => Assert.True(Directory.Exists(Path.Combine(library.Folder, n.TrimEnd('/')))));
    }
}
