using System.Collections;
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Loop;
using Glissade.Engine.Routines;
using Glissade.Engine.Scene;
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

    /// <summary>The finish move: stops the flight offsets and motion blur, then eases the offset over 1 s.</summary>
    public IEnumerator FinishActivity(Vector3 newVal, float startDelay)
    {
        yield return new WaitForSeconds(startDelay);
        StopRoutine(FlyRoutine);
        StopRoutine(LandRoutine);
        if (GameManager.Instance?.motionBlurEffect != null)
        {
            GameManager.Instance.motionBlurEffect.Enabled = false;
        }

        float t = 0f;
        do
        {
            t += Runtime.Time.DeltaTime;
            MoveOffset(newVal, t);
            yield return null;
        }
        while (StepSum.Before(t, 1f));

        cameraBody.FollowOffset = newVal;
    }

    /// <summary>An offset routine: waits, then eases the follow offset to <paramref name="newVal"/> over 3 s.</summary>
    public IEnumerator ChangeCamOffset(Vector3 newVal, float startDelay) => new CamOffsetRun().Set(this, newVal, startDelay);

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

    private sealed class CamOffsetRun : IEnumerator
    {
        private readonly WaitForSeconds _wait = new(0f);
        private CameraManagement _cameras = null!;
        private Vector3 _target;
        private float _t;
        private int _step;

        public object? Current { get; private set; }

        public CamOffsetRun Set(CameraManagement cameras, Vector3 target, float startDelay)
        {
            _cameras = cameras;
            _target = target;
            _wait.Seconds = startDelay;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var c = _cameras;
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = _wait;
                    return true;
                case 1:
                    _t = 0f;
                    _step = 2;
                    break;
                case 2:
                    if (StepSum.Before(_t, 1f))
                    {
                        break;
                    }

                    c.cameraBody.FollowOffset = _target;
                    _step = 3;
                    Current = null;
                    return false;
                default:
                    Current = null;
                    return false;
            }

            _t += c.Runtime.Time.DeltaTime / 3f;
            c.MoveOffset(_target, _t);
            Current = null;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class ShakeRun : IEnumerator
    {
        private CameraManagement _cameras = null!;
        private float _intensity;
        private float _remaining;
        private float _time;
        private int _step;

        public object? Current => null;

        public ShakeRun Set(CameraManagement cameras, float intensity, float time)
        {
            _cameras = cameras;
            _intensity = intensity;
            _remaining = time;
            _time = time;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var c = _cameras;
            switch (_step)
            {
                case 0:
                    c.cameraNoise.AmplitudeGain = _intensity;
                    _step = 1;
                    break;
                case 1:
                    break;
                default:
                    return false;
            }

            if (StepSum.NotBelowZero(_remaining, _time))
            {
                _remaining -= c.Runtime.Time.DeltaTime;
                return true;
            }

            c.cameraNoise.AmplitudeGain = 0f;
            _step = 2;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class FlyLandRun : IEnumerator
    {
        private CameraManagement _cameras = null!;
        private bool _fly;
        private float _t;
        private int _step;

        public object? Current => null;

        public FlyLandRun Set(CameraManagement cameras, bool fly)
        {
            _cameras = cameras;
            _fly = fly;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var c = _cameras;
            switch (_step)
            {
                case 0:
                    _step = 1;
                    if (!Begin(c))
                    {
                        _step = 2;
                        return false;
                    }

                    _t = 0f;
                    break;
                case 1:
                    break;
                default:
                    return false;
            }

            if (StepSum.Before(_t, 1f))
            {
                _t += c.Runtime.Time.DeltaTime / 0.4f;
                c.cameraBody.YawDamping += (0f - c.cameraBody.YawDamping) * Math.Clamp(_t, 0f, 1f);
                return true;
            }

            _step = 2;
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // The set-up done at once; true when a flight's yaw damping then eases out frame by frame.
        private bool Begin(CameraManagement c)
        {
            var blur = GameManager.Instance?.motionBlurEffect;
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
                return true;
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

            return false;
        }
    }
}
