using System.Text.Json;
using System.Text.Json.Nodes;
using Glissade.Desktop.Simulation;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Simulation;

/// <summary>The real <c>glissade simulate</c>, run as its own process with no display.</summary>
public sealed class SimulateCommandTests
{
    private static readonly string[] ReportFields =
    {
        "seed", "framesSimulated", "simulatedSeconds", "wallSeconds", "scene", "buildIndex", "currentLevel",
        "gameState", "gold", "player", "racers", "events", "races", "errors", "allocatedBytesPerFrame",
        "allocationFrames", "allocatedBytes", "framesPerWallSecond",
    };

    [Fact]
    public void Simulate_reports_every_field_as_json_on_standard_output_without_a_display()
    {
        var (code, output, error) = RunGlissade("simulate", "--frames", "30", "--seed", "5", "--report", "-");

        Assert.True(code == 0, $"exit code {code}: {error}");
        using JsonDocument report = JsonDocument.Parse(output);
        JsonElement root = report.RootElement;
        foreach (string field in ReportFields)
        {
            Assert.True(root.TryGetProperty(field, out _), $"the report has no '{field}'");
        }

        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal(30, root.GetProperty("framesSimulated").GetInt32());
        Assert.Equal(0.5, root.GetProperty("simulatedSeconds").GetDouble(), 3);

        // A store in memory is a fresh install: the wallet's first read makes the starting grant.
        Assert.Equal(1000, root.GetProperty("gold").GetInt32());
        foreach (string field in new[] { "distance", "rank", "finishPlace", "finished", "crashed" })
        {
            Assert.True(root.GetProperty("player").TryGetProperty(field, out _), $"the player has no '{field}'");
        }

        foreach (string field in new[] { "raceStarts", "raceEnds", "ejections", "landings", "bumps", "obstacleHits", "crashes" })
        {
            Assert.True(root.GetProperty("events").TryGetProperty(field, out _), $"the events have no '{field}'");
        }

        Assert.Equal(JsonValueKind.Array, root.GetProperty("racers").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("errors").ValueKind);

        // Headless means headless: the graphics library is never even loaded.
        Assert.DoesNotContain("libraylib", error);
    }

    [Fact]
    public void Simulate_writes_the_report_file_and_keeps_progress_in_the_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glissade-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            string report = Path.Combine(folder, "out", "report.json");
            foreach (var (key, value) in new[] { ("player_gold_initialized", "1"), ("player_gold", "250") })
            {
                var (set, _, problem) = RunGlissade("prefs", "set", key, value, "--data-dir", folder);
                Assert.True(set == 0, $"prefs set {key}: exit code {set}: {problem}");
            }

            var (code, _, error) = RunGlissade("simulate", "--frames", "10", "--data-dir", folder, "--report", report);

            Assert.True(code == 0, $"exit code {code}: {error}");
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(10, document.RootElement.GetProperty("framesSimulated").GetInt32());
            Assert.Equal(250, document.RootElement.GetProperty("gold").GetInt32());
            Assert.True(File.Exists(Path.Combine(folder, Glissade.Engine.Storage.SettingsStore.FileName)), "no settings file in the data folder");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Until_finish_stops_when_the_autoplayed_race_ends()
    {
        var (code, output, error) = RunGlissade("simulate", "--autoplay", "--until-finish", "--seed", "3", "--report", "-");

        Assert.True(code == 0, $"exit code {code}: {error}");
        using JsonDocument report = JsonDocument.Parse(output);
        JsonElement root = report.RootElement;
        Assert.Equal(1, root.GetProperty("events").GetProperty("raceEnds").GetInt32());
        Assert.True(root.GetProperty("framesSimulated").GetInt32() < Glissade.Desktop.Cli.SimulateOptions.FramesPerRaceCap);
        JsonElement player = root.GetProperty("player");
        Assert.True(player.GetProperty("finished").GetBoolean() || player.GetProperty("crashed").GetBoolean());
        Assert.Equal(6, root.GetProperty("racers").GetArrayLength());
    }

    [Fact]
    public async Task The_same_seed_plays_the_same_race_in_two_separate_processes()
    {
        // Two processes, not two runs in one: hashing is seeded per process, so only this catches an order that
        // follows hash codes (the physics once solved its contacts in such an order).
        string[] args = { "simulate", "--autoplay", "--until-finish", "--seed", "3", "--report", "-" };
        var runs = await Task.WhenAll(Task.Run(() => RunGlissade(args)), Task.Run(() => RunGlissade(args)));

        var reports = new JsonObject[2];
        for (int i = 0; i < 2; i++)
        {
            var (code, output, error) = runs[i];
            Assert.True(code == 0, $"exit code {code}: {error}");
            reports[i] = JsonNode.Parse(output)!.AsObject();

            // Only the wall clock and the allocator may differ.
            foreach (string field in new[] { "wallSeconds", "framesPerWallSecond", "allocatedBytesPerFrame", "allocatedBytes" })
            {
                Assert.True(reports[i].Remove(field), $"the report has no '{field}'");
            }
        }

        // The allocation figure averages racing frames only: after the warm-up, before the frame the race ended in.
        int framesRun = reports[0]["framesSimulated"]!.GetValue<int>();
        Assert.InRange(reports[0]["allocationFrames"]!.GetValue<int>(), 1, framesRun - HeadlessSimulation.WarmFrames - 1);

        // The race has to have hit loose obstacles, or the physics never had anything to get wrong.
        Assert.True(reports[0]["events"]!["obstacleHits"]!.GetValue<int>() > 0, "the race hit no obstacle");
        Assert.Equal(reports[0].ToJsonString(), reports[1].ToJsonString());
    }

    [Fact]
    public void Bad_arguments_from_the_real_program_give_exit_code_2_and_one_line()
    {
        var (code, output, error) = RunGlissade("simulate", "--frames", "lots");

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static (int Code, string Output, string Error) RunGlissade(params string[] args) => GlissadeProcess.Run(args);
}
