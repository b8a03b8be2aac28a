namespace Glissade.Desktop.Frames;

/// <summary>A stretch of measured frames: how many, the bytes they allocated, and the times of the whole frame and its three parts.</summary>
public sealed class FrameRecord
{
    /// <summary>Room for the times of this many frames (0 keeps none); later frames are counted but their times not kept.</summary>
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

    /// <summary>Frames recorded, whether or not their times were kept.</summary>
    public int Frames { get; private set; }

    /// <summary>Managed bytes the measuring thread allocated over the recorded frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Managed bytes per recorded frame; 0 without frames.</summary>
    public double AllocatedBytesPerFrame => Frames > 0 ? AllocatedBytes / (double)Frames : 0;

    /// <summary>Records one frame.</summary>
    public void Add(in FrameSample frame)
    {
        Frames++;
        Total.Add(frame.TotalMs);
        Step.Add(frame.StepMs);
        Draw.Add(frame.DrawMs);
        Present.Add(frame.PresentMs);
        AllocatedBytes += frame.AllocatedBytes;
    }
}
