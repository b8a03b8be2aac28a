/*
 * Carries the player's racer from leaving the path to rejoining it. StartFly runs a pooled
 * ClimbRun, which clears onPath and sets istransation; from then on AfterUpdate calls Airborne
 * instead of riding the path. When the climb ends and clears istransation, Airborne glides and
 * sinks until its downward ray meets ground, then stores the nearest path distance and calls Land.
 * Land sets onPath again and raises landed, which CameraLookAtControl later consumes to restart
 * the skid marks and bring the camera back.
 */
using System.Collections;
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Routines;
using Glissade.Game.Core;
using Glissade.Game.Platform;

namespace Glissade.Game.Race;

/// <summary>Ejection, the climb, gliding, touch-down and landing of the player's racer.</summary>
public sealed partial class PathFollower
{
    private readonly RoutinePool<ClimbRun> _climbs = new();

    // Made with the component (see OnCreate): a landing's delayed calls would otherwise allocate a delegate each time.
    private Action _endLandBoost = null!;
    private Action _leaveSkidMarks = null!;
    private Action _startWingTrails = null!;

    /// <summary>Begins an ejection or a ramp launch: levels the root, locks steering briefly and starts the climb.</summary>
    public override void StartFly()
    {
        // Only the yaw is kept, so Object.Forward is level and Object.Up vertical; Airborne moves
        // along both and would otherwise climb or dive with the slope left behind.
        var e = Object.EulerAngles;
        Object.EulerAngles = new Vector3(0f, e.Y, 0f);
        backLight1.Emitting = false;
        backLight2.Emitting = false;
        skidMark1.Emitting = false;
        skidMark2.Emitting = false;
        dust.Stop();
        warpEffect.Object.SetActive(false);
        spark.Stop();
        dropspark.Stop();
        playerControl.DisallowControl();
        // Set re-arms a run taken from the pool, so a launch can reuse an earlier climb's object.
        _climbs.Run(this, _climbs.Take().Set(this));
        RaceTelemetry.Of(Runtime).Ejections++;
        HapticManager.Of(Runtime).PlayHaptic(HapticType.LightImpact);
    }

    /// <summary>Creates the climb routine: 0.4 s rising by <see cref="SlideRacer.ejectionForce"/> onto the body's line.</summary>
    public IEnumerator MakePlayerFly() => new ClimbRun().Set(this);

    /// <summary>Rejoins the path at <see cref="Racer.distanceTravelled"/> with a speed boost.</summary>
    public void Land()
    {
        // The raise is temporary: EndLandBoost puts MaxSpeed back to a fixed 50, so raises from
        // landings in quick succession do not pile up.
        MaxSpeed += 10f;
        speed = MaxSpeed;
        landBoost = true;
        fallSpeed = 0f;
        // Fallback position for RideThePath while landed is still set and the ground ray misses;
        // the probe below replaces it with a surface point when it hits.
        childSavedPosition = Car.Position;
        skidMark1.Object.SetParent(Car, skidT1, Quaternion.Identity);
        skidMark2.Object.SetParent(Car, skidT2, Quaternion.Identity);
        // Read from where the body is now, before the path pose is applied. The steering target
        // gets the same value, so steering continues from the landing lane and not from a target
        // left over from before the flight.
        deviation = LandDeviation();
        playerControl.targetDeviation = deviation;

        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out rot);
        var e = Angles.ToEuler(rot);
        // Multiplying by the absolute value keeps the sign while the bank grows with the square of
        // the lane: 0.5 gives 11.25 degrees, -0.75 about -25.3.
        childCarRot = Angles.FromEuler(e.X, e.Y, 45f * deviation * MathF.Abs(deviation));
        offsetFromGround = 0.4f * MathF.Abs(deviation);
        if (ProbeGround(out var hit))
        {
            childSavedPosition = hit.Point + (hit.Normal * offsetFromGround);
        }

        nos.Object.SetActive(true);
        RaceTweens.DelayedCall(this, 1.5f, _endLandBoost);
        RaceTweens.DelayedCall(this, 1.0f, _leaveSkidMarks);

