using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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

    private readonly List<Collider> _kinematicNatives = new(32);
    private readonly List<Collider> _dynamicShapes = new(32);
    private readonly List<MeshCollider> _meshNatives = new(4);
    private SimulationOwner? _simOwner;
    private World? _sim;
    private bool _simWake;
    private int _simTick;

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

    private static JVector BoxSize(in OrientedBox box)
    {
        var s = box.Half * 2f;
        return new JVector(MathF.Max(s.X, MinBoxSize), MathF.Max(s.Y, MinBoxSize), MathF.Max(s.Z, MinBoxSize));
    }

    private static void WarmSimulation()
    {
        using var owner = new SimulationOwner();
        var world = owner.World;
        world.DynamicTree.Filter = TreeFilter;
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
        _sim.DynamicTree.Filter = TreeFilter;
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

    private void WakeAllDynamic()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Native?.SetActivationState(true);
        }

        _simWake = true;
    }

    /// <summary>Gives every collider the simulation role its kind and owner call for, and rebuilds dynamic bodies that changed.</summary>
    private void SyncNatives()
    {
        _kinematicNatives.Clear();
        _dynamicShapes.Clear();
        _meshNatives.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            NativeRole role;
            RigidBody? owner = null;
            if (c.IsTrigger)
            {
                role = NativeRole.None;
            }
            else if (c is MeshCollider)
            {
                role = NativeRole.StaticMesh;
            }
            else if (c.Body == null)
            {
                role = NativeRole.StaticBox;
            }
            else if (c.Body.Kind == BodyKind.Kinematic)
            {
                role = NativeRole.KinematicBox;
            }
            else
            {
                role = NativeRole.DynamicShape;
                owner = c.Body;
            }

            if (role != c.Role || owner != c.RoleOwner || c.NativeShapeVersion != c.CurrentShapeVersion)
            {
                RemoveNative(c);
                CreateNative(c, role, owner);
            }

            if (c is MeshCollider m)
            {
                if (role == NativeRole.StaticMesh)
                {
                    _meshNatives.Add(m);
                }
                else
                {
                    DropMesh(m);
                }
            }

            if (role == NativeRole.KinematicBox)
            {
                _kinematicNatives.Add(c);
            }
            else if (role == NativeRole.DynamicShape)
            {
                _dynamicShapes.Add(c);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind == BodyKind.Dynamic && (b.Native == null || b.ShapesDirty))
            {
                RebuildBody(b);
            }
        }
    }

    private void CreateNative(Collider c, NativeRole role, RigidBody? owner)
    {
        var sim = _sim!;
        c.Role = role;
        c.RoleOwner = owner;
        c.NativeShapeVersion = c.CurrentShapeVersion;
        switch (role)
        {
            case NativeRole.StaticBox:
            case NativeRole.KinematicBox:
                CreateBoxNative((BoxCollider)c, role == NativeRole.StaticBox);
                break;

            case NativeRole.StaticMesh:
                var mesh = (MeshCollider)c;
                PrepareMesh(mesh);
                c.NativeBody = mesh.Native?.Body;
                break;

            case NativeRole.DynamicShape:
                owner!.ShapesDirty = true;
                break;
        }

        _simWake = true;
    }

    private void CreateBoxNative(BoxCollider box, bool still)
    {
        var sim = _sim!;
        var body = sim.CreateRigidBody();
        body.MotionType = still ? MotionType.Static : MotionType.Kinematic;
        var shape = new BoxShape(BoxSize(box.Box));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = box.Box.Center;
        body.Orientation = box.WorldRotation;
        if (still)
        {
            // A still proxy needs no bounds refresh every step.
            sim.DynamicTree.DeactivateProxy(shape);
        }

        box.NativeBody = body;
        box.NativeShape = shape;
    }

    /// <summary>Makes (or keeps) a mesh's simulation copy: its triangles come and go with the dynamic bodies near them.</summary>
    private void PrepareMesh(MeshCollider mesh)
    {
        if (_sim == null || mesh.Bvh == null || mesh.Bvh.TriangleCount == 0 || mesh.IsTrigger)
        {
            return;
        }

        mesh.RefreshPose();
        if (mesh.Native != null && mesh.Native.IsCurrent)
        {
            return;
        }

        DropMesh(mesh);
        mesh.Native = new MeshNative(_sim, mesh);
    }

    private void DropMesh(MeshCollider mesh)
    {
        if (mesh.Native != null)
        {
            _sim?.Remove(mesh.Native.Body);
            mesh.Native = null;
            _simWake = true;
        }
    }

    private void RemoveNative(Collider c)
    {
        switch (c.Role)
        {
            case NativeRole.StaticBox:
            case NativeRole.KinematicBox:
                if (c.NativeBody != null && _sim != null)
                {
                    _sim.Remove(c.NativeBody);
                }

                _simWake = true;
                break;

            case NativeRole.DynamicShape:
                if (c.RoleOwner != null && c.RoleOwner.World == this)
                {
                    c.RoleOwner.ShapesDirty = true;
                    _bindingsDirty = true;
                }

                break;
        }

        c.Role = NativeRole.None;
        c.RoleOwner = null;
        c.NativeBody = null;
        c.NativeShape = null;
    }

    private void RemoveNative(RigidBody b)
    {
        if (b.Native == null)
        {
            return;
        }

        b.KeepMotion(b.Native);
        _sim?.Remove(b.Native);
        b.Native = null;
        _simWake = true;
    }

    /// <summary>(Re)builds a dynamic body's simulation body from the colliders it owns, at their current offsets.</summary>
    private void RebuildBody(RigidBody b)
    {
        var sim = _sim!;
        var obj = b.Object;
        var position = obj.Position;
        var rotation = obj.Rotation;
        var native = b.Native;
        bool created = native == null;
        if (native == null)
        {
            native = sim.CreateRigidBody();
            native.Position = position;
            native.Orientation = rotation;
            b.Native = native;
            b.WrittenVersion = obj.TransformVersion;
        }
        else
        {
            native.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var toBody = Quaternion.Conjugate(rotation);
        for (int i = 0; i < _dynamicShapes.Count; i++)
        {
            var c = _dynamicShapes[i];
            if (c.RoleOwner != b || c is not BoxCollider box)
            {
                continue;
            }

            RigidBodyShape shape = new BoxShape(BoxSize(box.Box));
            var offset = Vector3.Transform(box.Box.Center - position, toBody);
            var turn = toBody * box.WorldRotation;
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 0.999999f)
            {
                JVector t = offset;
                var r = JMatrix.CreateFromQuaternion(turn);
                shape = new TransformedShape(shape, t, r);
            }

            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.NativeBody = native;
            c.NativeShape = shape;
        }

        native.SetMassInertia(b.Mass);
        native.AffectedByGravity = b.UseGravity;
        b.DampingStep = 0f;
        b.ShapesDirty = false;
        if (created)
        {
            b.ApplyStoredMotion(native);
        }

        native.SetActivationState(true);
        _simWake = true;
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

            need |= native.IsActive;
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
            for (int i = 0; i < _kinematicNatives.Count; i++)
            {
                var c = _kinematicNatives[i];
                var box = (BoxCollider)c;
                var native = c.NativeBody!;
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
                if (native == null || !native.IsActive)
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

    /// <summary>Puts the mesh triangles near each dynamic body (and ahead of it, by its speed) into the simulation.</summary>
    private void GatherMeshTriangles(float dt)
    {
        for (int m = 0; m < _meshNatives.Count; m++)
        {
            var mesh = _meshNatives[m];
            var native = mesh.Native;
            if (native == null)
            {
                continue;
            }

            for (int i = 0; i < _dynamicShapes.Count; i++)
            {
                var d = _dynamicShapes[i];
                var body = d.RoleOwner?.Native;
                if (body == null)
                {
                    continue;
                }

                float speed = ((Vector3)body.Velocity).Length();
                var reach = new Vector3((speed * dt * 2f) + GatherMargin);
                var min = d.BoundsMin - reach;
                var max = d.BoundsMax + reach;
                if (min.X > mesh.BoundsMax.X || max.X < mesh.BoundsMin.X || min.Y > mesh.BoundsMax.Y || max.Y < mesh.BoundsMin.Y
                    || min.Z > mesh.BoundsMax.Z || max.Z < mesh.BoundsMin.Z)
                {
                    continue;
                }

                native.Want(min, max, _simTick);
            }

            native.Commit(_sim!, _simTick);
        }
    }

    private static float Damping(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private bool AnyKinematicNearDynamic()
    {
        for (int i = 0; i < _kinematicNatives.Count; i++)
        {
            var k = _kinematicNatives[i];
            float reach = Vector3.Distance(k.WorldCenter, k.PreviousCenter) + WakeDistance;
            for (int j = 0; j < _dynamicShapes.Count; j++)
            {
                var d = _dynamicShapes[j];
                if (k.BoundsMin.X <= d.BoundsMax.X + reach && d.BoundsMin.X <= k.BoundsMax.X + reach
                    && k.BoundsMin.Y <= d.BoundsMax.Y + reach && d.BoundsMin.Y <= k.BoundsMax.Y + reach
                    && k.BoundsMin.Z <= d.BoundsMax.Z + reach && d.BoundsMin.Z <= k.BoundsMax.Z + reach)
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
        public World World { get; } = new();

        public void Dispose()
        {
            World.Dispose();
            GC.SuppressFinalize(this);
        }

        ~SimulationOwner() => World.Dispose();
    }
}
