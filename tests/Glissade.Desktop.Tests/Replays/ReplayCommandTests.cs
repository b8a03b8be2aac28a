/*
 * Runs the program as a child process to check that recorded races play back to the same end and
 * that bad files are refused. Two tests record through the command line, find the race with
 * ReplayLibrary and play it again. The refusal tests write or name a bad file and expect exit code
 * 2, empty standard output and a single line of error. Each test instance works in its own data
 * folder, which Dispose removes, while the race behind the altered files is recorded once in this
 * process and shared.
 */
using System.Text.Json.Nodes;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Desktop.Tests.Replays;

/// <summary>The real <c>glissade</c> recording races into a data folder, and <c>simulate --replay</c> and <c>replay</c> playing them.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    // What a replay cannot repeat: how long the run lasted and what it cost, and the frames before the level scene.
    private static readonly string[] RunFigures =
    [
        "framesSimulated", "simulatedSeconds", "wallSeconds", "framesPerWallSecond", "allocatedBytesPerFrame", "allocationFrames", "allocatedBytes",
    ];

    /// <summary>
    /// A fresh GUID keeps test runs apart. Nothing is created here, which is why Dispose looks for
    /// the folder before deleting it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "glissade-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void An_autoplayed_race_kept_by_simulate_replays_headless_to_the_same_report()
    {
        string recorded = Path.Combine(_data, "recorded.json");
        string replayed = Path.Combine(_data, "replayed.json");
        var (code, _, error) = GlissadeProcess.Run(["simulate", "--autoplay", "--until-finish", "--seed", "5", "--data-dir", _data, "--report", recorded]);
        Assert.True(code == 0, $"simulate: exit code {code}: {error}");
        // Single both checks that exactly one race was kept and returns its path.
        string race = Assert.Single(new ReplayLibrary(_data).Races());

        var (replayCode, output, replayError) = GlissadeProcess.Run(["simulate", "--replay", race, "--report", replayed]);

        Assert.True(replayCode == 0, $"simulate --replay: exit code {replayCode}: {output}{replayError}");
        Assert.StartsWith($"replay {race}: Level1 ends as recorded after ", output);
        var expected = JsonNode.Parse(File.ReadAllText(recorded))!.AsObject();
        var actual = JsonNode.Parse(File.ReadAllText(replayed))!.AsObject();
        foreach (string field in RunFigures)
        {
            // Remove returns false for a field that is not there, so this line also proves that
            // both reports carry each figure before it is left out.
            Assert.True(expected.Remove(field) && actual.Remove(field), $"the reports have no '{field}'");
        }

        // The reports are compared as text, so the order of the fields has to match as well as
        // their values.
        Assert.Equal(expected.ToJsonString(), actual.ToJsonString());
    }

    [Fact]
    public void A_damaged_or_cut_short_replay_is_refused_with_one_line_and_exit_code_2()
    {
        Directory.CreateDirectory(_data);
        string damaged = Path.Combine(_data, "damaged.glreplay");
        File.WriteAllBytes(damaged, "GLRP\u0001\u0000 truncated"u8.ToArray());

        // The second path is never written, so a file that is missing must be refused in the same
        // form as one that is damaged.
        foreach (string file in new[] { damaged, Path.Combine(_data, "missing.glreplay") })
        {
            var (code, output, error) = GlissadeProcess.Run(["simulate", "--replay", file]);

            Assert.Equal(2, code);
            Assert.Equal(string.Empty, output);
            // The split drops the empty piece after the closing newline; Single then fails if a
            // second line, such as a stack trace, follows.
            Assert.StartsWith($"glissade: replay {file} ", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
    }

    // A race recorded in this process: the same build as the program, so only the moved field can refuse it.
    private static readonly Lazy<ReplayFile> Recorded = new(() =>
    {
        // Runs when a row first asks for Value, and later rows share the result. Lazy also keeps
        // an exception, so a failed assertion in here fails each row that asks.
        var host = new HeadlessHost(3, screenWidth: 540, screenHeight: 960);
        host.Runtime.InputSource = new Autoplay(host.Runtime, seed: 14);
        ReplayFile? kept = null;
        var recorder = RaceRecorder.Attach(host.Runtime, file => kept = file);
        GameBoot.Start(host.Runtime, 1);
        // Waits up to 3000 steps for the start, then runs 60 more so the recording holds some of
        // the race itself.
        Assert.True(host.StepUntil(() => RaceTelemetry.Of(host.Runtime).RaceStarts > 0, 3000), "the race never started");
        host.Step(60);
        // The file arrives only through the callback given to Attach, so Finish has to come before
        // kept is returned.
        recorder.Finish();
        return kept!;
    });

    public static TheoryData<string, string, string> FieldsMoved() => new()
    {
        // command, field moved, what the one line says
        { "simulate", "step", "holds a physics step of 1E-09 s" },
        { "simulate", "owed", "holds a physics time owed of 999999 s" },
        { "simulate", "scale", "holds a time scale of 999999" },
        { "simulate", "step and cap", "holds a physics step of 1E-06 s" },
        { "simulate", "date", "holds a start time of 9999-12-31 23:59:50" },
        { "simulate", "scene", "holds a scene name with characters that cannot be printed (\"Level1\\u0000\\u001B[31m\")" },
        { "replay", "screen", "holds a screen of 65535x65535 pixels at the start" },
        { "replay", "date", "holds a start time of 9999-12-31 23:59:50" },
        { "replay", "scale", "holds a time scale of 999999" },
    };

    // Each used to run for ever, open a 16,384-pixel window or fail after the window opened with an internal
    // message; now one line naming the field and exit code 2, before any window (these runs have no display).
    [Theory]
    [MemberData(nameof(FieldsMoved))]
    public void A_replay_holding_a_field_no_recording_can_is_refused_with_one_line_before_any_window(string command, string field, string message)
    {
        var f = Recorded.Value;
        // Each arm makes a changed copy, leaving the shared recording as it was for the next row.
        // A step of 1e-9 s would ask for about 16.7 million physics steps in a frame of 1/60 s,
        // and the date leaves less than ten seconds before DateTime runs out. The last arm serves
        // "screen".
        var moved = field switch
        {
            "step" => f with { FixedDeltaTime = 1e-9f },
            "owed" => f with { PhysicsBacklog = 999_999 },
            "scale" => f with { TimeScale = 999_999f },
            "step and cap" => f with { FixedDeltaTime = 1e-6f, MaximumDeltaTime = 999_999f },
            "date" => f with { StartTime = new DateTime(9999, 12, 31, 23, 59, 50, DateTimeKind.Local) },
            "scene" => f with { SceneName = "Level1\0\u001b[31m" },
            _ => f with { StartWidth = 65_535, StartHeight = 65_535 },
        };
        Directory.CreateDirectory(_data);
        string path = Path.Combine(_data, "moved.glreplay");
        File.WriteAllBytes(path, moved.ToBytes());

        var (code, output, error) = GlissadeProcess.Run(command == "replay" ? ["replay", path] : ["simulate", "--replay", path]);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.StartsWith($"glissade: replay {path} {message}", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(Printable.HasUnprintable(error.TrimEnd()), error);
    }

    [WindowFact]
    public void A_race_autoplayed_in_the_window_replays_headless_and_in_the_replay_window()
    {
        // Not scripted: the window's own frame times, whatever they were, are what the replay plays.
        var (code, _, error) = GlissadeProcess.Run(["play", "--autoplay", "--level", "1", "--seed", "3", "--frames", "420", "--data-dir", _data], display: true, timeoutSeconds: 120);
        Assert.True(code == 0, $"play: exit code {code}: {error}");
        string race = Assert.Single(new ReplayLibrary(_data).Races());
        var file = ReplayFile.Load(race);
        Assert.True(file.Outcome.Started, "the race never started in the window");
        // Real frame times vary, so a single repeated value would mean they were not recorded as
        // they came. Recordings under three frames are let through, being too short to tell.
        Assert.True(file.Frames.Select(f => f.Delta).Distinct().Count() > 1 || file.Frames.Length < 3, "every window frame lasted the same");

        var (checkCode, verdict, checkError) = GlissadeProcess.Run(["simulate", "--replay", race]);
        // The headless check gives its verdict through the exit code; the window run below only
        // has to finish and leave a picture.
        Assert.True(checkCode == 0, $"simulate --replay: exit code {checkCode}: {verdict}{checkError}");

        string shot = Path.Combine(_data, "replay.png");
        var (shotCode, shotOutput, shotError) = GlissadeProcess.Run(["replay", race, "--speed", "2", "--screenshot", shot, "--frames", "90"], display: true, timeoutSeconds: 120);
        Assert.True(shotCode == 0, $"replay: exit code {shotCode}: {shotError}");
        Assert.Contains("screenshot: ", shotOutput);
        // Only the file's size is judged, not what the picture shows. Length throws if the file
        // was never written.
        Assert.True(new FileInfo(shot).Length > 10_000, "the replay window saved no picture");
    }
}
