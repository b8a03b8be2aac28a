using System.Globalization;
using Glissade.Desktop.Cli;

namespace Glissade.Desktop.Frames;

/// <summary>
/// <c>--frame-log</c>: one CSV line a measured frame, its times, bytes, whether it was racing and its scene. Written as
/// the run goes, so a run cut short keeps what it measured.
/// </summary>
public sealed class FrameLog : IDisposable
{
    private readonly StreamWriter _writer;

    private FrameLog(StreamWriter writer) => _writer = writer;

    /// <summary>Creates the file (and its folder) and writes the header line.</summary>
    public static FrameLog Open(string path)
    {
        var writer = new StreamWriter(OutputFile.Prepare(path));
        writer.WriteLine("frame,totalMs,stepMs,drawMs,presentMs,allocatedBytes,racing,scene");
        return new FrameLog(writer);
    }

    /// <summary>Writes frame <paramref name="frame"/>'s line.</summary>
    public void Write(int frame, in FrameSample sample, bool racing, string? scene) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame},{sample.TotalMs:F3},{sample.StepMs:F3},{sample.DrawMs:F3},{sample.PresentMs:F3},{sample.AllocatedBytes},{(racing ? 1 : 0)},{scene}"));

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose() => _writer.Dispose();
}
