using System.Diagnostics;

namespace Glissade.Bench.Phases;

/// <summary>A moment in a frame: the timer and the bytes this thread has allocated so far.</summary>
internal readonly record struct Stamp(long Ticks, long Bytes)
{
    public static Stamp Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public static Stamp operator -(Stamp a, Stamp b) => new(a.Ticks - b.Ticks, a.Bytes - b.Bytes);

    public static Stamp operator +(Stamp a, Stamp b) => new(a.Ticks + b.Ticks, a.Bytes + b.Bytes);
}
