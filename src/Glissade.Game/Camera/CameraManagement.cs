using System.Collections;
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
using Glissade.Game.Options;
using Glissade.Game.Race;

namespace Glissade.Game.Camera;

/// <summary>
/// The race camera's effects on its virtual camera: body offsets for flight, landing and the finish, shakes
/// through the noise amplitude, and the flight set-up (yaw damping, far clip, motion blur).
/// </summary>
public sealed class CameraManagement : Component
{
    private static readonly Vector3 FlyOffset = new(0f, 8f, -10f);
    private static readonly Vector3 LandOffset = new(0f, 7f, -10f);

    public VirtualCamera virtualCamera = null!;
    public CameraNoise cameraNoise = null!;
    public CameraBody cameraBody = null!;
    public Routine? FlyRoutine;
    public Routine? LandRoutine;

    // Every flight, landing and bump runs these again in bodies whose last run has ended. The fly and land offsets
    // keep pools of their own, so FlyRoutine and LandRoutine always hold the latest run of their kind.
    private readonly RoutinePool<CamOffsetRun> _flyOffsets = new();
    private readonly RoutinePool<CamOffsetRun> _landOffsets = new();
    private readonly RoutinePool<ShakeRun> _shakes = new();
    private readonly RoutinePool<FlyLandRun> _flyLands = new();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        virtualCamera = GetComponent<VirtualCamera>()!;
        cameraNoise = virtualCamera.Noise;
        cameraBody = virtualCamera.Body;
        _flyOffsets.Reserve(this, 2);
        _landOffsets.Reserve(this, 2);
        // A run of bumps stacks a shake each (each lasts the bump's boost and a bit more).
        _shakes.Reserve(this, 6);
        _flyLands.Reserve(this, 2);
    }

    /// <summary>Moves the offset to <paramref name="newVal"/> over 1 s after <paramref name="startDelay"/>, ending the flight moves.</summary>
    public void RaceFinish(Vector3 newVal, float startDelay) => StartRoutine(FinishActivity(newVal, startDelay));

    /// <summary>The finish move: after <paramref name="startDelay"/>, stops the flight offsets and motion blur, then eases the offset over 1 s.</summary>
    public IEnumerator FinishActivity(Vector3 newVal, float startDelay) => new CamOffsetRun().Set(this, newVal, startDelay, 1f, finish: true);

    /// <summary>An offset routine: waits, then eases the follow offset to <paramref name="newVal"/> over 3 s.</summary>
    public IEnumerator ChangeCamOffset(Vector3 newVal, float startDelay) => new CamOffsetRun().Set(this, newVal, startDelay);

    /// <summary>Room for <paramref name="more"/> shakes at once on top of the usual field's: every boost of the player shakes, and a big pack stacks many.</summary>
    public void ReserveShakes(int more) => _shakes.Reserve(this, more);

    /// <summary>Shakes the camera at <paramref name="intensity"/> for <paramref name="time"/> seconds.</summary>
    public void ShakeCamera(float intensity, float time) => _shakes.Run(this, _shakes.Take().Set(this, intensity, time));

    /// <summary>The shake routine: sets the noise gain, counts the time down frame by frame, then clears the gain.</summary>
    public IEnumerator CameraShake(float intensity, float time) => new ShakeRun().Set(this, intensity, time);

    /// <summary>Starts the flight (true) or landing (false) camera set-up.</summary>
    public void PlayerFlyLand(bool fly) => _flyLands.Run(this, _flyLands.Take().Set(this, fly));

    /// <summary>The flight camera routine.</summary>
    public IEnumerator PlayerFlyCameraActivity(bool fly) => new FlyLandRun().Set(this, fly);

    private void MoveOffset(Vector3 target, float t)
    {
        var current = cameraBody.FollowOffset;
        cameraBody.FollowOffset = current + ((target - current) * Math.Clamp(t, 0f, 1f));
    }

    // The finish takes the offset over from the flight moves for good.
    private void EndFlightMoves()
    {
        StopRoutine(FlyRoutine);
        StopRoutine(LandRoutine);
        if (GameManager.Of(Runtime)?.motionBlurEffect is { } blur)
        {
            blur.Enabled = false;
        }
    }

    // An offset move: after its hold, each frame closes the share of the gap summed so far, over 3 s (the finish's
    // over 1 s), and it ends exactly on the target.
    private sealed class CamOffsetRun : TimedRun
    {
        private CameraManagement _cameras = null!;
        private Vector3 _target;
        private bool _finish;

        public CamOffsetRun Set(CameraManagement cameras, Vector3 target, float startDelay, float length = 3f, bool finish = false)
        {
            _cameras = cameras;
            _target = target;
            _finish = finish;
            Arm(cameras, length, hold: startDelay);
            return this;
        }

        protected override void Held()
        {
            if (_finish)
            {
                _cameras.EndFlightMoves();
            }
        }

        protected override void Tick(float step) => _cameras.MoveOffset(_target, Progress);

        protected override void End() => _cameras.cameraBody.FollowOffset = _target;
    }

    // A shake holds its gain through the frame that uses up the last of its time, and clears it the frame after.
    private sealed class ShakeRun : TimedRun
    {
        private CameraManagement _cameras = null!;
        private float _intensity;

        public ShakeRun Set(CameraManagement cameras, float intensity, float time)
        {
            _cameras = cameras;
            _intensity = intensity;
            Arm(cameras, time);
            return this;
        }

        protected override bool Running => StepSum.NotBelowZero(Length - Elapsed, Length);

        // With camera shake off in the options the shake still runs its time, with no wobble.
        protected override void Begin() =>
            _cameras.cameraNoise.AmplitudeGain = GameOptions.Of(_cameras.Runtime).IsOn(GameOptions.CameraShake) ? _intensity : 0f;

        protected override void End() => _cameras.cameraNoise.AmplitudeGain = 0f;
    }

    // The flight set-up, whose yaw damping then eases out over 0.4 s; the landing set-up, done at once.
    private sealed class FlyLandRun : TimedRun
    {
        private CameraManagement _cameras = null!;
        private bool _fly;

        public FlyLandRun Set(CameraManagement cameras, bool fly)
        {
            _cameras = cameras;
            _fly = fly;
            Arm(cameras, fly ? 0.4f : 0f);
            return this;
        }

        protected override void Begin()
        {
            var c = _cameras;
            var blur = GameManager.Of(c.Runtime)?.motionBlurEffect;
            if (_fly)
            {
                if (blur != null)
                {
                    blur.Enabled = false;
                }

                var flyOffset = c._flyOffsets.Take().Set(c, FlyOffset, 0.3f);
                c.StopRoutine(c.LandRoutine);
                c.FlyRoutine = c._flyOffsets.Run(c, flyOffset);
                c.virtualCamera.Lens.FarClip = 500f;
                return;
            }

            var landOffset = c._landOffsets.Take().Set(c, LandOffset, 0f);
            c.StopRoutine(c.FlyRoutine);
            c.LandRoutine = c._landOffsets.Run(c, landOffset);
            c.virtualCamera.Lens.FarClip = 250f;
            c.cameraBody.YawDamping = 1.5f;
            if (blur != null)
            {
                blur.Enabled = true;
            }
        }

        protected override void Tick(float step) =>
            _cameras.cameraBody.YawDamping += (0f - _cameras.cameraBody.YawDamping) * Math.Clamp(Progress, 0f, 1f);
    }
}
