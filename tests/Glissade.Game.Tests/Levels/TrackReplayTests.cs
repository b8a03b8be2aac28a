/*
 * Records an autoplayed race on a copy of a shipped level and checks that the replay runs to the
 * same end on that track file, and is refused when the file is absent, altered, renamed or
 * unreadable as a level. Record produces the replay, and ReplayBoot.Start takes it together with
 * the path of the track. The track files live in a temporary folder that Dispose deletes.
 */
using Glissade.Engine.Hosting;
using Glissade.Game.Driver;
using Glissade.Game.Levels;
using Glissade.Game.Replays;

namespace Glissade.Game.Tests.Levels;

/// <summary>A race on a track of the player's own replays on that track's file, and on no other.</summary>
public sealed class TrackReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a changed or broken track stays within
    /// its own case.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("glissade-track-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_track_race_replays_on_its_file_to_the_same_checksums_and_end()
    {
        string track = Copy("my hill.json");
        // Goes through bytes and back, so that the replay under test holds only what its stored
        // form keeps.
        var file = ReplayFile.Parse(Record(track).ToBytes());
        Assert.Equal("Track-my hill", file.SceneName);
        Assert.True(file.Outcome.Finished, file.Outcome.Describe());

        var run = ReplayBoot.Start(file, track: track);
        // EndFrame has to follow each step while the run is going on, and is left out after the
        // step that finishes it.
        while (run.StepFrame())
        {
            if (!run.Finished)
            {
                run.EndFrame();
            }
        }

        Assert.True(run.DivergedAt < 0, $"diverged at {run.DescribeDivergence()}");
        Assert.Equal(file.Frames.Length, run.FramesPlayed);
        Assert.Empty(run.Watch.Outcome().DifferencesFrom(file.Outcome));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // What is given beside the replay, and what the refusal says.
        { "none", "give its file with --track" },
        { "changed", "that file has changed since" },
        { "renamed", "the file other.json is Track-other" },
        { "broken", "cannot race the track" },
        { "missing", "cannot race the track" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_track_race_is_refused_clearly_without_its_file_as_recorded(string given, string says)
    {
        string track = Copy("my hill.json");
        var file = Record(track);
        // Runs after the recording. "renamed" keeps the content and changes only the name;
        // "broken" writes over the recorded track, so the name still fits and the content is at
        // fault.
        string? beside = given switch
        {
            "none" => null,
            "changed" => track,
            "renamed" => Copy("other.json"),
            "broken" => Write("my hill.json", "{\"pieces\": 12}"),
            _ => Path.Combine(_folder, "nowhere.json"),
        };
        if (given == "changed")
        {
            // A trailing space leaves the JSON and the level the same, so the refusal must rest on
            // the file's exact content.
            File.AppendAllText(track, " ");
        }

        var e = Assert.Throws<ReplayException>(() => ReplayBoot.Start(file, track: beside));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_race_takes_no_track()
    {
        var file = Glissade.Game.Tests.Replays.RecordedRaces.Shared;
        var e = Assert.Throws<ReplayException>(() => ReplayBoot.Start(file, track: Copy("my hill.json")));
        Assert.Contains("takes no --track", e.Message, StringComparison.Ordinal);
    }

    private static ReplayFile Record(string track)
    {
        var host = new HeadlessHost(4, screenWidth: 540, screenHeight: 960);
        host.Runtime.InputSource = new Autoplay(host.Runtime, seed: 15);
        var recorded = new List<ReplayFile>();
        // Attached before the track boots, so that the recorder is there when the race starts.
        RaceRecorder.Attach(host.Runtime, recorded.Add);
        Assert.Empty(TrackBoot.Start(host.Runtime, track));
        // The limit turns a race that does not end into a failure with a message.
        Assert.True(host.StepUntil(() => recorded.Count > 0, 40000), "the track race was never recorded");
        host.Runtime.Quit();
        return recorded[0];
    }

    private string Copy(string name)
    {
        string path = Path.Combine(_folder, name);
        File.Copy(Path.Combine(LevelFile.FindLevelsFolder()!, "level01.json"), path, overwrite: true);
        return path;
    }

    private string Write(string name, string json)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, json);
        return path;
    }
}
