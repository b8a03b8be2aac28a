namespace Glissade.Engine.Maths;

/// <summary>
/// The one source of randomness in the game, seedable so a test or <c>simulate --seed</c> repeats exactly.
/// </summary>
public sealed class RandomService
{
    private Random _random;

    /// <summary>Creates a source with a seed, or a time-based seed when none is given.</summary>
    public RandomService(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        _random = new Random(Seed);
    }

    /// <summary>The seed in use.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both bounds included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included (uniform).</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A whole number from 0 up to but excluding <paramref name="count"/>; 0 when count is not positive.</summary>
    public int Below(int count) => count <= 0 ? 0 : _random.Next(count);
}
