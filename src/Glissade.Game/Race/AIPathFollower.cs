using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Paths;
using Glissade.Engine.Tweens;

namespace Glissade.Game.Race;

/// <summary>
/// Moves an AI racer down the race path: after every frame's updates it advances a distance along the path, poses
/// the root on the path and places the body across the slide by <see cref="SlideRacer.deviation"/>, snapped onto the
/// slide by a short downward ray. Its driver (<see cref="AI"/>) steers <see cref="SlideRacer.deviation"/> and
/// <see cref="Racer.MaxSpeed"/>. Flight and landing, and the temporary effects, live in the partial files beside
/// this one.
/// </summary>
public sealed partial class AIPathFollower : Racer
{
    internal Quaternion rot1 = Quaternion.Identity;
    public ParticleEffect fire = null!;

    // Made once so that ejections and landings allocate no delegates.
    private Action _onLaunched = null!;
    private Action _hideFire = null!;
    private Action _rejoinPath = null!;
    private Action _endLandBoost = null!;
    private TweenHandle _fireOff;
    private TweenHandle _rejoin;
    private TweenHandle _boostEnd;

    /// <summary>An AI racer's own defaults.</summary>
    public AIPathFollower()
    {
        endOfPathInstruction = EndOfPathInstruction.Stop;
        MaxSpeed = 48f;
        acclearionRate = 10f;
        tobogganWidth = 11f;
        offsetFromGround = 0.035f;
        ejectionThresold = 0.9f;
        ejectionForce = 12f;
        flyingSpeed = 40f;
        fallSpeed = 0.525f;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Object.Children.Count > 0)
        {
            Car = Object.Children[0];
        }

        base.OnCreate();
        _onLaunched = OnLaunched;
        _hideFire = HideFire;
        _rejoinPath = RejoinPath;
        _endLandBoost = EndLandBoost;

        // Its own spark flash, flame, rejoin and landing boost calls, and a spark flash it gives another racer.
        Runtime.Tweens.ReserveDelayedCalls(5);

        // The launch's move, the landing's move and turn, and the car's turn back.
        Runtime.Tweens.ReserveObjectTweens(4);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        fire.Object.SetActive(false);
        base.Start();
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        float dt = Runtime.Time.DeltaTime;

        // Only the race's start lights the tail trails (later presses are the player steering), so a press during a
        // flight leaves them dark.
        if (!isStart && RaceLife.Of(Runtime).IsRacing)
        {
            isStart = true;
            backLight1.Emitting = true;
            backLight2.Emitting = true;
        }

        if (!isStart && racePath != null)
        {
            PoseWaiting(out rot1);
            PlaceCarOnGround(rot);
        }

        Accelerate(dt);

        if (!onPath)
        {
            Airborne(dt);
        }
        else if (racePath != null && !istransation && isStart)
        {
            rot = RideAlong(dt, out _, out rot1);
            PlaceCarOnGround(rot);
            WatchTheEdge();
        }

        MeasureDeviation();
        if (isfinish)
        {
            deviation += (0f - deviation) * MathF.Min(1f, dt * 4.5f);
        }

        CountDistance();
    }
}
