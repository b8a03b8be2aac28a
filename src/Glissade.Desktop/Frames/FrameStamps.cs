namespace Glissade.Desktop.Frames;

/// <summary>When the parts of the frame just run began and ended, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
public readonly record struct FrameStamps(long StepStart, long DrawStart, long DrawEnd, long PresentStart, long PresentEnd);
