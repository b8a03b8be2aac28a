using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Frames;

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

    /// <summary>The first <see cref="FrameMeter.OpeningFrames"/> measured frames.</summary>
    public FrameSummary? Opening { get; init; }

    /// <summary>The frames in which a race was under way (from the start to the frame before the one it ends in), or null when no race ran.</summary>
    public FrameSummary? Race { get; init; }

    /// <summary>Builds the report from the frames <paramref name="meter"/> measured.</summary>
    public static BenchReport From(FrameMeter meter, string window, int meshDrawCalls, int staticRenderers)
    {
        FrameRecord whole = meter.Whole;
        FrameSummary all = FrameSummary.Of(whole);
        return new BenchReport
        {
            Frames = all.Frames,
            Window = window,
            MedianMs = all.MedianMs,
            P95Ms = all.P95Ms,
            P99Ms = all.P99Ms,
            WorstMs = all.WorstMs,
            StepMedianMs = all.StepMedianMs,
            StepP95Ms = Math.Round(whole.Step.Percentile(0.95), 3),
            StepP99Ms = all.StepP99Ms,
            StepWorstMs = Math.Round(whole.Step.Worst, 3),
            DrawMedianMs = all.DrawMedianMs,
            DrawP95Ms = Math.Round(whole.Draw.Percentile(0.95), 3),
            DrawP99Ms = all.DrawP99Ms,
            DrawWorstMs = Math.Round(whole.Draw.Worst, 3),
            PresentMedianMs = all.PresentMedianMs,
            PresentP99Ms = all.PresentP99Ms,
            Gen0Collections = meter.Gen0Collections,
            Gen2Collections = meter.Gen2Collections,
            FramesPerSecond = all.FramesPerSecond,
            FirstFrameSeconds = Math.Round(meter.FirstFrameSeconds, 3),
            AllocatedBytesPerFrame = all.AllocatedBytesPerFrame,
            WorkingSetBytes = Environment.WorkingSet,
            MeshDrawCalls = meshDrawCalls,
            StaticRenderers = staticRenderers,
            Opening = meter.Opening.Total.Count > 0 ? FrameSummary.Of(meter.Opening) : null,
            Race = meter.Race.Total.Count > 0 ? FrameSummary.Of(meter.Race) : null,
        };
    }

    /// <summary>Writes the report as indented camelCase JSON to the file <paramref name="path"/>, or to <paramref name="output"/> for "-".</summary>
    public void Write(string path, TextWriter output) => OutputFile.Write(path, JsonSerializer.Serialize(this, BenchReportJsonContext.Default.BenchReport), output);
}

/// <summary>Frame-time figures of one stretch of a windowed run.</summary>
public sealed class FrameSummary
{
    /// <summary>Frames in the stretch.</summary>
    public int Frames { get; init; }

    /// <summary>Median frame time, milliseconds.</summary>
    public double MedianMs { get; init; }

    /// <summary>95th-percentile frame time, milliseconds.</summary>
    public double P95Ms { get; init; }

    /// <summary>99th-percentile frame time, milliseconds.</summary>
    public double P99Ms { get; init; }

    /// <summary>Longest frame, milliseconds.</summary>
    public double WorstMs { get; init; }

    /// <summary>Frames per second over the stretch (frames over their summed time).</summary>
    public double FramesPerSecond { get; init; }

    /// <summary>Median engine step, milliseconds.</summary>
    public double StepMedianMs { get; init; }

    /// <summary>99th-percentile engine step, milliseconds.</summary>
    public double StepP99Ms { get; init; }

    /// <summary>Median draw, milliseconds.</summary>
    public double DrawMedianMs { get; init; }

    /// <summary>99th-percentile draw, milliseconds.</summary>
    public double DrawP99Ms { get; init; }

    /// <summary>Median present, milliseconds.</summary>
    public double PresentMedianMs { get; init; }

    /// <summary>99th-percentile present, milliseconds.</summary>
    public double PresentP99Ms { get; init; }

    /// <summary>Managed bytes the window's thread allocated per frame of the stretch.</summary>
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>Sums up a record of frames.</summary>
    public static FrameSummary Of(FrameRecord record)
    {
        int count = record.Total.Count;
        double total = record.Total.Total;
        return new FrameSummary
        {
            Frames = count,
            MedianMs = Math.Round(record.Total.Percentile(0.5), 3),
            P95Ms = Math.Round(record.Total.Percentile(0.95), 3),
            P99Ms = Math.Round(record.Total.Percentile(0.99), 3),
            WorstMs = Math.Round(record.Total.Worst, 3),
            FramesPerSecond = total > 0 ? Math.Round(count * 1000.0 / total, 1) : 0,
            StepMedianMs = Math.Round(record.Step.Percentile(0.5), 3),
            StepP99Ms = Math.Round(record.Step.Percentile(0.99), 3),
            DrawMedianMs = Math.Round(record.Draw.Percentile(0.5), 3),
            DrawP99Ms = Math.Round(record.Draw.Percentile(0.99), 3),
            PresentMedianMs = Math.Round(record.Present.Percentile(0.5), 3),
            PresentP99Ms = Math.Round(record.Present.Percentile(0.99), 3),
            AllocatedBytesPerFrame = count > 0 ? Math.Round(record.AllocatedBytes / (double)count, 1) : 0,
        };
    }
}
