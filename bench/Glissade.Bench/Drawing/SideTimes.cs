namespace Glissade.Bench.Drawing;

/// <summary>One side's frame times over all its rounds, in milliseconds, with the figures the report prints.</summary>
internal sealed class SideTimes(string name, int rounds, int framesPerRound)
{
    private readonly double[] _millis = new double[rounds * framesPerRound];
    private readonly double[] _roundMillis = new double[rounds];
    private int _count;

    public string Name { get; } = name;

    public int Count => _count;

    /// <summary>Records a frame of the given round.</summary>
    public void Add(int round, double millis)
    {
        _millis[_count++] = millis;
        _roundMillis[round] += millis;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>Frames drawn per second of drawing, over every round: the total, not the mean of the rounds.</summary>
    public double FramesPerSecond
    {
        get
        {
            double total = 0;
            for (int i = 0; i < _count; i++)
            {
                total += _millis[i];
            }

            return total > 0 ? _count * 1000.0 / total : 0;
        }
    }

    /// <summary>Frames per second within one round, to show how much the machine drifted.</summary>
    public double RoundFramesPerSecond(int round) => _roundMillis[round] > 0 ? framesPerRound * 1000.0 / _roundMillis[round] : 0;

    private double Percentile(double fraction)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = _millis[.._count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * _count) - 1, 0, _count - 1)];
    }
}
