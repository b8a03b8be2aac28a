/*
 * Runs a player's own track file outside the shipped levels and checks that racing it touches
 * neither gold nor the stored level, and that a broken or missing file is reported as problems
 * without an exception. TrackBoot.Start opens the track on a headless host and returns the
 * problems it found; the tests then step the host and read the scene, the store and the race
 * telemetry. Tracks are written to a temporary folder, which Dispose deletes.
 */
using System.Security.Cryptography;
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game.Driver;
using Glissade.Game.Flow;
using Glissade.Game.Levels;
using Glissade.Game.Race;
using Glissade.Game.Replays;
using Glissade.Game.Rewards;

namespace Glissade.Game.Tests.Levels;

public sealed class TrackRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glissade-track-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_track_race_is_free_pays_no_gold_and_leaves_the_stored_level_where_it_was()
    {
        string file = Copy("level02.json", "my slide.json");
        var host = new HeadlessHost(3, 1f / 60f);
        var runtime = host.Runtime;
        // Set before the boot, so that the race begins with known values that can be compared at
        // the end.
        runtime.Store.SetInt(Brivelo.Constants.CurrentLevel, 7);
        runtime.Store.SetInt(GoldWallet.GoldKey, 30);
        runtime.Store.SetInt(GoldWallet.GoldInitKey, 1);
        runtime.InputSource = new Autoplay(runtime);

        Assert.Empty(TrackBoot.Start(runtime, file));
        var telemetry = RaceTelemetry.Of(runtime);
        int lowest = int.MaxValue;
        int atStart = -1;
        string? label = null;
        // Ends with the first recorded race, or after 14400 frames, which is 240 seconds at 60
        // frames a second.
        for (int frame = 0; frame < 60 * 240 && telemetry.Races.Count == 0; frame++)
        {
            host.Step();
            label ??= runtime.FindAll<Text>().FirstOrDefault(t => t.Object.Name == "T_Level" && t.Content.Length > 0)?.Content;
            int gold = runtime.Store.GetInt(GoldWallet.GoldKey, 0);
            // Sampled each frame, because a fee that was taken and later paid back would not show
            // in the final amount.
            lowest = Math.Min(lowest, gold);
            // Keeps the gold from the first frame on which a race has started; -1 means that has
            // not happened yet.
            atStart = telemetry.RaceStarts > 0 && atStart < 0 ? gold : atStart;
        }

        // Raced with 30 gold (short of the fee), finished, pressed on: nothing paid either way.
        var race = Assert.Single(telemetry.Races);
        Assert.Equal("completed", race.Result);
        Assert.Equal(0, race.Reward);
        Assert.Equal(30, lowest);
        Assert.Equal(atStart, runtime.Store.GetInt(GoldWallet.GoldKey, 0));
        Assert.Equal(7, runtime.Store.GetInt(Brivelo.Constants.CurrentLevel, 0));

        // The HUD names the track, not the stored level it has nothing to do with.
        Assert.Equal("赛道 my slide", label);

        // The ghost's slot is the track's own, tied to the file as read.
        Assert.Equal("Track-my slide", runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(SHA256.HashData(File.ReadAllBytes(file)), LevelHashes.Of(runtime).For(runtime, GameBoot.FirstLevelIndex));
        runtime.Quit();
    }

    /// <summary>
    /// The first row is valid JSON that holds no level, and 1e39 is too large for a float. A place
    /// of "$" begins each reported path, so those rows ask only that some problem is reported.
    /// </summary>
    public static TheoryData<string, string> BrokenTracks => new()
    {
        { "null", "$" },
        { "{\"name\": 12}", "$.name" },
        { "", "$" },
        { "{\"pieces\": [{\"name\": \"a\", \"wayPoints\": [[1e39, 0, 0]]}]}", "$" },
    };

    [Theory]
    [MemberData(nameof(BrokenTracks))]
    public void A_broken_track_opens_a_scene_that_lists_its_problems_and_races_nothing(string json, string where)
    {
        string file = Path.Combine(_folder, "broken.json");
        File.WriteAllText(file, json);
        var host = new HeadlessHost(1, 1f / 60f);
        var problems = TrackBoot.Start(host.Runtime, file);
        Assert.Contains(problems, p => p.Location.StartsWith(where, StringComparison.Ordinal));
        // Half a second of frames, which gives a race the chance to start if the broken track
        // allowed one.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        Assert.Equal("Track-broken", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(0, RaceTelemetry.Of(host.Runtime).RaceStarts);
        host.Runtime.Quit();
    }

    [Fact]
    public void A_missing_track_file_is_a_problem_not_a_crash()
    {
        var problems = TrackBoot.Start(new HeadlessHost(1, 1f / 60f).Runtime, Path.Combine(_folder, "nowhere.json"));
        Assert.Contains(problems, p => p.Message.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Riding_a_track_finds_it_finished_on_every_seed()
    {
        Assert.Empty(LevelRide.CheckTrack(Copy("level01.json", "ride.json")));
    }

    private string Copy(string shipped, string name)
    {
        string path = Path.Combine(_folder, name);
        // Does not overwrite, so a test that copies to the same name twice fails here.
        File.Copy(Path.Combine(LevelFile.FindLevelsFolder()!, shipped), path);
        return path;
    }
}
