using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Game.Flow;

namespace Glissade.Game.Race;

/// <summary>
/// Moves an AI racer down the race path: after every frame's updates it advances a distance along the path, poses
/// the root on the path and places the body across the slide by <see cref="deviation"/>, snapped onto the slide by
/// a short downward ray. Its driver (<see cref="AI"/>) steers <see cref="deviation"/> and <see cref="MaxSpeed"/>.
/// Flight and landing, and the temporary effects, live in the partial files beside this one.
/// </summary>
public sealed partial class AIPathFollower : Component
{
    /// <summary>The slide surface's physics layer, as a mask.</summary>
    public const int GroundMask = PathFollower.GroundMask;

    public RacePath racePath = null!;
    internal EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;
    public float speed = 5f;
    public float MaxSpeed = 48f;
    internal float acclearionRate = 10f;
    public float distanceTravelled;
    public float startDistance;
    internal Vector3 EvaluatedPosition;
    internal Quaternion rot = Quaternion.Identity;
    internal Quaternion rot1 = Quaternion.Identity;
    public float deviation;
    internal float tobogganWidth = 11f;
    internal float offsetFromGround = 0.035f;
    public bool onPath = true;
    public bool deviationModifAuthorization = true;
    internal float speedMultiplicator = 1f;
    public float absDeviationAcceleration;
    public float ejectionThresold = 0.9f;
    internal float ejectionForce = 12f;
    internal float flyingSpeed = 40f;
    internal float fallSpeed = 0.525f;
    public bool istransation;
    public Trail backLight1 = null!;
    public Trail backLight2 = null!;
    public ParticleEffect spark = null!;
    public ParticleEffect dropspark = null!;
    public ParticleEffect nos = null!;
    public ParticleEffect dust = null!;
    public ParticleEffect fire = null!;
    public bool isStart;
    public bool isfinish;
    public bool canFly;
    public SceneObject Car = null!;
    internal float _lastDeviation;
    internal DistanceCounter distance = null!;
    public bool landBoost;
    public float finishDistanceTravelled;

    // Made once so that ejections and landings allocate no delegates.
    private Action _onLaunched = null!;
    private Action _hideFire = null!;
    private Action _rejoinPath = null!;
    private Action _endLandBoost = null!;
    private TweenHandle _fireOff;
    private TweenHandle _rejoin;
    private TweenHandle _boostEnd;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Object.Children.Count > 0)
        {
            Car = Object.Children[0];
        }

        distance = GetComponent<DistanceCounter>()!;
        _onLaunched = OnLaunched;
        _hideFire = HideFire;
        _rejoinPath = RejoinPath;
        _endLandBoost = EndLandBoost;
        _setAuthorization = allowed => deviationModifAuthorization = allowed;


        // Its own spark flash, flame, rejoin and landing boost calls, and a spark flash it gives another racer.
        Runtime.Tweens.ReserveDelayedCalls(5);

        // The launch's move, the landing's move and turn, and the car's turn back.
        Runtime.Tweens.ReserveObjectTweens(4);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        FieldReserve.ReserveEffects(this, _deviationStops, _tempDeviations, _tempMultiplicators);

        backLight1.Emitting = false;
        backLight2.Emitting = false;
        fire.Object.SetActive(false);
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

        // Later presses are the player steering; only the one that starts the race lights the tail trails, so a
        // press during a flight leaves them dark.
        if (!isStart && Runtime.Input.PointerPressed && HomeControl.HasPaidForGame)
        {
            isStart = true;
            backLight1.Emitting = true;
            backLight2.Emitting = true;
        }

        if (!isStart && racePath != null)
        {
            PoseWaiting();
        }

        if (racePath != null && isStart)
        {
            speed += acclearionRate * dt;
            if (speed > MaxSpeed)
            {
                speed = MaxSpeed;
            }
        }

        if (!onPath)
        {
            Airborne(dt);
        }
        else if (racePath != null && !istransation && isStart)
        {
            RideThePath(dt);
        }

        absDeviationAcceleration = MathF.Abs(_lastDeviation - deviation);
        _lastDeviation = deviation;
        if (isfinish)
        {
            deviation += (0f - deviation) * MathF.Min(1f, dt * 4.5f);
        }

        distance.distance = distanceTravelled;
    }

    private void PoseWaiting()
    {
        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out var pathRotation);
        var e = Angles.ToEuler(pathRotation);
        rot1 = Angles.FromEuler(e.X, e.Y, 0f);
        bool high = MathF.Abs(deviation) > 0.48f;
        float roll = high ? 35f * deviation : 10f * deviation;
        offsetFromGround = high ? 0.18f : 0.035f;
        rot = Angles.FromEuler(e.X, e.Y - (10f * deviation), roll);
        Object.SetPositionAndRotation(EvaluatedPosition, rot1);
        PlaceCarOnGround();
    }

    private void RideThePath(float dt)
    {
        distanceTravelled += dt * speed * speedMultiplicator * (1f - (MathF.Abs(deviation) / 6f));
        if (isfinish && distanceTravelled >= finishDistanceTravelled)
        {
            distanceTravelled = finishDistanceTravelled;
        }

        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out var pathRotation);
        var e = Angles.ToEuler(pathRotation);
        rot1 = Angles.FromEuler(e.X, e.Y, 0f);
        rot = Angles.FromEuler(e.X, e.Y, 45f * deviation * MathF.Abs(deviation));
        offsetFromGround = 0.4f * MathF.Abs(deviation);
        Object.SetPositionAndRotation(EvaluatedPosition, rot1);
        PlaceCarOnGround();

        SlideLane.EdgeSparks(spark, deviation);

        if (MathF.Abs(deviation) > ejectionThresold && canFly)
        {
            StartFly();
        }
    }

    /// <summary>Sets the body on the slide under its lane; over a gap in the slide it stays where it was.</summary>
    private void PlaceCarOnGround()
    {
        if (SlideLane.Probe(Runtime, EvaluatedPosition, Object.Right, deviation, tobogganWidth, out RaycastHit hit))
        {
            Car.SetPositionAndRotation(hit.Point + (hit.Normal * offsetFromGround), rot);
        }
    }
}