        WingActivity(false);
        dust.Play();
        ShakeCamera(2.0f, 0.2f);
        onPath = true;
        backLight1.Emitting = true;
        backLight2.Emitting = true;
        dropspark.Play();
        landed = true;
        // Frees steering at once, even if the lock from StartFly has not run out.
        playerControl.permitControl = true;
        RaceTelemetry.Of(Runtime).Landings++;
        HapticManager.Of(Runtime).PlayHaptic(HapticType.MediumImpact);
        Runtime.Audio.Play(Sounds.Landing);
    }

    /// <summary>The lane to land in: the body's distance from the path, scaled and capped at ±0.75, on the body's side.</summary>
    public float LandDeviation()
    {
        var p = racePath.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
        var offset = Car.Position - p;
        float d = offset.Length();
        // The length is three-dimensional, so height above the path counts too. A distance of 2
        // gives about 0.37, and the cap is reached near 4.04.
        float m = MathF.Min(d * 0.77f / 4.15f, 0.75f);
        var forward = Car.Forward;
        // The vertical part of the cross product tells the side: with forward along +Z, an offset
        // along +X gives a negative value and so a positive lane.
        float s = Vector3.Dot(Vector3.UnitY, Vector3.Cross(offset, forward));
        if (s > 0f)
        {
            return -m;
        }

        if (s < 0f)
        {
            return m;
        }

        // The body is exactly in line with its forward direction, so neither side wins; behind the
        // path point picks the negative lane, anything else the positive one.
        return Vector3.Dot(offset, forward) < 0f ? -m : m;
    }

    /// <summary>Opens (true) or folds (false) the wings and their tip trails.</summary>
    public void WingActivity(bool open)
    {
        if (open)
        {
            leftWingTrail.SetActive(true);
            RightWingTrail.SetActive(true);
            RaceTweens.LocalRotate(WingLeft, Vector3.Zero, 0.5f);
            RaceTweens.LocalRotate(WingRight, Vector3.Zero, 0.5f);
            // The trails start emitting shortly before the 0.5 s unfolding turn is over; folding
            // stops them immediately.
            RaceTweens.DelayedCall(this, 0.4f, _startWingTrails);
        }
        else
        {
            leftWingTrail.SetActive(false);
            RightWingTrail.SetActive(false);
            SetWingTrails(false);
            RaceTweens.LocalRotate(WingLeft, new Vector3(0f, -90f, 0f), 0.5f);
            RaceTweens.LocalRotate(WingRight, new Vector3(0f, 90f, 0f), 0.5f);
        }
    }

    private void Airborne(float dt)
    {
        // While climbing there is no falling and no ground ray, so the racer cannot land on the
        // slide it has just left.
        if (istransation)
        {
            Object.Position += Object.Forward * (flyingSpeed * 0.5f * dt);
            return;
        }

        float h = Runtime.Time.FixedDeltaTime;
        // fallSpeed is a distance dropped per call, growing by a tenth of the fixed step each time
        // up to 0.525.
        fallSpeed = MathF.Min(fallSpeed + (h * 0.1f), 0.525f);
        Object.Position += (Object.Forward * (h * flyingSpeed)) - (Object.Up * fallSpeed);
        if (Runtime.Physics.Raycast(Object.Position, -Vector3.UnitY, 1f, GroundMask, out _))
        {
            // Must come before Land, which takes both the lane and the path pose from
            // distanceTravelled.
            distanceTravelled = racePath.GetClosestDistanceAlongPath(Object.Position);
            Land();
        }
    }

    private void StartCameraFlight(bool fly)
    {
        var cameras = GameManager.Of(Runtime)?.cameraManagement;
        if (cameras == null)
        {
            RaceTelemetry.Of(Runtime).RecordPending("CameraManagement.PlayerFlyCameraActivity");
            return;
        }

        cameras.PlayerFlyLand(fly);
    }

    private void EndLandBoost()
    {
        // While landBoost is set, ObstacleControl does not brake the player, so clearing it also
        // ends that protection.
        MaxSpeed = 50f;
        nos.Object.SetActive(false);
        dropspark.Stop();
        landBoost = false;
    }

    private void LeaveSkidMarks()
    {
        // Detached in place, the marks stay on the slide instead of following the car; the next
        // Land parents them to it again at their saved offsets.
        skidMark1.Object.SetParent(null, worldPositionStays: true);
        skidMark2.Object.SetParent(null, worldPositionStays: true);
    }

    private void StartWingTrails() => SetWingTrails(true);

    private void SetWingTrails(bool emitting)
    {
        var left = leftWingTrail.GetComponent<Engine.Effects.Trail>();
        var right = RightWingTrail.GetComponent<Engine.Effects.Trail>();
        if (left != null)
        {
            left.Emitting = emitting;
        }

        if (right != null)
        {
            right.Emitting = emitting;
        }
    }

    // The climb: 0.4 s rising by ejectionForce while sliding onto the line the body rode on.
    private sealed class ClimbRun : TimedRun
    {
        private PathFollower _racer = null!;
        private float _currentYPos;
        private float _upflyingSpeed;
        private Vector3 _childPosition;
        private Vector3 _childMiddlePosition;

        public ClimbRun Set(PathFollower racer)
        {
            _racer = racer;
            Arm(racer, 0.4f);
            return this;
        }

        /// <summary>
        /// Every start value is read afresh here, because a pooled run still holds those of its
        /// last climb.
        /// </summary>
        protected override void Begin()
        {
            var r = _racer;
            r.onPath = false;
            r.istransation = true;
            _currentYPos = r.Object.Position.Y;
            _upflyingSpeed = r.flyingSpeed / 1.5f;
            _childPosition = r.Car.Position;
            _childMiddlePosition = Vector3.Zero;
            RaceTweens.LocalRotate(r.Car, Vector3.Zero, 0.75f);
            r.WingActivity(true);
            r.StartCameraFlight(true);
        }

        protected override void Tick(float step)
        {
            var r = _racer;
            _childPosition += r.Object.Forward * (step * _upflyingSpeed);
            // Each tick closes the share k of the gap that remains, not of the first gap, so the
            // motion tightens as Progress grows: at 0.5 a gap of 10 shrinks to 5, and at 1 it
            // closes fully.
            float k = Math.Clamp(Progress, 0f, 1f);
            var current = r.Object.Position;
            // The root heads for the body's moving line while the body's local offset shrinks to
            // zero, so the two merge. The height is the starting height plus ejectionForce, so it
            // does not add up over ticks.
            var target = new Vector3(_childPosition.X, _currentYPos + r.ejectionForce, _childPosition.Z);
            r.Object.Position = current + ((target - current) * k);
            r.Car.LocalPosition += (_childMiddlePosition - r.Car.LocalPosition) * k;
            r.CameraLookAt.LocalPosition += (_childMiddlePosition - r.CameraLookAt.LocalPosition) * k;
        }

        protected override void End()
        {
            // Hands over to the gliding half of Airborne and lets FlightSteering bank the body as
            // well as turn it.
            _racer.istransation = false;
            _racer.nos.Object.SetActive(false);
        }
    }
}
