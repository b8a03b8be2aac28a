namespace Glissade.Desktop.Frames;

/// <summary>Frame durations recorded into a buffer sized up front, and their percentiles.</summary>
public sealed class FrameTimes
{
    private readonly double[] _milliseconds;
    private int _count;

    /// <summary>Room for this many frames; later frames are not recorded.</summary>
    public FrameTimes(int capacity) => _milliseconds = new double[Math.Max(0, capacity)];

    /// <summary>Frames recorded.</summary>
    public int Count => _count;

    /// <summary>Records one frame's duration in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        if (_count < _milliseconds.Length)
        {
            _milliseconds[_count++] = milliseconds;
        }
    }

    /// <summary>The duration below which the given fraction (0 to 1) of frames fall, in milliseconds (nearest rank); 0 without frames.</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = new double[_count];
        Array.Copy(_milliseconds, sorted, _count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    /// <summary>The longest frame, in milliseconds.</summary>
    public double Worst
    {
        get
        {
            double worst = 0;
            for (int i = 0; i < _count; i++)
            {
                worst = Math.Max(worst, _milliseconds[i]);
            }

            return worst;
        }
    }

    /// <summary>Sum of all recorded durations, in milliseconds.</summary>
    public double Total
    {
        get
        {
            double total = 0;
            for (int i = 0; i < _count; i++)
            {
                total += _milliseconds[i];
            }

            return total;
        }
    }
}
