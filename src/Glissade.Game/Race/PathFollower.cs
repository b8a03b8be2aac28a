using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// Moves the player's racer down the race path: after every frame's updates it advances a distance along the path,
/// poses the root on the path, and places the body across the slide by <see cref="deviation"/>, snapped onto the
/// slide surface by a short downward ray. Flight and landing live in the partial file beside this one.
/// </summary>
public sealed partial class PathFollower : Component
{
    /// <summary>The slide surface's physics layer, as a mask.</summary>
    public const int GroundMask = 1 << 9;

    public RacePath racePath = null!;
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop;
    public float speed = 5f;
    public float MaxSpeed = 7f;
    public float acclearionRate = 5f;
    public float distanceTravelled;
    public float startDistance;
    public Vector3 EvaluatedPosition;
    public Quaternion rot = Quaternion.Identity;
    public Quaternion mainCarRot = Quaternion.Identity;
    public Quaternion childCarRot = Quaternion.Identity;
    public float deviation;
    public float tobogganWidth = 2f;
    public float offsetFromGround;
    public float absDeviationAcceleration;
    public bool onPath = true;
    public bool deviationModifAuthorization = true;
    public float speedMultiplicator = 1f;
    public float ejectionThresold;
    public float ejectionForce;
    public float _lastDeviation;
    public float flyingSpeed = 1f;
    public float fallSpeed = 1f;
    public bool istransation;
    public Trail backLight1 = null!;
    public Trail backLight2 = null!;
    public Trail skidMark1 = null!;
    public Trail skidMark2 = null!;
    public Vector3 skidT1;
    public Vector3 skidT2;
    public ParticleEffect warpEffect = null!;
    public ParticleEffect spark = null!;
    public ParticleEffect dropspark = null!;
    public ParticleEffect nos = null!;
    public ParticleEffect dust = null!;
    public ParticleEffect dead = null!;
    public bool isStart;
    public bool isfinish;
    public bool canFly;
    public SceneObject WingLeft = null!;
    public SceneObject WingRight = null!;
    public SceneObject Car = null!;
    public SceneObject CameraLookAt = null!;
    public SceneObject leftWingTrail = null!;
    public SceneObject RightWingTrail = null!;
    public DistanceCounter distance = null!;
    public Player playerControl = null!;
    public bool landBoost;
    public SceneObject solidcar = null!;
    public SceneObject brokencar = null!;
    public float finishDistanceTravelled;
    public Vector3 childSavedPosition;
    public bool landed;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        distance = GetComponent<DistanceCounter>()!;
        _endLandBoost = EndLandBoost;
        _setAuthorization = allowed => deviationModifAuthorization = allowed;
        _leaveSkidMarks = LeaveSkidMarks;
        _startWingTrails = StartWingTrails;

        _climbs.Reserve(this, 1);

        // The landing's, the wings' and the control lock's calls, and the spark flashes of a bump.
        Runtime.Tweens.ReserveDelayedCalls(6);

        // The car's and both wings' turns of a flight or a landing.
        Runtime.Tweens.ReserveObjectTweens(3);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        FieldReserve.ReserveEffects(this, _deviationStops, _tempDeviations, _tempMultiplicators);

        skidT1 = skidMark1.Object.LocalPosition;
        skidT2 = skidMark2.Object.LocalPosition;
        landBoost = false;
        backLight1.Emitting = false;
        backLight2.Emitting = false;
        skidMark1.Emitting = false;
        skidMark2.Emitting = false;
        isStart = false;
        canFly = true;
        if (racePath != null)
        {
            distanceTravelled = startDistance;
            EvaluatedPosition = racePath.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
            Object.SetPositionAndRotation(EvaluatedPosition, Quaternion.Identity);
        }
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        float dt = Runtime.Time.DeltaTime;

        if (isStart)
        {
            backLight1.Emitting = true;
            backLight2.Emitting = true;
        }

