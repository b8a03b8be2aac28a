using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Paths;
using Glissade.Engine.Scene;
using Glissade.Game.Options;

namespace Glissade.Game.Race;

/// <summary>
/// Moves the player's racer down the race path: after every frame's updates it advances a distance along the path,
/// poses the root on the path, and places the body across the slide by <see cref="SlideRacer.deviation"/>, snapped onto the
/// slide surface by a short downward ray. Flight and landing, and what it adds to the temporary effects, live in the
/// partial files beside this one.
/// </summary>
public sealed partial class PathFollower : Racer
{
    public Quaternion mainCarRot = Quaternion.Identity;
    public Quaternion childCarRot = Quaternion.Identity;
    public Trail skidMark1 = null!;
    public Trail skidMark2 = null!;
    public Vector3 skidT1;
    public Vector3 skidT2;
    public ParticleEffect warpEffect = null!;
    public ParticleEffect dead = null!;
    public SceneObject WingLeft = null!;
    public SceneObject WingRight = null!;
    public SceneObject CameraLookAt = null!;
    public SceneObject leftWingTrail = null!;
    public SceneObject RightWingTrail = null!;
    public Player playerControl = null!;
    public SceneObject solidcar = null!;
    public SceneObject brokencar = null!;
    public Vector3 childSavedPosition;
    public bool landed;

    /// <summary>The player's racer's own defaults.</summary>
    public PathFollower()
    {
        endOfPathInstruction = EndOfPathInstruction.Loop;
        MaxSpeed = 7f;
        acclearionRate = 5f;
        tobogganWidth = 2f;
        flyingSpeed = 1f;
        fallSpeed = 1f;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _endLandBoost = EndLandBoost;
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
        skidT1 = skidMark1.Object.LocalPosition;
        skidT2 = skidMark2.Object.LocalPosition;
        landBoost = false;
        skidMark1.Emitting = false;
        skidMark2.Emitting = false;
        base.Start();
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
            PoseWaiting(out mainCarRot);
            CameraLookAtControl(landed);
            PlaceCarOnGround(rot);
        }

        Accelerate(dt);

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

        MeasureDeviation();
        CountDistance();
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

    private void RideThePath(float dt)
    {
        childCarRot = RideAlong(dt, out rot, out mainCarRot);
        if (!PlaceCarOnGround(childCarRot) && landed)
        {
            Car.SetPositionAndRotation(childSavedPosition, childCarRot);
        }

        CameraLookAtControl(landed);

        bool lines = GameOptions.Of(Runtime).IsOn(GameOptions.SpeedLines);
        if (lines && speed > MaxSpeed - 0.1f && !isfinish)
        {
            warpEffect.Object.SetActive(true);
        }
        else if (!lines || speed < MaxSpeed - 0.1f)
        {
            warpEffect.Object.SetActive(false);
        }

        WatchTheEdge();
    }
}
