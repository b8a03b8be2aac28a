using System.Numerics;
using Glissade.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;
using JShape = Jitter2.Collision.Shapes.RigidBodyShape;

namespace Glissade.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It takes part in the world while its component is enabled and its object
/// is active: switching it off (component disabled, object deactivated or destroyed) takes it out of ray casts at
/// once and ends its overlaps, whose exit or end callbacks are delivered in the next physics step (at once when it is
/// switched off from inside a physics callback), to both sides except components that are destroyed.
/// A collider with a <see cref="RigidBody"/> on its object or a parent belongs to that body (the nearest); without
/// one it is static. Colliders of one body never report each other, nor do two static ones. An overlap is only
/// looked for while a component that would be told of it handles its kind of event (trigger enter or exit, contact
/// begin or end) on either side: a listener added during an overlap hears its enter at the next step that moves
/// either collider.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Which overlap events the components that would be told of this collider's overlaps handle (its object's and
    // its body's), found again when either object's components or the body change.
    private int _listeners;
    private int _listenersVersion = -1;
    private RigidBody? _listenersBody;
    private int _listenersBodyVersion = -1;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger reports enter and exit to its overlaps and is never pushed, never pushes, and is never hit by rays.
    /// Switching it over while overlapping ends the overlaps and starts them again as the new kind.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.OnTriggerSwitched(this);
        }
    }

    /// <summary>
    /// The body this collider belongs to: the nearest switched-on <see cref="RigidBody"/> on its object or a parent,
    /// or null for a static collider. Resolved when the collider is switched on and at each physics step after a body
    /// came or went.
    /// </summary>
    public RigidBody? AttachedBody => Body;

    /// <summary>The physics layer, read from the collider's object (0 to 31).</summary>
    public int Layer => Object.Layer;

    /// <summary>Whether the collider currently takes part in the physics world.</summary>
    public bool IsInWorld => World != null;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Whether any component on this collider's object or its body's object handles trigger events (<paramref name="trigger"/>) or contact events.</summary>
    internal bool Hears(bool trigger)
    {
        var bodyObject = Body?.Object;
        int bodyVersion = bodyObject?.ComponentsVersion ?? -1;
        if (Object.ComponentsVersion != _listenersVersion || !ReferenceEquals(Body, _listenersBody) || bodyVersion != _listenersBodyVersion)
        {
            _listenersVersion = Object.ComponentsVersion;
            _listenersBody = Body;
            _listenersBodyVersion = bodyVersion;
            _listeners = ListenersOn(Object) | (bodyObject != null && bodyObject != Object ? ListenersOn(bodyObject) : 0);
        }

        return (_listeners & (trigger ? Loop.CallbackMask.TriggerEvents : Loop.CallbackMask.ContactEvents)) != 0;
    }

    private static int ListenersOn(SceneObject obj)
    {
        int mask = 0;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsDestroyed)
            {
                mask |= Loop.CallbackMask.Get(comps[i].GetType());
            }
        }

        return mask;
    }

    internal int Id { get; set; }

    internal int Index { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>Set when the world pose or shape changed since the world last looked; cleared by each step.</summary>
    internal bool Dirty { get; set; }

    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;

    // The simulation's copy: a body of its own (static, kinematic, mesh) or a shape on its dynamic owner's body.
    internal NativeRole Role { get; set; }

    internal RigidBody? RoleOwner { get; set; }

    internal JBody? NativeBody { get; set; }

    internal JShape? NativeShape { get; set; }

    internal int NativeShapeVersion { get; set; }

    // The world box whose mesh triangles were last put in the simulation for this dynamic shape, the simulated step
    // that was, and the mesh copies' version it was taken against (0: never).
    internal Vector3 GatherMin;
    internal Vector3 GatherMax;
    internal int GatherTick;
    internal int GatherVersion;

    // A kinematic solid's simulation body is parked far away while it is nowhere near a dynamic body.
    internal bool Parked;

    internal Vector3 PreviousCenter;
    internal Quaternion PreviousRotation = Quaternion.Identity;

    private int PoseVersion { get; set; } = int.MinValue;

    private int ShapeVersion { get; set; }

    private int BuiltShapeVersion { get; set; } = -1;

    internal int CurrentShapeVersion => ShapeVersion;

    /// <summary>Brings the cached world shape up to date with the object; true (and <see cref="Dirty"/>) if it changed.</summary>
    internal bool RefreshPose()
    {
        int v = Object.TransformVersion;
        if (v == PoseVersion && ShapeVersion == BuiltShapeVersion)
        {
            return false;
        }

        PoseVersion = v;
        BuiltShapeVersion = ShapeVersion;
        UpdatePose();
        Dirty = true;
        return true;
    }

    internal void ForgetPose() => PoseVersion = int.MinValue;

    /// <summary>The world centre of the shape (box centre, or the object's position for a mesh).</summary>
    internal abstract Vector3 WorldCenter { get; }

    /// <summary>The world rotation of the shape.</summary>
    internal abstract Quaternion WorldRotation { get; }

    /// <summary>Ray against the cached world shape; <paramref name="direction"/> is a unit vector.</summary>
    internal abstract bool RaycastCore(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <inheritdoc />
    protected internal sealed override void OnEnable() => Runtime.Physics.Register(this);

    /// <inheritdoc />
    protected internal sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>Recomputes the cached world shape and <see cref="BoundsMin"/>/<see cref="BoundsMax"/>.</summary>
    private protected abstract void UpdatePose();

    /// <summary>Call when the shape's own parameters change.</summary>
    private protected void MarkShapeChanged()
    {
        ShapeVersion++;
        World?.OnShapeChanged(this);
    }
}
