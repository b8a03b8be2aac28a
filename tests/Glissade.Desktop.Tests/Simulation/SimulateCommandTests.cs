using System.Text.Json;
using System.Text.Json.Nodes;
using Glissade.Desktop.Simulation;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Tests.Simulation;

/// <summary>The real <c>glissade simulate</c>, run as its own process with no display.</summary>
public sealed class SimulateCommandTests
{
    private static readonly string[] ReportFields =
    {
        "seed", "framesSimulated", "simulatedSeconds", "wallSeconds", "scene", "buildIndex", "currentLevel",
        "gameState", "gold", "player", "racers", "events", "rewards", "races", "errors", "allocatedBytesPerFrame",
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

        // Before paying for the race the driver took every reward the home screen offers a fresh install.
        JsonElement rewards = root.GetProperty("rewards");
        Assert.Equal(
            (1, 10, 1, 1, 1600),
            (rewards.GetProperty("signIns").GetInt32(), rewards.GetProperty("freeGold").GetInt32(), rewards.GetProperty("addDesk").GetInt32(), rewards.GetProperty("addSlider").GetInt32(), rewards.GetProperty("gold").GetInt32()));
        int reward = root.GetProperty("races")[0].GetProperty("reward").GetInt32();
        Assert.Equal(1000 + 1600 - 100 + reward, root.GetProperty("gold").GetInt32());
    }

