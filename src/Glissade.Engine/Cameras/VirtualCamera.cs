using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Cameras;

/// <summary>
/// A camera controller: every frame, after the after-updates, it follows <see cref="Follow"/> at the body's offset
/// (turned by the target's damped heading), aims at <see cref="LookAt"/>, and adds the noise stage's wobble. It
/// places its own object at the steady pose; the live one (highest <see cref="Priority"/>, ties to the most
/// recently enabled) moves the main camera to the pose with noise. Its stages are settable at any time.
/// </summary>
public sealed class VirtualCamera : Component, IFrameStepped
{
    private bool _valid;
    private Vector3 _tracked;
    private float _yaw;
    private Vector3 _previousTarget;
    private float _previousTargetYaw;
    private float _noiseTime;
    private Quaternion _aim = Quaternion.Identity;

    /// <summary>The follow stage: offset and damping.</summary>
    public CameraBody Body { get; } = new();

    /// <summary>The noise stage: the shake's amplitude and frequency gains.</summary>
    public CameraNoise Noise { get; } = new();

    /// <summary>The lens: field of view and clip planes.</summary>
    public CameraLens Lens { get; } = new();

    /// <summary>The object followed; null keeps the camera where its own object is.</summary>
    public SceneObject? Follow { get; set; }

    /// <summary>The object aimed at; null looks along the follow target's damped heading (or keeps the object's rotation with no target).</summary>
    public SceneObject? LookAt { get; set; }

    /// <summary>Higher wins the main camera. Default 10.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The view this camera gives now, noise included (valid after its first update).</summary>
    public CameraView View { get; private set; } = CameraView.Default;

    /// <summary>Whether this is the virtual camera driving the main camera now.</summary>
    public bool IsLive => Object.Runtime?.Cameras.LiveVirtualCamera == this;

    internal long EnableStamp { get; private set; }

    /// <summary>The next update places the camera on its target with no damping (after a teleport or a restart).</summary>
    public void Snap() => _valid = false;

    /// <summary>One frame of <paramref name="dt"/> scaled seconds.</summary>
    void IFrameStepped.Step(float dt)
    {
        var follow = Follow != null && !Follow.IsDestroyed ? Follow : null;
        var look = LookAt != null && !LookAt.IsDestroyed ? LookAt : null;
        Vector3 position;
        if (follow != null)
        {
            var target = follow.Position;
            float targetYaw = YawOf(follow.Forward, _valid ? _previousTargetYaw : 0f);
            if (!_valid)
            {
                _tracked = target;
                _yaw = targetYaw;
            }
            else
            {
                float yawError = Angles.DeltaAngle(_previousTargetYaw, _yaw);
                float yawMove = Angles.DeltaAngle(_previousTargetYaw, targetYaw);
                _yaw = Angles.Normalize(targetYaw + Damping.Step(yawError, yawMove, Body.YawDamping, dt));

                // Damp each axis of the heading frame: sideways, up, along.
                var toLocal = PortableNumerics.FromAxisAngle(Vector3.UnitY, -_yaw * Angles.Deg2Rad);
                var error = Vector3.Transform(_tracked - _previousTarget, toLocal);
                var move = Vector3.Transform(target - _previousTarget, toLocal);
                var damping = Body.Damping;
                var next = new Vector3(
                    Damping.Step(error.X, move.X, damping.X, dt),
                    Damping.Step(error.Y, move.Y, damping.Y, dt),
                    Damping.Step(error.Z, move.Z, damping.Z, dt));
                _tracked = target + Vector3.Transform(next, Quaternion.Conjugate(toLocal));
            }

            _previousTarget = target;
            _previousTargetYaw = targetYaw;
            position = _tracked + Vector3.Transform(Body.FollowOffset, HeadingRotation(_yaw));
        }
        else
        {
            position = Object.Position;
        }

        if (look != null)
        {
            var dir = look.Position - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                _aim = Angles.LookRotation(dir, Vector3.UnitY);
            }
        }
        else
        {
            _aim = follow != null ? HeadingRotation(_yaw) : Object.Rotation;
        }

        _valid = true;
        Object.SetPositionAndRotation(position, _aim);

        var rotation = _aim;
        if (Noise.AmplitudeGain != 0f)
        {
            _noiseTime += dt * Noise.FrequencyGain;
            Noise.Evaluate(_noiseTime, out var wobble, out var euler);
            position += Vector3.Transform(wobble, _aim);
            rotation = _aim * Angles.FromEuler(euler);
        }

        View = new CameraView(position, rotation, Lens.FieldOfView, Lens.NearClip, Lens.FarClip);
    }

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        Noise.Seed(Runtime.Random.RangeInclusive(1, int.MaxValue));
        Runtime.Cameras.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        // Coming back on starts from the target, not from where it was left.
        _valid = false;
        EnableStamp = Runtime.Cameras.NextStamp();
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Object.Runtime?.Cameras.Remove(this);

    private static Quaternion HeadingRotation(float yawDegrees) => PortableNumerics.FromAxisAngle(Vector3.UnitY, yawDegrees * Angles.Deg2Rad);

    private static float YawOf(Vector3 forward, float fallback)
    {
        // A target pointing straight up or down has no heading; keep the last one.
        if ((forward.X * forward.X) + (forward.Z * forward.Z) < 1e-8f)
        {
            return fallback;
        }

        return Angles.Normalize(PortableMath.Atan2(forward.X, forward.Z) * Angles.Rad2Deg);
    }
}
