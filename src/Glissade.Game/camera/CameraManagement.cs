using System.Collections;
using System.Numerics;
using Glissade.Engine.Cameras;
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

    /// <inheritdoc />
    protected override void OnCreate()
    {
        virtualCamera = GetComponent<VirtualCamera>()!;
        cameraNoise = virtualCamera.Noise;
        cameraBody = virtualCamera.Body;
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
        while (t < 1f);

        cameraBody.FollowOffset = newVal;
    }

    /// <summary>An offset routine: waits, then eases the follow offset to <paramref name="newVal"/> over 3 s.</summary>
    public IEnumerator ChangeCamOffset(Vector3 newVal, float startDelay)
    {
        yield return new WaitForSeconds(startDelay);
        float t = 0f;
        do
        {
            t += Runtime.Time.DeltaTime / 3f;
            MoveOffset(newVal, t);
            yield return null;
        }
        while (t < 1f);

        cameraBody.FollowOffset = newVal;
    }

    /// <summary>Shakes the camera at <paramref name="intensity"/> for <paramref name="time"/> seconds.</summary>
    public void ShakeCamera(float intensity, float time) => StartRoutine(CameraShake(intensity, time));

    /// <summary>The shake routine: sets the noise gain, counts the time down frame by frame, then clears the gain.</summary>
    public IEnumerator CameraShake(float intensity, float time)
    {
        float remaining = time;
        cameraNoise.AmplitudeGain = intensity;
        while (remaining >= 0f)
        {
            remaining -= Runtime.Time.DeltaTime;
            yield return null;
        }

        cameraNoise.AmplitudeGain = 0f;
    }

    /// <summary>Starts the flight (true) or landing (false) camera set-up.</summary>
    public void PlayerFlyLand(bool fly) => StartRoutine(PlayerFlyCameraActivity(fly));

    /// <summary>The flight camera routine.</summary>
    public IEnumerator PlayerFlyCameraActivity(bool fly)
    {
        var blur = GameManager.Instance?.motionBlurEffect;
        if (fly)
        {
            if (blur != null)
            {
                blur.Enabled = false;
            }

            var flyOffset = ChangeCamOffset(FlyOffset, 0.3f);
            StopRoutine(LandRoutine);
            FlyRoutine = StartRoutine(flyOffset);
            virtualCamera.Lens.FarClip = 500f;
            float t = 0f;
            while (t < 1f)
            {
                t += Runtime.Time.DeltaTime / 0.4f;
                cameraBody.YawDamping += (0f - cameraBody.YawDamping) * Math.Clamp(t, 0f, 1f);
                yield return null;
            }
        }
        else
        {
            var landOffset = ChangeCamOffset(LandOffset, 0f);
            StopRoutine(FlyRoutine);
            LandRoutine = StartRoutine(landOffset);
            virtualCamera.Lens.FarClip = 250f;
            cameraBody.YawDamping = 1.5f;
            if (blur != null)
            {
                blur.Enabled = true;
            }
        }
    }

    private void MoveOffset(Vector3 target, float t)
    {
        var current = cameraBody.FollowOffset;
        cameraBody.FollowOffset = current + ((target - current) * Math.Clamp(t, 0f, 1f));
    }
}
