using System.Numerics;
using Glissade.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;
using JVector = Jitter2.LinearMath.JVector;

namespace Glissade.Engine.Physics;

/// <summary>
/// Makes its object and every collider below it (not already under a nearer body) one moving body. A kinematic body
/// follows its object's transform every physics step (the game moves it); a dynamic body is moved by the simulation
/// and its pose is written back to its object after each step. A dynamic body's collider offsets and sizes are
/// taken when its colliders join it.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kinematic (moved by the game) or dynamic (moved by the simulation). Dynamic by default.</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }

            if (Native != null)
            {
                // Leaving the simulation's dynamics keeps the motion it had, as seen from outside.
                _velocity = Native.Velocity;
                _angularVelocity = Native.AngularVelocity;
            }

            _kind = value;
            World?.OnBodyKindChanged(this);
        }
    }

    /// <summary>Mass in kilograms, greater than zero (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive finite number.");
            }

            _mass = value;
            Native?.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second, 0 or more (default 0): velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            DampingStep = 0f;
        }
    }

    /// <summary>Angular drag per second, 0 or more (default 0.05), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            DampingStep = 0f;
        }
    }

    /// <summary>Whether the world's gravity pulls a dynamic body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null)
            {
                Native.AffectedByGravity = value;
                Wake();
            }
        }
    }

    /// <summary>
    /// Velocity in world units per second. A kinematic body reports how fast its object moved over the last physics
    /// step, and ignores writes.
    /// </summary>
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity : _velocity;
        set
        {
            if (_kind == BodyKind.Kinematic)
            {
                return;
            }

            _velocity = value;
            if (Native != null)
            {
                Native.Velocity = value;
                Wake();
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second. A kinematic body reports its last step's turn and ignores writes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity : _angularVelocity;
        set
        {
            if (_kind == BodyKind.Kinematic)
            {
                return;
            }

            _angularVelocity = value;
            if (Native != null)
            {
                Native.AngularVelocity = value;
                Wake();
            }
        }
    }

    /// <summary>Whether a dynamic body has come to rest and sleeps until something touches or pushes it.</summary>
    public bool IsSleeping => Native != null && !Native.IsActive;

    internal PhysicsWorld? World { get; set; }

    internal JBody? Native { get; set; }

    internal bool ShapesDirty { get; set; }

    /// <summary>Whether the simulation body was awake when the current step began.</summary>
    internal bool WasActive { get; set; }

    /// <summary>The object's transform version right after the last write-back; a different one means the game moved it.</summary>
    internal int WrittenVersion { get; set; } = int.MinValue;

    /// <summary>The fixed step the simulation's damping was last worked out for (0: work it out again).</summary>
    internal float DampingStep { get; set; }

    internal Vector3 PendingImpulse;
    internal Vector3 PendingForce;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>
    /// Adds an instantaneous push at the centre, in kilogram-units per second: velocity changes by impulse / mass.
    /// Wakes a sleeping body; does nothing on a kinematic body.
    /// </summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_kind != BodyKind.Dynamic)
        {
            return;
        }

        if (Native != null)
        {
            JVector j = impulse;
            Native.ApplyImpulse(j, true);
            Wake();
        }
        else
        {
            PendingImpulse += impulse;
        }
    }

    /// <summary>Adds a force in newtons at the centre for the next physics step. Wakes a sleeping body; does nothing on a kinematic body.</summary>
    public void AddForce(Vector3 force)
    {
        if (_kind != BodyKind.Dynamic)
        {
            return;
        }

        if (Native != null)
        {
            JVector f = force;
            Native.AddForce(f, true);
            Wake();
        }
        else
        {
            PendingForce += force;
        }
    }

    /// <summary>Wakes a sleeping dynamic body.</summary>
    public void WakeUp()
    {
        if (Native != null)
        {
            Wake();
        }
    }

    /// <summary>Hands the velocities kept while the body was outside the simulation to its new simulation body.</summary>
    internal void ApplyStoredMotion(JBody native)
    {
        native.Velocity = _velocity;
        native.AngularVelocity = _angularVelocity;
        if (PendingImpulse != Vector3.Zero)
        {
            JVector j = PendingImpulse;
            native.ApplyImpulse(j, true);
            PendingImpulse = Vector3.Zero;
        }

        if (PendingForce != Vector3.Zero)
        {
            JVector f = PendingForce;
            native.AddForce(f, true);
            PendingForce = Vector3.Zero;
        }
    }

    /// <summary>Keeps the last velocities when the simulation body goes away, so reading them stays meaningful.</summary>
    internal void KeepMotion(JBody native)
    {
        _velocity = native.Velocity;
        _angularVelocity = native.AngularVelocity;
    }

    /// <summary>Records the velocities a kinematic body's object showed over the last step.</summary>
    internal void SetMeasuredMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.Unregister(this);

    private void Wake()
    {
        Native!.SetActivationState(true);
        World?.WakeSimulation();
    }
}
