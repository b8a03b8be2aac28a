using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Physics;

/// <summary>
/// The physics world of a runtime. Ray casts, trigger overlaps and contacts are worked out here, on our own cached
/// world shapes (boxes and triangle meshes), every fixed step; Jitter2 is brought in only once a dynamic body exists,
/// and then only to move dynamic bodies against everything solid. Events are delivered during <see cref="Step"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static int _warmed;

    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new(128);
    private readonly List<RigidBody> _bodies = new(32);

    // Rebuilt from the registrations when they change: boxes, meshes, and the colliders rays can hit.
    private readonly List<Collider> _boxes = new(128);
    private readonly List<Collider> _meshes = new(8);
    private readonly List<Collider> _solids = new(128);

    // For each layer mask rays have asked with, the solids on those layers in the order of _solids: a ground ray looks
    // at the slide alone instead of passing every racer's box. Rebuilt after the solids or a layer change.
    private readonly List<LayerSolids> _raySolids = new(4);
    private int _layersVersion;

    private int _nextId;
    private int _stepIndex;
    private bool _listsDirty;
    private int _listsVersion;
    private bool _bindingsDirty;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _contactOffset = 0.01f;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Acceleration of gravity in world units per second squared (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_sim != null)
            {
                _sim.Gravity = value;
                WakeAllDynamic();
            }
        }
    }

    /// <summary>
    /// Solid colliders closer than this many world units count as touching (default 0.01, never negative), so a
    /// body resting on another keeps its contact. Triggers need a true overlap.
    /// </summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set => _contactOffset = Math.Max(0f, value);
    }

    /// <summary>Number of colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Casts a ray and reports the nearest solid collider it meets within <paramref name="maxDistance"/> world units
    /// whose object's layer is in <paramref name="layerMask"/>. Triggers and switched-off colliders are never hit; a
    /// ray starting inside a box does not hit that box. <paramref name="direction"/> need not be unit length.
    /// Reads the colliders' current transforms and allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f))
        {
            return false;
        }

        EnsureLists();
        var dir = direction / length;
        var inv = RayMath.Inverse(dir);
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        var solids = SolidsOn(layerMask);
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            c.RefreshPose();
            if (!RayMath.Slab(c.BoundsMin, c.BoundsMax, origin, inv, best, out _))
            {
                continue;
            }

            if (c.RaycastCore(origin, dir, best, out float d, out var n) && d <= best)
            {
                best = d;
                bestCollider = c;
                bestNormal = n;
            }
        }

        if (bestCollider == null)
        {
            return false;
        }

        hit.Point = origin + dir * best;
        hit.Normal = bestNormal;
        hit.Distance = best;
        hit.Collider = bestCollider;
        return true;
    }

    /// <summary>Some object's layer changed: the solids rays look at by layer are gathered again.</summary>
    internal void OnLayerChanged() => _layersVersion++;

    /// <summary>
    /// Runs the simulation's first contacts, first sleep and our own queries once in a scratch world, so the first
    /// real ones do not stall a frame (the first contact and the first sleep each cost a long step otherwise).
    /// For a loading screen; later calls in the same process do nothing.
    /// </summary>
    public void Warm()
    {
        if (Interlocked.Exchange(ref _warmed, 1) != 0)
        {
            return;
        }

        WarmSimulation();
        WarmQueries();
    }

    /// <summary>Advances the world by one fixed step and delivers trigger and contact events.</summary>
    internal void Step(float fixedDelta)
    {
        _stepIndex++;
        EnsureLists();
        if (_bindingsDirty)
        {
            try
            {
                RebindAll();
            }
            catch (Exception e)
            {
                _runtime.ReportException(null, "PhysicsWorld.Step", e);
            }
        }

        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].RefreshPose();
        }

        // Overlaps are judged on the poses the step starts from: where the game put kinematic bodies and where the
        // last step left dynamic ones. A car driven into a loose box touches it here, before the simulation pushes
        // the box clear; what the simulation moves is looked at again next step.
        DetectOverlaps();
        MeasureKinematicMotion(fixedDelta);
        if (_sim != null)
        {
            try
            {
                Simulate(fixedDelta);
            }
            catch (Exception e)
            {
                // The simulation refused something (a degenerate shape, a full buffer): the frame goes on.
                _runtime.ReportException(null, "PhysicsWorld.Step", e);
            }
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].Dirty = false;
        }

        DeliverEvents();
    }

    internal void Register(Collider c)
    {
        if (c.World == this)
        {
            return;
        }

        c.World = this;
        c.Id = ++_nextId;
        c.Index = _colliders.Count;
        _colliders.Add(c);
        c.Body = FindBody(c.Object);
        c.ForgetPose();
        c.RefreshPose();
        c.PreviousCenter = c.WorldCenter;
        c.PreviousRotation = c.WorldRotation;
        _listsDirty = true;
        _bindingsDirty = true;
        if (c is MeshCollider mesh)
        {
            PrepareMesh(mesh);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        EndPairsOf(c);
        RemoveNative(c);
        if (c is MeshCollider mesh)
        {
            DropMesh(mesh);
        }

        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Index] = moved;
        moved.Index = c.Index;
        _colliders.RemoveAt(last);
        c.World = null;
        _listsDirty = true;

        // The simulation's lists of kinematic and dynamic shapes still name it.
        _bindingsDirty = true;
    }

    internal void Register(RigidBody b)
    {
        if (b.World == this)
        {
            return;
        }

        b.World = this;
        _bodies.Add(b);
        b.PreviousPosition = b.Object.Position;
        b.PreviousRotation = b.Object.Rotation;
        if (b.Kind == BodyKind.Dynamic)
        {
            EnsureSimulation();
        }

        _bindingsDirty = true;
    }

    internal void Unregister(RigidBody b)
    {
        if (b.World != this)
        {
            return;
        }

        RemoveNative(b);
        _bodies.Remove(b);
        b.World = null;
        _bindingsDirty = true;
    }

    internal void OnTriggerSwitched(Collider c)
    {
        // Overlaps of the old kind end; the new kind's begin at the next step.
        Unregister(c);
        Register(c);
    }

    internal void OnShapeChanged(Collider c)
    {
        if (c.Role != NativeRole.None)
        {
            _bindingsDirty = true;
        }
    }

    internal void OnBodyKindChanged(RigidBody b)
    {
        if (b.Kind == BodyKind.Dynamic)
        {
            EnsureSimulation();
        }
        else
        {
            RemoveNative(b);
        }

        _bindingsDirty = true;
    }

    private static void WarmQueries()
    {
        var vertices = new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f) };
        var bvh = new TriangleBvh(vertices, new[] { 0, 1, 2, 2, 1, 3 });
        bvh.Raycast(new Vector3(0.1f, 1f, 0.2f), -Vector3.UnitY, 2f, out _, out _);
        var box = new OrientedBox { AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ, Half = new Vector3(0.5f) };
        var other = box;
        other.Center = new Vector3(0.5f, 0.2f, 0f);
        OrientedBox.Overlap(in box, in other, 0.01f);
        box.OverlapsTriangle(vertices[0], vertices[1], vertices[2], 0.01f);
        box.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out _, out _);
    }

    private RigidBody? FindBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody b && b.World == this)
                {
                    return b;
                }
            }
        }

        return null;
    }

    private void EnsureLists()
    {
        if (!_listsDirty)
        {
            return;
        }

        _listsDirty = false;
        _listsVersion++;
        _boxes.Clear();
        _meshes.Clear();
        _solids.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            (c is MeshCollider ? _meshes : _boxes).Add(c);
            if (!c.IsTrigger)
            {
                _solids.Add(c);
            }
        }
    }

    private List<Collider> SolidsOn(int layerMask)
    {
        LayerSolids? entry = null;
        var lists = _raySolids;
        for (int i = 0; i < lists.Count; i++)
        {
            if (lists[i].Mask == layerMask)
            {
                entry = lists[i];
                break;
            }
        }

        if (entry == null)
        {
            entry = new LayerSolids(layerMask);
            lists.Add(entry);
        }

        if (entry.ListsVersion != _listsVersion || entry.LayersVersion != _layersVersion)
        {
            entry.ListsVersion = _listsVersion;
            entry.LayersVersion = _layersVersion;
            entry.Solids.Clear();
            var solids = _solids;
            for (int i = 0; i < solids.Count; i++)
            {
                if ((layerMask & (1 << solids[i].Object.Layer)) != 0)
                {
                    entry.Solids.Add(solids[i]);
                }
            }
        }

        return entry.Solids;
    }

    private void RebindAll()
    {
        _bindingsDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = FindBody(c.Object);
            if (body != c.Body)
            {
                c.Body = body;

                // A new owner changes which pairs count; look at every pair of this collider again.
                c.Dirty = true;
                _listsDirty = true;
            }
        }

        EnsureLists();
        if (_sim != null)
        {
            SyncNatives();
        }
    }

    private void MeasureKinematicMotion(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind != BodyKind.Kinematic)
            {
                continue;
            }

            var obj = b.Object;
            var p = obj.Position;
            var q = obj.Rotation;
            b.SetMeasuredMotion((p - b.PreviousPosition) / dt, AngularVelocityBetween(b.PreviousRotation, q, dt));
            b.PreviousPosition = p;
            b.PreviousRotation = q;
        }
    }

    /// <summary>The world angular velocity (radians per second) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float s = axis.Length();
        if (s < 1e-9f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * PortableMath.Atan2(s, delta.W);
        return axis * (angle / (s * dt));
    }

    private sealed class LayerSolids(int mask)
    {
        public int Mask { get; } = mask;

        public int ListsVersion { get; set; } = -1;

        public int LayersVersion { get; set; } = -1;

        public List<Collider> Solids { get; } = new(8);
    }
}
