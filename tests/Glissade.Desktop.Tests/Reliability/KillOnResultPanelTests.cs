using System.Text.Json.Nodes;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// The real program in its window, autoplaying a short race to a win, killed with SIGKILL while the result panel is
/// open (before any press on it): the win is on disk, paid once, and the next start goes on to the next level.
/// </summary>
public sealed class KillOnResultPanelTests
{
    [WindowFact]
    public void A_kill_on_the_open_result_panel_keeps_the_win_and_pays_nothing_twice()
    {
        string levels = Directory.CreateTempSubdirectory("glissade-short-level-").FullName;
        string data = Directory.CreateTempSubdirectory("glissade-kill-panel-").FullName;
        try
        {
            WriteShortLevel(levels);
            IReadOnlyList<string> lines;
            using (var run = GlissadeProcess.StartWindow("play", "--autoplay", "--levels", levels, "--data-dir", data, "--window", "270x480", "--verbose", "--seed", "3"))
            {
                // The panel opens with the win's record; its buttons take 4.7 s to appear and the driver presses
                // only then: a kill a second after the record lands on the open panel.
                var deadline = DateTime.UtcNow.AddSeconds(120);
                while (!Won(run.ErrorLines))
                {
                    Assert.False(run.HasExited, $"the run ended before its win (exit {(run.HasExited ? run.ExitCode : -1)}): {string.Join(" | ", run.ErrorLines.TakeLast(5))}");
                    Assert.True(DateTime.UtcNow < deadline, "no win saved within two minutes: " + string.Join(" | ", run.ErrorLines.TakeLast(5)));
                    Thread.Sleep(20);
                }

                Thread.Sleep(1000);
                run.Kill();
                lines = run.ErrorLines;
            }

            Assert.DoesNotContain(lines, l => l.Contains("analytics: ", StringComparison.Ordinal) && l.Contains("\"level_start\"", StringComparison.Ordinal) && l.Contains("\"level_number\":2", StringComparison.Ordinal));
            var disk = StoredState.ReadFile(data, out string integrity);
            Assert.Equal("ok", integrity);
            Assert.Equal(2, disk.Int(PaymentRules.CurrentLevel, 0));

            // Every save of the run adds up from an empty store (the grant, the home screen's rewards, the price of
            // the race, the win's reward with the level's advance), and the file holds the last one: the win.
            var state = new StoredState();
            foreach (var save in SaveTrace.Parse(lines).Where(e => e.RaceStartLevel == null))
            {
                var before = state.Copy();
                SaveTrace.Apply(save, state);
                Assert.Null(PaymentRules.Check(before, state));
            }

            Assert.True(disk.SameAs(state), $"the file holds {disk}, the last save {state}");

            // The next start plays the next level and pays the last race nothing more.
            var (code, _, error) = GlissadeProcess.Run(new[] { "simulate", "--autoplay", "--races", "1", "--levels", levels, "--data-dir", data, "--verbose" }, timeoutSeconds: 120);
            Assert.True(code == 0, error);
            var entries = SaveTrace.Parse(error.Split('\n'));
            Assert.Equal(2, entries.First(e => e.RaceStartLevel != null).RaceStartLevel);
            state = disk.Copy();
            foreach (var save in entries.Where(e => e.RaceStartLevel == null))
            {
                var before = state.Copy();
                SaveTrace.Apply(save, state);
                Assert.Null(PaymentRules.Check(before, state));
            }
        }
        finally
        {
            Directory.Delete(levels, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    // The verbose run writes each analytics record: the race's end, won.
    private static bool Won(IReadOnlyList<string> lines) =>
        lines.Any(l => l.StartsWith("[Info] analytics: ", StringComparison.Ordinal) && l.Contains("\"level_end\"", StringComparison.Ordinal) && l.Contains("\"result\":\"win\"", StringComparison.Ordinal));

    // Level 1's look on a straight slide of about 230 units with no ramps, obstacles or flights: a race of seconds.
    private static void WriteShortLevel(string folder)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "levels");
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "level01.json")))!.AsObject();
        JsonArray Points(int from, int count) => new(Enumerable.Range(from, count).Select(i => (JsonNode)new JsonArray(0.0, 300.0 - (4.8 * i), 24.0 * i)).ToArray());
        level["pieces"] = new JsonArray(
            new JsonObject { ["name"] = "Piece1", ["wayPoints"] = Points(0, 5) },
            new JsonObject { ["name"] = "Piece2", ["wayPoints"] = Points(5, 5) });
        level["finish"]!["afterLine"] = Points(10, 4);
        level["ramps"] = new JsonArray();
        level["obstacles"] = new JsonArray();
        level["noFlyZones"] = new JsonArray(new JsonObject { ["from"] = 0.0, ["to"] = 230.0 });
        File.WriteAllText(Path.Combine(folder, "level01.json"), level.ToJsonString());
        File.Copy(Path.Combine(shipped, "platform.json"), Path.Combine(folder, "platform.json"));
        File.Copy(Path.Combine(shipped, "level.schema.json"), Path.Combine(folder, "level.schema.json"));
    }
}
