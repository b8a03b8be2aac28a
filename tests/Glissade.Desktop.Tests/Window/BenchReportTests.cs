using System.Text.Json.Nodes;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Window;

/// <summary>The window's frame-time report over a whole autoplayed race.</summary>
public sealed class BenchReportTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "glissade-bench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [WindowFact]
    public void A_run_until_the_finish_reports_the_opening_and_the_race_apart_and_stops_at_the_race_end()
    {
        string report = Path.Combine(_data, "bench.json");
        string log = Path.Combine(_data, "frames.csv");
        var (code, _, error) = GlissadeProcess.Run(
            ["play", "--autoplay", "--level", "1", "--seed", "2", "--until-finish", "--data-dir", _data, "--bench-report", report, "--frame-log", log],
            display: true,
            timeoutSeconds: 240);
        Assert.True(code == 0, error);

        JsonNode whole = JsonNode.Parse(File.ReadAllText(report))!;
        int frames = (int)whole["frames"]!;
        JsonNode opening = whole["opening"]!;
        JsonNode race = whole["race"]!;
        Assert.Equal(900, (int)opening["frames"]!);

        // The loading and home screens come before the race (the press that starts it).
        int raceFrames = (int)race["frames"]!;
        Assert.InRange(raceFrames, 1200, frames - 60);

        // Stopped at the race end, not at the ten-minute cap: the race is most of the run.
        Assert.True(frames < raceFrames + 900, $"{frames} frames for a race of {raceFrames}");
        // The frame log has a line for every measured frame, and its racing frames are the race section's.
        string[] lines = File.ReadAllLines(log);
        Assert.Equal("frame,totalMs,stepMs,drawMs,presentMs,allocatedBytes,racing,scene", lines[0]);
        Assert.Equal(frames, lines.Length - 1);
        Assert.Equal(raceFrames, lines.Skip(1).Count(line => line.Split(',')[6] == "1"));

        foreach (JsonNode section in new[] { whole, opening, race })
        {
            double median = (double)section["medianMs"]!;
            Assert.True(median > 0 && median <= (double)section["p99Ms"]! && (double)section["p99Ms"]! <= (double)section["worstMs"]!, section.ToJsonString());
        }
    }
}
