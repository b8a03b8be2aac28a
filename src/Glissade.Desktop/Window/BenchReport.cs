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

    /// <summary>Median time issuing the frame's drawing took on the CPU, milliseconds (the rest of a frame is the GPU finishing and the swap).</summary>
    public double DrawMedianMs { get; init; }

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
    public static BenchReport From(FrameTimes times, FrameTimes step, FrameTimes draw, string window, double firstFrameSeconds, double allocatedBytesPerFrame, int meshDrawCalls, int staticRenderers)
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
            DrawMedianMs = Math.Round(draw.Percentile(0.5), 3),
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
