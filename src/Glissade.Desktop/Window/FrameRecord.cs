namespace Glissade.Desktop.Window;

/// <summary>The times of a run of window frames: the whole frame and its three parts.</summary>
public sealed class FrameRecord
{
    /// <summary>Room for this many frames; later frames are not recorded.</summary>
    public FrameRecord(int capacity)
    {
        Total = new FrameTimes(capacity);
        Step = new FrameTimes(capacity);
        Draw = new FrameTimes(capacity);
        Present = new FrameTimes(capacity);
    }

    /// <summary>Whole frames, milliseconds.</summary>
    public FrameTimes Total { get; }

    /// <summary>The engine's frame step (game logic, physics), milliseconds.</summary>
    public FrameTimes Step { get; }

    /// <summary>Issuing the frame's drawing on the CPU, milliseconds.</summary>
    public FrameTimes Draw { get; }

    /// <summary>Showing the frame (the GPU finishing, the swap), milliseconds.</summary>
    public FrameTimes Present { get; }

    /// <summary>Managed bytes the window's thread allocated over the recorded frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Records one frame.</summary>
    public void Add(double totalMs, double stepMs, double drawMs, double presentMs, long allocatedBytes)
    {
        Total.Add(totalMs);
        Step.Add(stepMs);
        Draw.Add(drawMs);
        Present.Add(presentMs);
        AllocatedBytes += allocatedBytes;
    }
}
