using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Physics;

/// <summary>Overlap tracking and event delivery: which pairs touch, and the enter/exit and begin/end callbacks.</summary>
public sealed partial class PhysicsWorld
{
    // Pairs touching at once (about a hundred on the busiest level, 350 in a 96-racer pack), and the events of the
    // step that loads a level, with room to spare: growing either mid-race allocates.
    private const int PairRoom = 1024;

    private readonly Dictionary<ulong, int> _pairIndex = new(PairRoom);
    private readonly List<PendingEvent> _events = new(PairRoom);
    private ContactPair[] _pairs = new ContactPair[PairRoom];
    private int _pairCount;
    private Collider[] _sweep = new Collider[128];
    private float[] _sweepKeys = new float[128];
    private int _sweepAxis;
    private int _sweepVersion = -1;

    /// <summary>Number of pairs currently overlapping (triggers) or touching (solids).</summary>
    internal int PairCount => _pairCount;

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        ContactBegin,
        ContactEnd,
    }

    private static ulong PairKey(Collider a, Collider b)
    {
        uint x = (uint)a.Id;
        uint y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    /// <summary>
    /// Finds the pairs worth testing by sweeping the boxes along the axis they spread most on (kept sorted from step
    /// to step, so the sort is nearly free), then tests each box against the meshes. Only pairs with a body count,
    /// and a pair neither of whose colliders moved keeps its state: resting bodies and still triggers cost nothing.
    /// </summary>
    private void DetectOverlaps()
    {
        float offset = ContactOffset;
        SortSweep();
        var boxes = _sweep;
        var keys = _sweepKeys;
        int n = _boxes.Count;
        for (int i = 0; i < n; i++)
        {
            var a = boxes[i];
            float reach = AxisValue(a.BoundsMax, _sweepAxis) + offset;
            for (int j = i + 1; j < n && keys[j] <= reach; j++)
            {
                TestPair(a, boxes[j], offset);
            }
        }

        var meshes = _meshes;
        for (int m = 0; m < meshes.Count; m++)
        {
            var mesh = meshes[m];
            for (int i = 0; i < n; i++)
            {
                TestPair(boxes[i], mesh, offset);
            }
        }

        for (int p = _pairCount - 1; p >= 0; p--)
        {
            ref var pair = ref _pairs[p];
            if (pair.Seen != _stepIndex && (pair.A.Dirty || pair.B.Dirty))
            {
                QueueEnd(pair);
                RemovePairAt(p);
            }
        }
    }

    private static float AxisValue(in Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Brings the sweep list (all boxes) in order of their bounds' low end on the axis of widest spread.</summary>
    private void SortSweep()
    {
        var boxes = _boxes;
        int n = boxes.Count;
        if (_sweep.Length < n)
        {
            _sweep = new Collider[Math.Max(n, _sweep.Length * 2)];
            _sweepKeys = new float[_sweep.Length];
        }

        if (_sweepVersion != _listsVersion)
        {
            // New members: start from the registration order.
            _sweepVersion = _listsVersion;
            boxes.CopyTo(_sweep);

            // Drop the colliders that left, so the array does not keep them alive.
            Array.Clear(_sweep, n, _sweep.Length - n);
        }

        var sweep = _sweep;
        var keys = _sweepKeys;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var c = sweep[i].BoundsMin;
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }

        var spread = hi - lo;
        _sweepAxis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Z >= spread.Y ? 2 : 1;
        for (int i = 0; i < n; i++)
        {
            keys[i] = AxisValue(sweep[i].BoundsMin, _sweepAxis);
        }

        // Insertion sort: last step's order is almost right.
        for (int i = 1; i < n; i++)
        {
            float k = keys[i];
            var c = sweep[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                sweep[j + 1] = sweep[j];
                j--;
            }

            keys[j + 1] = k;
            sweep[j + 1] = c;
        }
    }

    private void TestPair(Collider a, Collider b, float offset)
    {
        if (!a.Dirty && !b.Dirty)
        {
            return;
        }

        // Statics never meet each other, nor do two colliders of one body.
        if (a.Body == b.Body)
        {
            return;
        }

        // Overlaps only matter to their events: a pair nobody would be told of is not worth its test (a racer's
        // bumper triggers against the slide they ride on are most of a packed field's tests).
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!a.Hears(trigger) && !b.Hears(trigger))
        {
            return;
        }

        float margin = trigger ? 0f : offset;
        if (a.BoundsMin.X > b.BoundsMax.X + margin || b.BoundsMin.X > a.BoundsMax.X + margin
            || a.BoundsMin.Y > b.BoundsMax.Y + margin || b.BoundsMin.Y > a.BoundsMax.Y + margin
            || a.BoundsMin.Z > b.BoundsMax.Z + margin || b.BoundsMin.Z > a.BoundsMax.Z + margin)
        {
            return;
        }

        ulong key = PairKey(a, b);
        bool known = _pairIndex.TryGetValue(key, out int index);
        int hint = known ? _pairs[index].Hint : -1;
        bool touching;
        if (a is BoxCollider ba)
        {
            touching = b is BoxCollider bb
                ? OrientedBox.Overlap(in ba.Box, in bb.Box, margin)
                : ((MeshCollider)b).OverlapsBox(in ba.Box, margin, ref hint);
        }
        else if (b is BoxCollider bb2)
        {
            touching = ((MeshCollider)a).OverlapsBox(in bb2.Box, margin, ref hint);
        }
        else
        {
            // Two meshes never meet: meshes are static scenery.
            return;
        }

        if (!touching)
        {
            return;
        }

        if (known)
        {
            ref var pair = ref _pairs[index];
            pair.Seen = _stepIndex;
            pair.Hint = hint;
            return;
        }

        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        _pairs[_pairCount] = new ContactPair { A = a, B = b, Trigger = trigger, Seen = _stepIndex, Hint = hint };
        _pairIndex[key] = _pairCount;
        _pairCount++;
        _events.Add(new PendingEvent(trigger ? EventKind.TriggerEnter : EventKind.ContactBegin, a, b));
    }

    private void QueueEnd(in ContactPair pair) =>
        _events.Add(new PendingEvent(pair.Trigger ? EventKind.TriggerExit : EventKind.ContactEnd, pair.A, pair.B));

    private void RemovePairAt(int p)
    {
        _pairIndex.Remove(PairKey(_pairs[p].A, _pairs[p].B));
        int last = _pairCount - 1;
        if (p != last)
        {
            _pairs[p] = _pairs[last];
            _pairIndex[PairKey(_pairs[p].A, _pairs[p].B)] = p;
        }

        _pairs[last] = default;
        _pairCount = last;
    }

    /// <summary>Ends every overlap of a collider leaving the world; the exits go out with the next delivery.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int p = _pairCount - 1; p >= 0; p--)
        {
            if (_pairs[p].A == c || _pairs[p].B == c)
            {
                QueueEnd(_pairs[p]);
                RemovePairAt(p);
            }
        }
    }

    /// <summary>
    /// Delivers queued events in order. A callback that switches a collider off adds its exits to this same run.
    /// </summary>
    private void DeliverEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            DeliverSide(e.Kind, e.A, e.B);
            DeliverSide(e.Kind, e.B, e.A);
        }

        _events.Clear();
    }

    private void DeliverSide(EventKind kind, Collider self, Collider other)
    {
        var own = self.Object;
        DeliverTo(own, kind, other);
        var bodyObject = self.Body?.Object;
        if (bodyObject != null && bodyObject != own)
        {
            DeliverTo(bodyObject, kind, other);
        }
    }

    private void DeliverTo(SceneObject obj, EventKind kind, Collider other)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerExit:
                        c.OnTriggerExit(other);
                        break;
                    case EventKind.ContactBegin:
                        c.OnContactBegin(other);
                        break;
                    default:
                        c.OnContactEnd(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportException(c, NameOf(kind), e);
            }
        }
    }

    private static string NameOf(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        EventKind.TriggerExit => nameof(Component.OnTriggerExit),
        EventKind.ContactBegin => nameof(Component.OnContactBegin),
        _ => nameof(Component.OnContactEnd),
    };

    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        public bool Trigger;
        public int Seen;
        public int Hint;
    }

    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B);
}
