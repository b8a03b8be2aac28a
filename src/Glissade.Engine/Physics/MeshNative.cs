using System.Numerics;
using Glissade.Engine.Maths;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glissade.Engine.Physics;

/// <summary>
/// The simulation's copy of a static mesh. Handing Jitter2 all twenty thousand slide triangles costs over 100 ms
/// and a big tree; instead only the triangles near dynamic bodies are in its tree, taken from our own tree before
/// each simulated step and dropped a while after no body has come near them.
/// </summary>
internal sealed class MeshNative
{
    // Simulated steps a triangle stays after the last body left its neighbourhood (avoids churn at the edge).
    private const int Linger = 25;

    /// <summary>Simulated steps within which a body still near its triangles asks for them again, so they never age out under it.</summary>
    public const int Refresh = Linger / 2;

    private readonly MeshCollider _collider;
    private readonly TriangleShape?[] _shapes;
    private readonly int[] _stamp;
    private readonly bool[] _present;
    private readonly List<int> _presentSlots = new(256);
    private readonly List<int> _pending = new(64);

    // No present triangle can age out before this step.
    private int _nextExpiry = int.MaxValue;

    /// <summary>Bakes the mesh into world space (Jitter2 bodies carry no scale) and makes its triangle shapes.</summary>
    public MeshNative(World sim, MeshCollider collider)
    {
        _collider = collider;
        Matrix = collider.ToWorld;
        ShapeVersion = collider.CurrentShapeVersion;
        var bvh = collider.Bvh!;
        var (mesh, toJitter) = MeshBakes.Get(collider.Vertices, collider.Indices, Matrix, Bake);

        int slots = bvh.TriangleCount;
        _shapes = new TriangleShape?[slots];
        _stamp = new int[slots];
        _present = new bool[slots];
        for (int s = 0; s < slots; s++)
        {
            int k = toJitter[bvh.SourceIndex(s)];
            _shapes[s] = k >= 0 ? new TriangleShape(mesh, k) : null;
            _stamp[s] = int.MinValue;
        }

        Body = sim.CreateRigidBody();
        Body.MotionType = MotionType.Static;
        SimulationRoom.ForBody(Body, SimulationRoom.Arbiters);
        _presentSlots.Capacity = slots;
        _pending.Capacity = slots;
        SimulationRoom.ForTriangles(sim, Body, slots);
    }

    /// <summary>The bake a copy of this mesh at this pose takes, made now (see <see cref="MeshCollider.BakeAhead"/>).</summary>
    public static void BakeAhead(Vector3[] vertices, int[] indices, Matrix4x4 toWorld) => MeshBakes.Get(vertices, indices, toWorld, Bake);

    // The triangles in world space as Jitter2 keeps them, and which of them each source triangle became.
    private static Tuple<TriangleMesh, int[]> Bake(Vector3[] source, int[] indices, Matrix4x4 matrix)
    {
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            vertices[i] = PortableNumerics.Transform(source[i], matrix);
        }

        var mesh = new TriangleMesh(vertices, indices, true);

        // Jitter2 drops degenerate triangles but keeps the order of the rest: walk both lists to pair them up.
        int count = indices.Length / 3;
        var toJitter = new int[count];
        var kept = mesh.Indices;
        var welded = mesh.Vertices;
        int j = 0;
        for (int t = 0; t < count; t++)
        {
            bool same = j < kept.Length
                && welded[kept[j].IndexA] == vertices[indices[3 * t]]
                && welded[kept[j].IndexB] == vertices[indices[3 * t + 1]]
                && welded[kept[j].IndexC] == vertices[indices[3 * t + 2]];
            toJitter[t] = same ? j++ : -1;
        }

        return Tuple.Create(mesh, toJitter);
    }

    /// <summary>The static body the triangles hang on.</summary>
    public JBody Body { get; }

    /// <summary>The object-to-world matrix the copy was baked with.</summary>
    public Matrix4x4 Matrix { get; }

    /// <summary>The collider's shape version the copy was made from.</summary>
    public int ShapeVersion { get; }

    /// <summary>Whether the copy still matches its collider's mesh and pose.</summary>
    public bool IsCurrent => ShapeVersion == _collider.CurrentShapeVersion && Matrix == _collider.ToWorld;

    /// <summary>Number of triangles currently in the simulation.</summary>
    public int PresentCount => _presentSlots.Count;

    /// <summary>Asks for every triangle whose bounds meet the world box [min, max] to be present in step <paramref name="tick"/>.</summary>
    public void Want(Vector3 min, Vector3 max, int tick)
    {
        var bvh = _collider.Bvh!;
        if (!Matrix.IsIdentity)
        {
            PortableNumerics.Invert(Matrix, out var toLocal);
            TransformBounds(toLocal, ref min, ref max);
        }

        var marker = new Marker { Owner = this, Tick = tick };
        bvh.FindFirst(min, max, ref marker, -1);
    }

    /// <summary>Adds the triangles asked for and drops those nobody has wanted for a while.</summary>
    public void Commit(World sim, int tick)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            int s = _pending[i];
            var shape = _shapes[s]!;
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sim.DynamicTree.DeactivateProxy(shape);
            _present[s] = true;
            _presentSlots.Add(s);
            _nextExpiry = Math.Min(_nextExpiry, tick + Linger + 1);
        }

        _pending.Clear();
        if (tick < _nextExpiry)
        {
            return;
        }

        // Stamps only grow, so the earliest expiry found here is the next one worth a sweep.
        int next = int.MaxValue;
        for (int i = _presentSlots.Count - 1; i >= 0; i--)
        {
            int s = _presentSlots[i];
            if (tick - _stamp[s] <= Linger)
            {
                next = Math.Min(next, _stamp[s] + Linger + 1);
                continue;
            }

            Body.RemoveShape(_shapes[s]!, MassInertiaUpdateMode.Preserve);
            _present[s] = false;
            _presentSlots[i] = _presentSlots[^1];
            _presentSlots.RemoveAt(_presentSlots.Count - 1);
        }

        _nextExpiry = next;
    }

    /// <summary>The axis-aligned box around a box's eight corners after <paramref name="m"/>.</summary>
    internal static void TransformBounds(Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        var lo = min;
        var hi = max;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var p = PortableNumerics.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    // Marks every candidate and accepts none, so the walk visits them all.
    private struct Marker : ITriangleTest
    {
        public MeshNative Owner;
        public int Tick;

        public readonly bool Test(TriangleBvh bvh, int index)
        {
            var o = Owner;
            if (o._shapes[index] == null || o._stamp[index] == Tick)
            {
                return false;
            }

            o._stamp[index] = Tick;
            if (!o._present[index])
            {
                o._pending.Add(index);
            }

            return false;
        }
    }
}
