using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Race;

/// <summary>
/// What the player's and the AI racers' followers share on top of any racer's lane and effects: the state of a racer
/// on the race path, its start on the grid, the ride along the path and across the slide, and the steering pause and
/// the show of the pushes and boosts bumpers and obstacles put on it (in the partial file beside this one). Each kind
/// sets its own defaults and runs its own frame, flight and landing.
/// </summary>
public abstract partial class Racer : SlideRacer
{
    public RacePath racePath = null!;
    public EndOfPathInstruction endOfPathInstruction;
    public float MaxSpeed;
    public float acclearionRate;
    public float distanceTravelled;
    public float startDistance;
    public Vector3 EvaluatedPosition;
    public Quaternion rot = Quaternion.Identity;
    public bool deviationModifAuthorization = true;
    public bool istransation;
    public Trail backLight1 = null!;
    public Trail backLight2 = null!;
    public ParticleEffect spark = null!;
    public ParticleEffect dropspark = null!;
    public ParticleEffect nos = null!;
    public ParticleEffect dust = null!;
    public bool isStart;
    public bool isfinish;
    public bool canFly;

    // How many no-fly triggers hold the racer now: a zone that follows a curve is several overlapping boxes.
    internal int noFlyInside;
    public SceneObject Car = null!;
    public DistanceCounter distance = null!;
    public bool landBoost;
    public float finishDistanceTravelled;

    /// <summary>A path racer's starting speed, before its kind's own defaults.</summary>
    protected Racer() => speed = 5f;

    /// <inheritdoc />
    protected override void OnCreate() => distance = GetComponent<DistanceCounter>()!;

    /// <inheritdoc />
    protected override void Start()
    {
        ReserveEffects();
        backLight1.Emitting = false;
        backLight2.Emitting = false;
        isStart = false;
        canFly = true;
        if (racePath != null)
        {
            distanceTravelled = startDistance;
            EvaluatedPosition = racePath.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
            Object.SetPositionAndRotation(EvaluatedPosition, Quaternion.Identity);
        }
    }

    /// <summary>Speeds up by <see cref="acclearionRate"/> once started; a speed above <see cref="MaxSpeed"/> drops to it at once.</summary>
    protected void Accelerate(float dt)
    {
        if (racePath != null && isStart)
        {
            speed += acclearionRate * dt;
            if (speed > MaxSpeed)
            {
                speed = MaxSpeed;
            }
        }
    }

    /// <summary>
    /// The pose while waiting on the grid: the root on the path at <see cref="distanceTravelled"/> without roll
    /// (<paramref name="rootRotation"/>), <see cref="rot"/> the body's tilt towards its lane and
    /// <see cref="SlideRacer.offsetFromGround"/> its lift.
    /// </summary>
    protected void PoseWaiting(out Quaternion rootRotation)
    {
        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out var pathRotation);
        var e = Angles.ToEuler(pathRotation);
        rootRotation = Angles.FromEuler(e.X, e.Y, 0f);
        bool high = MathF.Abs(deviation) > 0.48f;
        float roll = high ? 35f * deviation : 10f * deviation;
        rot = Angles.FromEuler(e.X, e.Y - (10f * deviation), roll);
        offsetFromGround = high ? 0.18f : 0.035f;
        Object.SetPositionAndRotation(EvaluatedPosition, rootRotation);
    }

    /// <summary>
    /// Advances along the path by this frame's share (riding up the wall is slower; a finished racer stops at its
    /// spot) and poses the root there without roll. Gives the path's and the root's rotation, sets the body's lift
    /// and returns its banked rotation.
    /// </summary>
    protected Quaternion RideAlong(float dt, out Quaternion pathRotation, out Quaternion rootRotation)
    {
        distanceTravelled += dt * speed * speedMultiplicator * (1f - (MathF.Abs(deviation) / 6f));
        if (isfinish && distanceTravelled >= finishDistanceTravelled)
        {
            distanceTravelled = finishDistanceTravelled;
        }

        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out EvaluatedPosition, out pathRotation);
        var e = Angles.ToEuler(pathRotation);
        rootRotation = Angles.FromEuler(e.X, e.Y, 0f);
        Object.SetPositionAndRotation(EvaluatedPosition, rootRotation);
        offsetFromGround = 0.4f * MathF.Abs(deviation);
        return Angles.FromEuler(e.X, e.Y, 45f * deviation * MathF.Abs(deviation));
    }

    /// <summary>The slide under the body's lane: from one unit above the path point, five units straight down, slide layer only.</summary>
    protected bool ProbeGround(out RaycastHit hit) => ProbeGround(EvaluatedPosition, 5f, out hit);

    /// <summary>Sets the body on the slide under its lane, lifted along the ground's normal; false over a gap, where it stays.</summary>
    protected bool PlaceCarOnGround(Quaternion rotation)
    {
        if (!ProbeGround(out var hit))
        {
            return false;
        }

        Car.SetPositionAndRotation(hit.Point + (hit.Normal * offsetFromGround), rotation);
        return true;
    }

    /// <summary>Sparks fly high on the wall (beyond 0.6 of the half width); past the threshold the racer is thrown off where it may fly.</summary>
    protected void WatchTheEdge()
    {
        if (MathF.Abs(deviation) > 0.6f)
        {
            if (!spark.IsPlaying)
            {
                spark.Play();
            }
        }
        else
        {
            spark.Stop();
        }

        if (MathF.Abs(deviation) > ejectionThresold && canFly)
        {
            StartFly();
        }
    }

    /// <summary>
    /// Writes the racer's distance to its counter, and where the standings see it: in the air its own distance stays
    /// where it left the slide, so they read the path distance nearest to it, as its landing will.
    /// </summary>
    protected void CountDistance()
    {
        distance.distance = distanceTravelled;
        distance.standing = onPath || racePath == null ? distanceTravelled : racePath.GetClosestDistanceAlongPath(Object.Position);
    }
}
