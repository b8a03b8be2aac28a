using System.Text.Json;

namespace Glissade.Desktop.Window;

/// <summary>Frame-time figures of a windowed run, written by <c>--bench-report</c>.</summary>
public sealed class BenchReport
{
    /// <summary>Frames measured (the first frame, which loads the scene, is reported apart).</summary>
    public int Frames { get; init; }

    /// <summary>Window client size, "WxH".</summary>
    public string Window { get; init; } = string.Empty;

    /// <summary>Median frame time, milliseconds.</summary>
    public double MedianMs { get; init; }

    /// <summary>95th-percentile frame time, milliseconds.</summary>
    public double P95Ms { get; init; }

    /// <summary>99th-percentile frame time, milliseconds.</summary>
    public double P99Ms { get; init; }

    /// <summary>Longest frame, milliseconds.</summary>
    public double WorstMs { get; init; }

    /// <summary>Median time the engine's frame step took (game logic, physics), milliseconds.</summary>
    public double StepMedianMs { get; init; }

    /// <summary>95th-percentile step time, milliseconds.</summary>
    public double StepP95Ms { get; init; }

    /// <summary>99th-percentile step time, milliseconds.</summary>
    public double StepP99Ms { get; init; }

    /// <summary>Longest step, milliseconds.</summary>
    public double StepWorstMs { get; init; }

    /// <summary>Median time issuing the frame's drawing took on the CPU, milliseconds (the rest of a frame is the GPU finishing and the swap).</summary>
    public double DrawMedianMs { get; init; }

    /// <summary>95th-percentile draw time, milliseconds.</summary>
    public double DrawP95Ms { get; init; }

    /// <summary>99th-percentile draw time, milliseconds.</summary>
    public double DrawP99Ms { get; init; }

    /// <summary>Longest draw, milliseconds.</summary>
    public double DrawWorstMs { get; init; }

    /// <summary>Median time showing the frame took (the GPU finishing its work, the swap), milliseconds.</summary>
    public double PresentMedianMs { get; init; }

    /// <summary>99th-percentile present time, milliseconds.</summary>
    public double PresentP99Ms { get; init; }

    /// <summary>Garbage collections of generation 0 (which includes the older generations' ones) during the measured frames.</summary>
    public int Gen0Collections { get; init; }

    /// <summary>Garbage collections of generation 2 during the measured frames.</summary>
    public int Gen2Collections { get; init; }

    /// <summary>Frames per second over the measured frames.</summary>
    public double FramesPerSecond { get; init; }

    /// <summary>Seconds from process start until the first frame was shown.</summary>
    public double FirstFrameSeconds { get; init; }

    /// <summary>Managed bytes the window's thread allocated per measured frame (game and host together).</summary>
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>Working set at the end, bytes.</summary>
    public long WorkingSetBytes { get; init; }

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int MeshDrawCalls { get; init; }

    /// <summary>Renderers merged into the static scenery.</summary>
    public int StaticRenderers { get; init; }

    /// <summary>Builds the report from the recorded frames.</summary>
    public static BenchReport From(FrameTimes times, FrameTimes step, FrameTimes draw, FrameTimes present, string window, double firstFrameSeconds, double allocatedBytesPerFrame, int meshDrawCalls, int staticRenderers, int gen0Collections, int gen2Collections)
    {
        double total = times.Total;
        return new BenchReport
        {
            Frames = times.Count,
            Window = window,
            MedianMs = Math.Round(times.Percentile(0.5), 3),
            P95Ms = Math.Round(times.Percentile(0.95), 3),
            P99Ms = Math.Round(times.Percentile(0.99), 3),
            WorstMs = Math.Round(times.Worst, 3),
            StepMedianMs = Math.Round(step.Percentile(0.5), 3),
            StepP95Ms = Math.Round(step.Percentile(0.95), 3),
            StepP99Ms = Math.Round(step.Percentile(0.99), 3),
            StepWorstMs = Math.Round(step.Worst, 3),
            DrawMedianMs = Math.Round(draw.Percentile(0.5), 3),
            DrawP95Ms = Math.Round(draw.Percentile(0.95), 3),
            DrawP99Ms = Math.Round(draw.Percentile(0.99), 3),
            DrawWorstMs = Math.Round(draw.Worst, 3),
            PresentMedianMs = Math.Round(present.Percentile(0.5), 3),
            PresentP99Ms = Math.Round(present.Percentile(0.99), 3),
            Gen0Collections = gen0Collections,
            Gen2Collections = gen2Collections,
            FramesPerSecond = total > 0 ? Math.Round(times.Count * 1000.0 / total, 1) : 0,
            FirstFrameSeconds = Math.Round(firstFrameSeconds, 3),
            AllocatedBytesPerFrame = Math.Round(allocatedBytesPerFrame, 1),
            WorkingSetBytes = Environment.WorkingSet,
            MeshDrawCalls = meshDrawCalls,
            StaticRenderers = staticRenderers,
        };
    }

    /// <summary>Writes the report as indented camelCase JSON.</summary>
    public void Write(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(full, JsonSerializer.Serialize(this, BenchReportJsonContext.Default.BenchReport) + "\n");
    }
}
