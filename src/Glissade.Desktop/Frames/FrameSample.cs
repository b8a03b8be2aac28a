namespace Glissade.Desktop.Frames;

/// <summary>One measured frame: milliseconds of the whole frame and of its step, draw and present (0 when untimed), and the bytes it allocated.</summary>
public readonly record struct FrameSample(double TotalMs, double StepMs, double DrawMs, double PresentMs, long AllocatedBytes);
