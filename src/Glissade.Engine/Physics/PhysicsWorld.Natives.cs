/*
 * Mirrors the engine's colliders and rigid bodies into the Jitter2 world and keeps the mirror in
 * step with them. SyncNatives compares the role, owner and shape version each collider should have
 * with those recorded on it, and on a mismatch runs RemoveNative and then CreateNative. Static and
 * kinematic boxes get their body at once, and meshes go through PrepareMesh. Dynamic shapes only
 * mark their owner dirty, and a second pass over the bodies builds them in RebuildBody. The
 * simulation must exist before a box or dynamic body is made.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glissade.Engine.Physics;

/// <summary>
/// The simulation's copies of our colliders and bodies: which role each collider plays there (its own static or
/// kinematic body, a shape on its dynamic owner, a mesh copy), made and remade when registrations change.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Doubles the half extents into full edge lengths and raises each to at least MinBoxSize, so a
    /// flat box still has thickness. With MinBoxSize below 1, Half (0.5, 0, 2) gives (1,
    /// MinBoxSize, 4).
    /// </summary>
    private static JVector BoxSize(in OrientedBox box)
    {
        var s = box.Half * 2f;
        return new JVector(MathF.Max(s.X, MinBoxSize), MathF.Max(s.Y, MinBoxSize), MathF.Max(s.Z, MinBoxSize));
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
        // Refilled from scratch on each sync; _dynamicShapes must be complete before the second
        // loop, because RebuildBody finds a body's shapes there.
        _kinematicNatives.Clear();
        _dynamicShapes.Clear();
        _meshNatives.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            NativeRole role;
            RigidBody? owner = null;
            // The order decides: a trigger gets no role whatever its kind, and a solid mesh is
            // static even when it belongs to a body.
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

            // The owner is compared too, since a collider that moves from one dynamic body to
            // another keeps its role but must leave the first body's shapes.
            if (role != c.Role || owner != c.RoleOwner || c.NativeShapeVersion != c.CurrentShapeVersion)
            {
                // Removal comes first because it needs the old Role and RoleOwner, which
                // CreateNative overwrites.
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
                    // RemoveNative has no case for meshes, so a mesh that became a trigger loses
                    // its simulation body here.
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
            // ShapesDirty gathers all changes to a body's colliders into one rebuild. A dynamic
            // body without colliders still gets a simulation body.
            if (b.Kind == BodyKind.Dynamic && (b.Native == null || b.ShapesDirty))
            {
                RebuildBody(b);
            }
        }
    }

    private void CreateNative(Collider c, NativeRole role, RigidBody? owner)
    {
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
                // Stays null when PrepareMesh made no copy, as for a mesh without triangles.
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
        SimulationRoom.ForBody(body, still ? SimulationRoom.StillContacts : SimulationRoom.MovingContacts);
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
        box.Parked = false;
    }

    /// <summary>Makes (or keeps) a mesh's simulation copy: its triangles come and go with the dynamic bodies near them.</summary>
    private void PrepareMesh(MeshCollider mesh)
    {
        if (_sim == null || mesh.Bvh == null || mesh.Bvh.TriangleCount == 0 || mesh.IsTrigger)
        {
            return;
        }

        // IsCurrent compares the baked matrix with the collider's, so the pose is refreshed before
        // the check. The triangles are baked in world space, so a changed matrix means a whole new
        // copy.
        mesh.RefreshPose();
        if (mesh.Native != null && mesh.Native.IsCurrent)
        {
            return;
        }

        DropMesh(mesh);
        mesh.Native = new MeshNative(_sim, mesh);
        _gatherVersion++;
    }

    private void DropMesh(MeshCollider mesh)
    {
        if (mesh.Native != null)
        {
            _sim?.Remove(mesh.Native.Body);
            mesh.Native = null;
            _gatherVersion++;
            _simWake = true;
        }
    }

    /// <summary>
    /// Undoes what the recorded role set up, then clears the record. A dynamic shape is not
    /// detached here: its owner is marked dirty, and RebuildBody later clears the old shapes. A
    /// mesh's body belongs to its MeshNative and is removed by DropMesh.
    /// </summary>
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

        // Must run while the body is still in the simulation; RebuildBody applies the stored
        // motion when it creates a replacement.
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
            SimulationRoom.ForBody(native, SimulationRoom.MovingContacts);
            native.Position = position;
            native.Orientation = rotation;
            b.Native = native;
            b.WrittenVersion = obj.TransformVersion;
        }
        else
        {
            // An existing body only swaps its shapes, so its pose and motion carry on undisturbed.
            native.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        // For a unit quaternion the conjugate is the inverse, so this turns world offsets into the
        // body's frame. With the body turned +90° about Y, a box centre one unit along world -Z
        // gets the offset (1, 0, 0).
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
            // A box within about 1e-6 units and 0.16° of the body's own frame is added without a
            // transform wrapper. Abs is needed because a quaternion and its negative are the same
            // rotation.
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

        // Set after all shapes are attached, because the inertia comes from them; the adds above
        // use Preserve and leave it alone.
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
}
