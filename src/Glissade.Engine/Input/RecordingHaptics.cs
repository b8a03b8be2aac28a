using System.Collections;

namespace Glissade.Engine.Input;

/// <summary>
/// Haptics for the headless host: records the latest <see cref="Capacity"/> requests in a fixed store, so a long
/// run keeps recording without growing it mid-race.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest patterns the record keeps (a race plays a few hundred at most).</summary>
    public const int Capacity = 4096;

    private readonly HapticPattern[] _ring = new HapticPattern[Capacity];
    private readonly Record _record;
    private int _start;
    private int _count;

    /// <summary>Makes an empty record.</summary>
    public RecordingHaptics() => _record = new Record(this);

    /// <summary>The latest patterns played (up to <see cref="Capacity"/>), oldest first; a live view.</summary>
    public IReadOnlyList<HapticPattern> Played => _record;

    /// <summary>How many patterns were played since the record was made or cleared, counting those it no longer keeps.</summary>
    public long TotalPlayed { get; private set; }

    /// <inheritdoc />
    public void Play(HapticPattern pattern)
    {
        TotalPlayed++;
        if (_count < Capacity)
        {
            _ring[(_start + _count) % Capacity] = pattern;
            _count++;
            return;
        }

        _ring[_start] = pattern;
        _start = (_start + 1) % Capacity;
    }

    /// <summary>Forgets the record.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        TotalPlayed = 0;
    }

    private sealed class Record(RecordingHaptics owner) : IReadOnlyList<HapticPattern>
    {
        public int Count => owner._count;

        public HapticPattern this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, owner._count);
                return owner._ring[(owner._start + index) % Capacity];
            }
        }

        public IEnumerator<HapticPattern> GetEnumerator()
        {
            for (int i = 0; i < owner._count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