    [Fact]
    public void The_toboggan_ride_runs_headless_to_its_end_without_allocating_while_riding()
    {
        var (code, output, error) = RunGlissade("simulate", "--scene", "toboggan", "--until-finish", "--seed", "2", "--report", "-");

        Assert.True(code == 0, $"exit code {code}: {error}");
        using JsonDocument report = JsonDocument.Parse(output);
        JsonElement root = report.RootElement;
        Assert.Equal("Toboggan", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("events").GetProperty("raceEnds").GetInt32());
        Assert.True(root.GetProperty("allocationFrames").GetInt32() > 300, "hardly any riding frames were measured");
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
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

    // The whole loop through the real screens: the home screen's rewards collected, five races paid for there, their
    // rewards paid on the result panel, the progress kept in the data folder.
    [Fact]
    public void Five_autoplayed_races_on_a_fresh_save_pay_in_and_out_as_the_report_says()
    {
        string folder = Directory.CreateTempSubdirectory("glissade-five-").FullName;
        try
        {
            var (code, output, error) = RunGlissade("simulate", "--autoplay", "--races", "5", "--data-dir", folder, "--report", "-");
            Assert.True(code == 0, $"exit code {code}: {error}");
            using JsonDocument report = JsonDocument.Parse(output);
            var root = report.RootElement;
            var races = root.GetProperty("races").EnumerateArray().ToList();
            Assert.Equal(5, races.Count);
            int rewards = races.Sum(r => r.GetProperty("reward").GetInt32());
            // The home screen's rewards are collected before the first race pays its fee.
            int collected = root.GetProperty("rewards").GetProperty("gold").GetInt32();
            Assert.Equal(1000 - (5 * 100) + rewards + collected, root.GetProperty("gold").GetInt32());
            Assert.Equal(races[^1].GetProperty("goldAfter").GetInt32(), root.GetProperty("gold").GetInt32());
            int won = races.Count(r => r.GetProperty("result").GetString() == "completed");
            Assert.Equal(1 + won, root.GetProperty("currentLevel").GetInt32());
            Assert.Empty(root.GetProperty("errors").EnumerateArray());

            using var store = SettingsStore.Open(folder);
            Assert.Equal(root.GetProperty("gold").GetInt32(), store.GetInt("player_gold"));
            Assert.Equal(5, store.GetInt("GamesPlayed"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // One process, one runtime and level scene per seed: the same seed gives the same race as a run on its own.
    [Fact]
    public void A_seed_sweep_reports_a_row_per_race_each_as_its_own_run_would()
    {
        var sweep = SeedSweep.Sweep(new Glissade.Desktop.Cli.SimulateOptions { Seed = 3, SeedCount = 3, Autoplay = true });
        Assert.Equal(new[] { 3, 4, 5 }, sweep.Races.Select(r => r.Seed));
        Assert.Equal(3, sweep.Totals.Races);
        Assert.Equal(sweep.Races.Count(r => r.Player.Finished), sweep.Totals.Finished);
        Assert.All(sweep.Races, r => Assert.True(r.Player.Finished || r.Player.Crashed));

        var again = SeedSweep.Sweep(new Glissade.Desktop.Cli.SimulateOptions { Seed = 4, SeedCount = 1, Autoplay = true });
        Assert.Equal(sweep.Races[1].Frames, again.Races[0].Frames);
        Assert.Equal(sweep.Races[1].Player.Distance, again.Races[0].Player.Distance);

        // The races after the first reuse what the level built before (the checked files, the slide, the curves): the
        // player's race still ends as a run of that seed alone ends it.
        var errors = new Glissade.Engine.Logging.MemorySink();
        var log = new Glissade.Engine.Logging.Log();
        log.AddSink(errors, Glissade.Engine.Logging.LogLevel.Error, ignoreSwitch: true);
        var single = HeadlessSimulation.Simulate(
            new Glissade.Desktop.Cli.SimulateOptions { Level = 1, Seed = 5, Autoplay = true, UntilFinish = true },
            SettingsStore.CreateInMemory(), null, log, errors);
        Assert.Equal(JsonSerializer.Serialize(single.Player), JsonSerializer.Serialize(sweep.Races[2].Player));
        Assert.Empty(single.Errors);

        // Races side by side on threads of their own end as they do one after another, and come in seed order.
        var together = SeedSweep.Sweep(new Glissade.Desktop.Cli.SimulateOptions { Seed = 3, SeedCount = 3, Autoplay = true, Jobs = 3 });
        Assert.Equal(JsonSerializer.Serialize(sweep.Races), JsonSerializer.Serialize(together.Races));
    }

    // A sweep of several jobs runs again as a child process on the server collector: its report, written by the child
    // to the standard output it was handed, has the rows a sweep on one thread has.
    [Fact]
    public void A_sweep_of_several_jobs_reports_what_one_job_reports()
    {
        var (one, alone, alonesErrors) = RunGlissade("simulate", "--seeds", "3-4", "--autoplay", "--report", "-");
        var (two, together, togethersErrors) = RunGlissade("simulate", "--seeds", "3-4", "--autoplay", "--jobs", "2", "--report", "-");

        Assert.True(one == 0, $"exit code {one}: {alonesErrors}");
        Assert.True(two == 0, $"exit code {two}: {togethersErrors}");
        using JsonDocument a = JsonDocument.Parse(alone);
        using JsonDocument b = JsonDocument.Parse(together);
        Assert.Equal(a.RootElement.GetProperty("races").GetRawText(), b.RootElement.GetProperty("races").GetRawText());
    }

    // Races asked for that can never start: no gold for the price and every reward of the day already taken (the home
    // screen refuses each press). The run says why and exits 1 at once, instead of idling to its frame cap and exiting
    // 0 with no race played; the report still comes out.
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void Races_the_gold_cannot_pay_for_are_said_and_exit_code_1(int gold)
    {
        string folder = Directory.CreateTempSubdirectory("glissade-poor-").FullName;
        try
        {
            string today = DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
            using (var store = SettingsStore.Open(folder))
            {
                store.SetInt("player_gold_initialized", 1);
                store.SetInt("player_gold", gold);
                store.SetInt("sign_count", 7);
                store.SetString("free_gold_last_reset_date", today);
                store.SetInt("free_gold_remaining_count", 0);
                store.SetInt("add_desk_reward_claimed", 1);
                store.SetInt("add_slider_reward_claimed", 1);
                store.Save();
            }

            string report = Path.Combine(folder, "r.json");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var (code, output, error) = RunGlissade("simulate", "--autoplay", "--races", "3", "--data-dir", folder, "--report", report);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
            Assert.Equal(1, code);
            Assert.Empty(output);
            Assert.Equal($"glissade: simulate: race 1 of 3 never started: the player has {gold} gold, a race costs 100, and no reward was left to collect.\n", error);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(0, json.RootElement.GetProperty("races").GetArrayLength());
            Assert.Contains(json.RootElement.GetProperty("errors").EnumerateArray(), e => e.GetString()!.Contains("never started", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Debug lines are for --verbose: a run started at a level (which skips the loading screen's log switch) or in
    // the toboggan scene prints nothing but what was asked for.
    [Theory]
    [InlineData("--level", "1")]
    [InlineData("--level", "2")]
    [InlineData("--scene", "toboggan")]
    public void A_run_started_past_the_loading_screen_prints_nothing_without_verbose(string option, string value)
    {
        var (code, output, error) = RunGlissade("simulate", option, value, "--autoplay", "--frames", "600", "--report", "/dev/null");
        Assert.Equal((0, string.Empty, string.Empty), (code, output, error));
    }

    // Two copies started at the same moment on a fresh folder: exactly one plays (each run is longer than the second
    // the other waits), the other is refused with a line, and the file never ends up without its table.
    [Fact]
    public async Task Two_copies_on_one_fresh_save_one_plays_and_the_other_is_refused()
    {
        for (int round = 0; round < 3; round++)
        {
            string folder = Directory.CreateTempSubdirectory("glissade-two-").FullName;
            try
            {
                string[] args = { "simulate", "--data-dir", folder, "--frames", "30000", "--report", Path.Combine(folder, "r.json") };
                var runs = await Task.WhenAll(Task.Run(() => RunGlissade(args)), Task.Run(() => RunGlissade(args)));
                Assert.Equal(new[] { 0, 1 }, runs.Select(r => r.Code).Order());
                var refused = runs.Single(r => r.Code == 1);
                Assert.Contains("in use by another running copy", refused.Error, StringComparison.Ordinal);

                Assert.Equal(StoreOpenStatus.Opened, SettingsStore.OpenForTool(folder, readOnly: true, out var store, out string problem));
                Assert.Contains("player_gold", store!.GetKeys());
                store.Dispose();
                Assert.Equal(string.Empty, problem);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_save_a_running_game_holds_is_refused_with_exit_code_1()
    {
        string folder = Directory.CreateTempSubdirectory("glissade-held-").FullName;
        try
        {
            using (var game = SettingsStore.Open(folder))
            {
                game.SetInt("player_gold", 5);
                Assert.True(game.Save());
                var (code, output, error) = RunGlissade("simulate", "--data-dir", folder, "--frames", "5", "--report", "-");
                Assert.Equal(1, code);
                Assert.Equal(string.Empty, output);
                Assert.Contains("in use by another running copy of the game", error, StringComparison.Ordinal);
            }

            using var after = SettingsStore.Open(folder);
            Assert.Equal(5, after.GetInt("player_gold"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Code, string Output, string Error) RunGlissade(params string[] args) => GlissadeProcess.Run(args);
}
