using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glissade.Engine.Physics;

/// <summary>
/// The bridge to Jitter2, which moves dynamic bodies. It is created with the first dynamic body. Static and
/// kinematic solids get simulation bodies of their own so dynamic bodies rest on and are pushed by them; pairs
/// without a dynamic body are filtered out of its tree, and its step is skipped while every dynamic body sleeps and
/// nothing moves near one. Triggers never enter it.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Below this a box shape degenerates; a flat box collider still gets a thin slab.
    private const float MinBoxSize = 1e-4f;

    // How close (world units, beyond the step's motion) a kinematic solid must come to a dynamic one to need a step.
    private const float WakeDistance = 0.1f;

    // How far around a dynamic body (world units, beyond twice its step's travel) mesh triangles are put in the simulation.
    private const float GatherMargin = 0.3f;

    // A kinematic solid farther than this (world units, beyond both bodies' travel in the step) from every dynamic
    // one is parked out of the way in the simulation instead of being moved there every step.
    private const float ParkDistance = 4f;

    // Where parked kinematic solids wait: far above anything, a little apart so they make no pairs with each other.
    private const float ParkHeight = 100000f;
    private const float ParkSpacing = 50f;

    private readonly List<Collider> _kinematicNatives = new(32);
    private readonly List<Collider> _dynamicShapes = new(32);
    private readonly List<MeshCollider> _meshNatives = new(4);
    private SimulationOwner? _simOwner;
    private World? _sim;
    private bool _simWake;
    private int _simTick;

    // Grows whenever a mesh copy is made or dropped, so every gathered box is taken again.
    private int _gatherVersion = 1;

    /// <summary>Whether the Jitter2 simulation exists (it does once a dynamic body has been switched on).</summary>
    internal bool IsSimulating => _sim != null;

    /// <summary>How many times the simulation was actually stepped (skipped steps do not count).</summary>
    internal int SimulatedSteps { get; private set; }

    /// <summary>Asks for the next step to run the simulation (something changed that may wake a body).</summary>
    internal void WakeSimulation() => _simWake = true;

    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return false;
        }

        var ba = sa.RigidBody;
        var bb = sb.RigidBody;

        // Only pairs with something to move are worth a narrow phase; the rest are our own business.
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    private static void WarmSimulation()
    {
        using var owner = new SimulationOwner();
        var world = owner.World;
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(10f, 1f, 10f), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0f, -0.5f, 0f);

        var vertices = new JVector[] { new(-5f, 0f, 10f), new(5f, 0f, 10f), new(-5f, 0f, 20f), new(5f, 0f, 20f) };
        var mesh = new TriangleMesh(vertices, new[] { 0, 2, 1, 1, 2, 3 }, true);
        var slide = world.CreateRigidBody();
        slide.MotionType = MotionType.Static;
        slide.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);

        var pusher = world.CreateRigidBody();
        pusher.MotionType = MotionType.Kinematic;
        pusher.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
        pusher.Position = new JVector(-3f, 0.5f, 0f);
        pusher.Velocity = new JVector(5f, 0f, 0f);

        var a = world.CreateRigidBody();
        a.AddShape(new BoxShape(1f));
        a.Position = new JVector(0f, 0.5f, 0f);
        var b = world.CreateRigidBody();
        b.AddShape(new TransformedShape(new BoxShape(1f), new JVector(0f, 0.1f, 0f)));
        b.Position = new JVector(0f, 0.5f, 15f);

        // Long enough for the push, the contacts on both grounds and the bodies falling asleep.
        for (int i = 0; i < 200 && (a.IsActive || b.IsActive); i++)
        {
            if (i == 20)
            {
                pusher.Velocity = JVector.Zero;
            }

            world.Step(1f / 50f, false);
        }
    }

    private void EnsureSimulation()
    {
        if (_sim != null)
        {
            return;
        }

        _simOwner = new SimulationOwner();
        _sim = _simOwner.World;
        _sim.Gravity = _gravity;
        SimulationRoom.ForWorld(_sim);
        _bindingsDirty = true;

        // Meshes get their copies now, while the scene loads, not in the first step.
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is MeshCollider mesh)
            {
                PrepareMesh(mesh);
            }
        }
    }

    /// <summary>Pushes the game's moves into the simulation, steps it if anything can move, and writes dynamic poses back.</summary>
    private void Simulate(float dt)
    {
        var sim = _sim!;
        bool need = _simWake;
        _simWake = false;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var native = b.Native;
            if (native == null)
            {
                continue;
            }

            var obj = b.Object;
            if (obj.TransformVersion != b.WrittenVersion)
            {
                // The game placed the body: teleport it.
                native.Position = obj.Position;
                native.Orientation = obj.Rotation;
                b.WrittenVersion = obj.TransformVersion;
                need = true;
            }

            if (b.DampingStep != dt)
            {
                b.DampingStep = dt;
                native.Damping = (Damping(b.Drag, dt), Damping(b.AngularDrag, dt));
            }

            b.WasActive = native.IsActive;
            need |= b.WasActive;
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Dirty)
            {
                continue;
            }

            if (c.Role == NativeRole.StaticBox)
            {
                var box = (BoxCollider)c;
                var native = c.NativeBody!;
                native.Position = box.Box.Center;
                native.Orientation = box.WorldRotation;
                ((BoxShape)c.NativeShape!).Size = BoxSize(box.Box);
                sim.DynamicTree.Update(c.NativeShape!);
                need = true;
            }
            else if (c.Role == NativeRole.StaticMesh && c is MeshCollider mesh && mesh.Native is { IsCurrent: false })
            {
                PrepareMesh(mesh);
                c.NativeBody = mesh.Native?.Body;
                need = true;
            }
        }

        need = need || AnyKinematicNearDynamic();
        if (need)
        {
            float dynamicTravel = FastestDynamicTravel(dt);
            for (int i = 0; i < _kinematicNatives.Count; i++)
            {
                var c = _kinematicNatives[i];
                var box = (BoxCollider)c;
                var native = c.NativeBody!;
                if (!KinematicMayReachDynamic(c, dynamicTravel))
                {
                    // Far from every dynamic body it can touch nothing: left parked, it costs the simulation no
                    // broad-phase work until it comes close again.
                    if (!c.Parked)
                    {
                        c.Parked = true;
                        native.Position = new Vector3(0f, ParkHeight, ParkSpacing * i);
                        native.Velocity = Vector3.Zero;
                        native.AngularVelocity = Vector3.Zero;
                    }

                    continue;
                }

                if (c.Parked)
                {
                    c.Parked = false;
                    native.SetActivationState(true);
                }

                var rotation = box.WorldRotation;
                native.Position = box.Box.Center;
                native.Orientation = rotation;
                native.Velocity = (box.Box.Center - c.PreviousCenter) / dt;
                native.AngularVelocity = AngularVelocityBetween(c.PreviousRotation, rotation, dt);
                var size = BoxSize(box.Box);
                var shape = (BoxShape)c.NativeShape!;
                if (shape.Size != size)
                {
                    shape.Size = size;
                }
            }

            _simTick++;
            GatherMeshTriangles(dt);
            sim.Step(dt, false);
            SimulatedSteps++;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                var native = b.Native;

                // A body that fell asleep in this step still moved in it.
                if (native == null || !(native.IsActive || b.WasActive))
                {
                    continue;
                }

                var obj = b.Object;
                obj.SetPositionAndRotation(native.Position, native.Orientation);
                b.WrittenVersion = obj.TransformVersion;
            }
        }

        for (int i = 0; i < _kinematicNatives.Count; i++)
        {
            var c = _kinematicNatives[i];
            c.PreviousCenter = c.WorldCenter;
            c.PreviousRotation = c.WorldRotation;
        }
    }

    /// <summary>
    /// Puts the mesh triangles near each dynamic body (and ahead of it, by its speed) into the simulation. A body
    /// walks the meshes again only once it outgrows the box it last gathered (or that box's triangles are about to
    /// age out), so a body at rest or slowing down costs a few comparisons a step. The box gets no extra margin:
    /// every triangle more is one more added to and dropped from the simulation, which costs far more than a walk.
    /// </summary>
    private void GatherMeshTriangles(float dt)
    {
        if (_meshNatives.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _dynamicShapes.Count; i++)
        {
            var d = _dynamicShapes[i];
            var body = d.RoleOwner?.Native;
            if (body == null)
            {
                continue;
            }

            float travel = ((Vector3)body.Velocity).Length() * dt;
            var reach = new Vector3((travel * 2f) + GatherMargin);
            var min = d.BoundsMin - reach;
            var max = d.BoundsMax + reach;
            if (d.GatherVersion == _gatherVersion && _simTick - d.GatherTick < MeshNative.Refresh
                && min.X >= d.GatherMin.X && min.Y >= d.GatherMin.Y && min.Z >= d.GatherMin.Z
                && max.X <= d.GatherMax.X && max.Y <= d.GatherMax.Y && max.Z <= d.GatherMax.Z)
            {
                continue;
            }

            d.GatherMin = min;
            d.GatherMax = max;
            d.GatherTick = _simTick;
            d.GatherVersion = _gatherVersion;
            for (int m = 0; m < _meshNatives.Count; m++)
            {
                var mesh = _meshNatives[m];
                if (mesh.Native == null || min.X > mesh.BoundsMax.X || max.X < mesh.BoundsMin.X || min.Y > mesh.BoundsMax.Y
                    || max.Y < mesh.BoundsMin.Y || min.Z > mesh.BoundsMax.Z || max.Z < mesh.BoundsMin.Z)
                {
                    continue;
                }

                mesh.Native.Want(min, max, _simTick);
            }
        }

        for (int m = 0; m < _meshNatives.Count; m++)
        {
            _meshNatives[m].Native?.Commit(_sim!, _simTick);
        }
    }

    private static float Damping(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    // The farthest any dynamic body can go in a step of dt (twice its present speed, for headroom).
    private float FastestDynamicTravel(float dt)
    {
        float fastest = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var native = _bodies[i].Native;
            if (native != null && native.IsActive)
            {
                fastest = MathF.Max(fastest, ((Vector3)native.Velocity).Length());
            }
        }

        return fastest * dt * 2f;
    }

    private bool KinematicMayReachDynamic(Collider k, float dynamicTravel)
    {
        float reach = Vector3.Distance(k.WorldCenter, k.PreviousCenter) + dynamicTravel + ParkDistance;
        for (int j = 0; j < _dynamicShapes.Count; j++)
        {
            var d = _dynamicShapes[j];
            if (WithinReach(k, d, reach))
            {
                return true;
            }
        }

        return false;
    }

    // Whether the two colliders' bounds come within reach of each other on every axis.
    private static bool WithinReach(Collider k, Collider d, float reach) =>
        k.BoundsMin.X <= d.BoundsMax.X + reach && d.BoundsMin.X <= k.BoundsMax.X + reach
        && k.BoundsMin.Y <= d.BoundsMax.Y + reach && d.BoundsMin.Y <= k.BoundsMax.Y + reach
        && k.BoundsMin.Z <= d.BoundsMax.Z + reach && d.BoundsMin.Z <= k.BoundsMax.Z + reach;

    private bool AnyKinematicNearDynamic()
    {
        for (int i = 0; i < _kinematicNatives.Count; i++)
        {
            var k = _kinematicNatives[i];
            float reach = Vector3.Distance(k.WorldCenter, k.PreviousCenter) + WakeDistance;
            for (int j = 0; j < _dynamicShapes.Count; j++)
            {
                var d = _dynamicShapes[j];
                if (WithinReach(k, d, reach))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Owns the Jitter2 world's unmanaged buffers and frees them when the physics world is collected.</summary>
    private sealed class SimulationOwner : IDisposable
    {
        public SimulationOwner()
        {
            World.DynamicTree.Filter = TreeFilter;

            // Jitter2 meets its contact pairs in hash order, and .NET seeds hashing afresh in every process: solved in
            // that order, the same race plays out differently from one run of the program to the next. The sorted
            // solver costs a few tens of microseconds a step and repeats exactly.
            World.SolveMode = SolveMode.Deterministic;
            SimulationRoom.ShrinkPairSet(World.DynamicTree);
        }

        public World World { get; } = new();

        public void Dispose()
        {
            World.Dispose();
            GC.SuppressFinalize(this);
        }

        ~SimulationOwner() => World.Dispose();
    }
}
