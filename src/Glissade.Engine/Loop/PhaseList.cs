using Glissade.Engine.Scene;

namespace Glissade.Engine.Loop;

/// <summary>
/// The components of one phase, sorted by order value then creation. Additions made while the phase runs wait
/// until the next merge; destroyed entries are skipped and swept at the end of the frame.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = new(64);
    private readonly List<Component> _pending = new(16);

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public void Add(Component c) => _pending.Add(c);

    public void Merge()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            Insert(_pending[i]);
        }

        _pending.Clear();
    }

    public void Sweep()
    {
        _items.RemoveAll(static c => c.IsDestroyed);
        _pending.RemoveAll(static c => c.IsDestroyed);
    }

    public void Clear()
    {
        _items.Clear();
        _pending.Clear();
    }

    private void Insert(Component c)
    {
        int lo = 0;
        int hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _items[mid];
            bool before = m.ResolvedOrder < c.ResolvedOrder
                || (m.ResolvedOrder == c.ResolvedOrder && m.Sequence < c.Sequence);
            if (before)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _items.Insert(lo, c);
    }
}