        if (!isStart)
        {
            PoseAtStart();
        }

        if (racePath != null && isStart)
        {
            speed += acclearionRate * dt;
            if (speed > MaxSpeed)
            {
                speed = MaxSpeed;
            }
        }

        if (racePath != null)
        {
            if (onPath)
            {
                if (!istransation && isStart)
                {
                    RideThePath(dt);
                }
            }
            else
            {
                Airborne(dt);
            }
        }

        absDeviationAcceleration = MathF.Abs(_lastDeviation - deviation);
        _lastDeviation = deviation;
        distance.distance = distanceTravelled;
    }

    /// <summary>Moves the race camera's aim point towards the edge the racer rides on; finishes a landing.</summary>
    public void CameraLookAtControl(bool _landed)
    {
        if (_landed)
        {
            skidMark1.Clear();
            skidMark2.Clear();
            skidMark1.Emitting = true;
            skidMark2.Emitting = true;
            CameraLookAt.Position = Car.Position;
            StartCameraFlight(false);
            landed = false;
        }

        float targetX = MathF.Abs(deviation) >= 0.4f ? deviation * 1.35f : 0f;
        var local = CameraLookAt.LocalPosition;
        float t = Math.Clamp(2f * Runtime.Time.DeltaTime, 0f, 1f);
        CameraLookAt.LocalPosition = new Vector3(local.X + ((targetX - local.X) * t), 0f, 0f);
    }

    private void PoseAtStart()
    {
        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out rot);
        var e = Angles.ToEuler(rot);
        mainCarRot = Angles.FromEuler(e.X, e.Y, 0f);
        float absDev = MathF.Abs(deviation);
        float roll = absDev > 0.48f ? 35f * deviation : 10f * deviation;
        rot = Angles.FromEuler(e.X, e.Y - (10f * deviation), roll);
        offsetFromGround = absDev > 0.48f ? 0.18f : 0.035f;
        Object.SetPositionAndRotation(EvaluatedPosition, mainCarRot);
        CameraLookAtControl(landed);
        if (ProbeGround(out var hit))
        {
            Car.SetPositionAndRotation(hit.Point + (hit.Normal * offsetFromGround), rot);
        }
    }

    private void RideThePath(float dt)
    {
        distanceTravelled += dt * speed * speedMultiplicator * (1f - (MathF.Abs(deviation) / 6f));
        if (isfinish && distanceTravelled >= finishDistanceTravelled)
        {
            distanceTravelled = finishDistanceTravelled;
        }

        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out rot);
        var e = Angles.ToEuler(rot);
        mainCarRot = Angles.FromEuler(e.X, e.Y, 0f);
        Object.SetPositionAndRotation(EvaluatedPosition, mainCarRot);

        childCarRot = Angles.FromEuler(e.X, e.Y, 45f * deviation * MathF.Abs(deviation));
        offsetFromGround = 0.4f * MathF.Abs(deviation);
        if (ProbeGround(out var hit))
        {
            Car.SetPositionAndRotation(hit.Point + (hit.Normal * offsetFromGround), childCarRot);
        }
        else if (landed)
        {
            Car.SetPositionAndRotation(childSavedPosition, childCarRot);
        }

        CameraLookAtControl(landed);

        if (speed > MaxSpeed - 0.1f && !isfinish)
        {
            warpEffect.Object.SetActive(true);
        }
        else if (speed < MaxSpeed - 0.1f)
        {
            warpEffect.Object.SetActive(false);
        }

        SlideLane.EdgeSparks(spark, deviation);

        if (MathF.Abs(deviation) > ejectionThresold && canFly)
        {
            StartFly();
        }
    }

    /// <summary>The slide under the body's lane: from one unit above the path point, five units straight down, slide layer only.</summary>
    private bool ProbeGround(out RaycastHit hit) =>
        SlideLane.Probe(Runtime, EvaluatedPosition, Object.Right, deviation, tobogganWidth, out hit);
}
