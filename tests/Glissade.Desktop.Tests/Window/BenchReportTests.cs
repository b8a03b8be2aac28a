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

    // "-" is standard output, as for simulate's report: no file of that name.
    [WindowFact]
    public void A_report_to_a_dash_goes_to_standard_output()
    {
        Directory.CreateDirectory(_data);
        var start = GlissadeProcess.StartInfo(["play", "--frames", "30", "--data-dir", _data, "--bench-report", "-"], display: true);
        start.WorkingDirectory = _data;
        using var run = System.Diagnostics.Process.Start(start)!;
        string output = run.StandardOutput.ReadToEnd();
        run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(120_000));
        Assert.Equal(0, run.ExitCode);
        JsonNode report = JsonNode.Parse(output[output.IndexOf('{')..(output.LastIndexOf('}') + 1)])!;
        Assert.True((int)report["frames"]! > 0);
        Assert.False(File.Exists(Path.Combine(_data, "-")));
    }
}
