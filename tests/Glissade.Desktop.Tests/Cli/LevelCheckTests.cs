/*
 * Runs the level check in-process, with string writers in place of the console, and asserts on its
 * exit code and printed text. Check makes that call and hands back the code and both streams,
 * while Shipped gives the path of one shipped level that tests copy as a sound file or alter as
 * JSON to plant a known fault. Broken levels go into a temporary folder that the constructor
 * creates and Dispose deletes. xUnit builds a new instance for each test case, so no test sees
 * another's files. Passing null as the folder checks the shipped levels.
 */
using System.Text.Json.Nodes;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Levels;
using Glissade.Engine.Logging;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Tests.Cli;

/// <summary><c>glissade levels check</c> over the shipped levels and over broken copies.</summary>
public sealed class LevelCheckTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so test runs going on at the same time do
    /// not share files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glissade-levels-" + Guid.NewGuid().ToString("N"));

    public LevelCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_levels_pass_and_each_is_finished_on_every_seed_ridden()
    {
        var (code, output, _) = Check(null, ride: true);

        Assert.Equal(ExitCodes.Ok, code);
        // The number of levels is read from the folder, so adding a level does not break this
        // line. The seeds are spelled out, so changing LevelRide.Seeds means changing this text
        // and the one in the ride test.
        Assert.EndsWith($"and rode {LevelFile.ListLevels(LevelFile.FindLevelsFolder()!).Length} on seeds 1, 2, 3: no problems", output.TrimEnd());
    }

    [Fact]
    public void Each_problem_names_its_file_and_place_and_the_exit_code_is_1()
    {
        string good = Game.Levels.LevelFile.ListLevels(Game.Levels.LevelFile.FindLevelsFolder()!)[0];
        File.Copy(good, Path.Combine(_folder, "level01.json"));
        // Well-formed JSON with numbers where pieces belong: each of the two entries must be
        // reported at its own index, so the check may not stop at the first.
        File.WriteAllText(Path.Combine(_folder, "level02.json"), "{ \"pieces\": [ 1, 2 ] }");
        // Cut off in the middle, so it cannot be parsed at all. The assertion for this file
        // therefore expects only its name, with no place given.
        File.WriteAllText(Path.Combine(_folder, "level03.json"), "{ \"pieces\": ");

        var (code, output, _) = Check(_folder);

        Assert.Equal(ExitCodes.Failure, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, line => line.Contains("level02.json: $.pieces[0]", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("level03.json: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("level01.json", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("level02.json: $.pieces[1]", StringComparison.Ordinal));
        // The last line is the summary and each line before it is one problem, so the count it
        // gives must be the number of lines less one.
        Assert.EndsWith($"{lines.Length - 1} problems", lines[^1].TrimEnd());
    }

    [Fact]
    public void The_platform_settings_beside_the_levels_are_checked_too()
    {
        var (shipped, shippedOutput, _) = Check(null);
        Assert.Equal(ExitCodes.Ok, shipped);
        Assert.Contains("and the platform settings", shippedOutput);

        File.Copy(Game.Levels.LevelFile.ListLevels(Game.Levels.LevelFile.FindLevelsFolder()!)[0], Path.Combine(_folder, "level01.json"));
        string platform = Path.Combine(_folder, Game.Platform.PlatformSettingsFile.FileName);
        // Only the case of the two letters changes, so the id keeps its length. The assertion
        // below matches just the start of the message for that reason.
        File.WriteAllText(platform, File.ReadAllText(Game.Platform.PlatformSettingsFile.FindShipped()!).Replace("\"tt", "\"TT", StringComparison.Ordinal));

        var (code, output, _) = Check(_folder);

        Assert.Equal(ExitCodes.Failure, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"{platform}: $.appId: must be 20 characters", lines[0], StringComparison.Ordinal);
        // Compared whole, so the singular forms are tested too: "1 level file" and "1 problem",
        // not "1 level files" or "1 problems".
        Assert.Equal($"checked 1 level file and the platform settings in {_folder}: 1 problem", lines[^1].TrimEnd());
    }

    [Fact]
    public void A_folder_with_no_level_files_fails_as_the_game_would_and_a_missing_one_is_a_usage_error()
    {
        // The game shows only a message on such a folder: the check says why and fails, settings file or not.
        var (empty, output, _) = Check(_folder);
        Assert.Equal(ExitCodes.Failure, empty);
        Assert.Contains("no level files found", output);
        File.Copy(Game.Platform.PlatformSettingsFile.FindShipped()!, Path.Combine(_folder, Game.Platform.PlatformSettingsFile.FileName));
        var (platformOnly, platformOutput, _) = Check(_folder);
        Assert.Equal(ExitCodes.Failure, platformOnly);
        Assert.Contains("no level files found", platformOutput);

        // This folder is never created. Unlike an empty folder, it must give the usage code and
        // exactly one line on the error writer.
        var (missing, _, error) = Check(Path.Combine(_folder, "nope"));
        Assert.Equal(ExitCodes.Usage, missing);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Names_and_ids_with_control_characters_are_refused_and_printed_escaped()
    {
        var level = JsonNode.Parse(File.ReadAllText(Shipped()))!;
        // The name mixes terminal escape sequences with a line break. Printed raw, it would act on
        // the terminal and split one problem over two lines.
        level["name"] = "\u001b[2J\u001b[31mLv\nok";
        level["ai"]![1]!["name"] = "A\u0000";
        File.WriteAllText(Path.Combine(_folder, "level01.json"), level.ToJsonString());
        // The doubled backslashes put the JSON escape into the file as text, since JSON does not
        // allow raw control characters inside a string. The character itself appears only once the
        // file is parsed.
        File.WriteAllText(
            Path.Combine(_folder, Game.Platform.PlatformSettingsFile.FileName),
            File.ReadAllText(Game.Platform.PlatformSettingsFile.FindShipped()!).Replace("\"tt0", "\"tt\\u001b]0;x\\u0007", StringComparison.Ordinal));

        var (code, output, _) = Check(_folder);

        Assert.Equal(ExitCodes.Failure, code);
        // The line breaks that end the report's own lines are control characters as well, so they
        // are taken out before the test. The whole output is the failure message.
        Assert.False(Printable.HasUnprintable(output.Replace("\n", string.Empty, StringComparison.Ordinal)), output);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("$.name: must not hold control characters", StringComparison.Ordinal) && l.Contains("\\u001B[2J", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("$.ai[1].name: must not hold control characters", StringComparison.Ordinal) && l.Contains("A\\u0000", StringComparison.Ordinal));
        // The file spells the escape with a small b and the report with a capital B, so what is
        // printed is the parsed value escaped anew, not text copied from the file.
        Assert.Contains(lines, l => l.Contains("$.appId: ", StringComparison.Ordinal) && l.Contains("tt\\u001B]0;x\\u0007", StringComparison.Ordinal));
    }

    [Fact]
    public void Ride_races_every_level_that_passes_and_names_the_one_the_player_does_not_finish_in_time()
    {
        File.Copy(Shipped(), Path.Combine(_folder, "level01.json"));

        // Every range kept, and still no race ends in time: a track four times as long, no ramp and no way off the
        // slide, so the player's cap of 10 units a second holds for 760 s.
        var slow = JsonNode.Parse(File.ReadAllText(Shipped()))!;
        // The points after the line are scaled with the way points, so the whole path grows by one
        // factor and keeps its shape. Writing to point[i] changes the inner coordinate array, not
        // the arrays being enumerated, so the loop can go on.
        foreach (var point in slow["pieces"]!.AsArray().SelectMany(p => p!["wayPoints"]!.AsArray()).Concat(slow["finish"]!["afterLine"]!.AsArray()))
        {
            for (int i = 0; i < 3; i++)
            {
                point![i] = point[i]!.GetValue<double>() * 4;
            }
        }

        slow["ramps"] = new JsonArray();
        slow["noFlyZones"] = new JsonArray(new JsonObject { ["from"] = 0, ["to"] = 7000 });
        // At 10 units a second, the 600 s allowed cover 6000 units, while 760 s at that speed make
        // a track of about 7600. The player falls short on any seed.
        slow["player"]!["maxSpeed"] = 10;
        File.WriteAllText(Path.Combine(_folder, "level02.json"), slow.ToJsonString());
        // Fails the check itself, so it must be left out of the rides: the summary below counts 3
        // files checked but only 2 ridden.
        File.WriteAllText(Path.Combine(_folder, "level03.json"), "{ \"pieces\": ");

        var (code, output, _) = Check(_folder, ride: true);

        Assert.Equal(ExitCodes.Failure, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string level02 = Path.Combine(_folder, "level02.json");
        // Assert.Equal compares the two sequences in order, so there must be exactly one such line
        // for each seed, in the order of LevelRide.Seeds, and none for another level.
        Assert.Equal(
            LevelRide.Seeds.Select(seed => $"{level02}: $: cannot be finished: ridden by the autoplay driver on seed {seed}, the player did not reach the line within 600 s of racing"),
            lines.Where(l => l.Contains("cannot be finished", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.StartsWith(Path.Combine(_folder, "level01.json"), StringComparison.Ordinal));
        // The count takes in both kinds of problem: the failed rides of level02 and the parse
        // problem of level03.
        Assert.Equal($"checked 3 level files in {_folder}, and rode 2 on seeds 1, 2, 3: {lines.Length - 1} problems", lines[^1].TrimEnd());
    }

    /// <summary>
    /// Takes the first path listed. It throws if no levels folder is found or the folder is empty,
    /// so tests that use it need the shipped levels to be reachable.
    /// </summary>
    private static string Shipped() => LevelFile.ListLevels(LevelFile.FindLevelsFolder()!)[0];

    /// <summary>
    /// Keeps the two writers apart, so a test can tell a report on the levels from a usage error.
    /// Riding is off unless asked for, which leaves the other tests with the file checks alone.
    /// </summary>
    private static (int Code, string Output, string Error) Check(string? folder, bool ride = false)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelCheck.Run(new LevelCheckOptions(folder, ride), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
