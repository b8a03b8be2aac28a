namespace Glissade.Engine.Maths;

/// <summary>
/// Where a <see cref="RandomService"/> stands in its sequence: its seed, its 56-entry table and the two positions
/// in it. A copy: changing the service afterwards does not change it. A replay restores it where its recording began.
/// </summary>
public sealed class RandomState
{
    /// <summary>Entries in the generator's table.</summary>
    public const int TableLength = 56;

    private readonly int[] _table;

    /// <summary>A state from its parts; throws <see cref="ArgumentException"/> when the table or a position is out of shape.</summary>
    public RandomState(int seed, ReadOnlySpan<int> table, int next, int nextFar)
    {
        if (table.Length != TableLength)
        {
            throw new ArgumentException($"the table has {table.Length} entries, not {TableLength}", nameof(table));
        }

        if ((uint)next >= TableLength || (uint)nextFar >= TableLength)
        {
            throw new ArgumentException($"positions {next} and {nextFar} lie outside the table", nameof(next));
        }

        Seed = seed;
        _table = table.ToArray();
        Next = next;
        NextFar = nextFar;
    }

    /// <summary>The seed the sequence started from.</summary>
    public int Seed { get; }

    /// <summary>The generator's table.</summary>
    public ReadOnlySpan<int> Table => _table;

    /// <summary>The position of the entry the next draw replaces.</summary>
    public int Next { get; }

    /// <summary>The position of the entry 21 places further on, which the next draw subtracts.</summary>
    public int NextFar { get; }
}
