namespace Glissade.Engine.Maths;

/// <summary>
/// The one source of randomness in the game, seedable so a test or <c>simulate --seed</c> repeats exactly. It runs
/// Knuth's subtractive generator exactly as a seeded <see cref="System.Random"/> does, draw for draw, so a seed plays
/// the numbers it always has; unlike <see cref="System.Random"/> its place in the sequence can be read and put back
/// (<see cref="Capture"/>, <see cref="Restore"/>), which is how a replay starts in the middle of a run.
/// </summary>
public sealed class RandomService
{
    private const int Modulus = int.MaxValue;
    private const int Gap = 21;

    private readonly int[] _table = new int[RandomState.TableLength];
    private int _next;
    private int _nextFar;

    /// <summary>Creates a source with a seed, or a time-based seed when none is given.</summary>
    public RandomService(int? seed = null) => Reseed(seed ?? Environment.TickCount);

    /// <summary>The seed in use.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;

        // Knuth's start-up: spread the seed through the table 21 places at a time, then stir it four times.
        int value = 161803398 - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        _table[55] = value;
        int previous = 1;
        int at = 0;
        for (int i = 1; i < 55; i++)
        {
            at = (at + Gap) % 55;
            _table[at] = previous;
            previous = value - previous;
            if (previous < 0)
            {
                previous += Modulus;
            }

            value = _table[at];
        }

        for (int round = 0; round < 4; round++)
        {
            for (int i = 1; i < 56; i++)
            {
                int far = 1 + ((i + 30) % 55);
                _table[i] -= _table[far];
                if (_table[i] < 0)
                {
                    _table[i] += Modulus;
                }
            }
        }

        _next = 0;
        _nextFar = Gap;
    }

    /// <summary>A copy of where the sequence stands.</summary>
    public RandomState Capture() => new(Seed, _table, _next, _nextFar);

    /// <summary>Puts the sequence back where <paramref name="state"/> was taken: the draws that follow are the ones that followed then.</summary>
    public void Restore(RandomState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Seed = state.Seed;
        state.Table.CopyTo(_table);
        _next = state.Next;
        _nextFar = state.NextFar;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Below((1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both bounds included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included (uniform).</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        ulong count = (ulong)((long)max + 1 - min);
        if (count <= 1)
        {
            return min;
        }

        // The smallest power of two that holds the range; draws past the range are thrown back.
        int shift = 64 - (System.Numerics.BitOperations.Log2(count - 1) + 1);
        while (true)
        {
            ulong candidate = NextBits() >> shift;
            if (candidate < count)
            {
                return (int)((long)candidate + min);
            }
        }
    }

    /// <summary>A whole number from 0 up to but excluding <paramref name="count"/>; 0 when count is not positive.</summary>
    public int Below(int count) => count <= 0 ? 0 : (int)(NextFraction() * count);

    // One step of the generator: a whole number from 0 up to but excluding int.MaxValue.
    private int NextRaw()
    {
        int next = _next + 1 < RandomState.TableLength ? _next + 1 : 1;
        int far = _nextFar + 1 < RandomState.TableLength ? _nextFar + 1 : 1;
        int value = _table[next] - _table[far];
        if (value == Modulus)
        {
            value--;
        }

        if (value < 0)
        {
            value += Modulus;
        }

        _table[next] = value;
        _next = next;
        _nextFar = far;
        return value;
    }

    private double NextFraction() => NextRaw() * (1.0 / Modulus);

    // 64 bits from three draws: 22, 22 and 20 bits, the first lowest.
    private ulong NextBits()
    {
        ulong low = (uint)Below(1 << 22);
        ulong middle = (uint)Below(1 << 22);
        ulong high = (uint)Below(1 << 20);
        return low | (middle << 22) | (high << 44);
    }
}
