using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Tweens;

namespace Glissade.Game.Race;

/// <summary>Ejection, ramp launch, free flight and landing of an AI racer.</summary>
public sealed partial class AIPathFollower
{
    /// <summary>Throws the racer off the slide to the side it rides on, trailing fire for 3 real seconds.</summary>
    public override void StartFly()
    {
        if (!onPath)
        {
            // Already launched, flying or landing: a second launch would fight the running one.
            return;
        }

        float side = deviation >= 0f ? 1f : -1f;
        Launch(fireOn: true, (2f * side * Object.Right) + (Vector3.UnitY / 1.35f), 6f);
        _fireOff.Kill();
        _fireOff = Runtime.Tweens.DelayedCall(3f, _hideFire, unscaled: true).SetTarget(this);
    }

    /// <summary>Lifts the racer straight ahead off a ramp; the ramp has already mirrored <see cref="SlideRacer.deviation"/>.</summary>
    public void StartFlyRamp()
    {
        if (!onPath)
        {
            return;
        }

        Launch(fireOn: false, Vector3.UnitY / 1.35f, 4f);
    }

    /// <summary>Puts the racer back on the path at <see cref="Racer.distanceTravelled"/>, in the centre, with a 1.5 s boost.</summary>
    public void Land()
    {
        fallSpeed = 0f;
        landBoost = true;
        racePath.Path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, out var p, out var pathRotation);
        var e = Angles.ToEuler(pathRotation);
        rot1 = Angles.FromEuler(e.X, e.Y, 0f);

        // A landing forced by the driver may cut a launch short; its completion must not move the root afterwards.
        Car.KillTweens();
        Object.KillTweens();
        Object.TweenMove(p, 0.05f).SetEase(Ease.Linear);
        Object.TweenRotate(new Vector3(e.X, e.Y, 0f), 0.1f).SetEase(Ease.Linear);

        deviation = 0f;
        istransation = true;
        nos.Object.SetActive(true);
        fire.Object.SetActive(false);

        _rejoin.Kill();
        _boostEnd.Kill();
        _rejoin = Runtime.Tweens.DelayedCall(0.051f, _rejoinPath, unscaled: true).SetTarget(this);
        _boostEnd = Runtime.Tweens.DelayedCall(1.5f, _endLandBoost, unscaled: true).SetTarget(this);
    }

    private void Launch(bool fireOn, Vector3 lift, float forwardShare)
    {
        var e = Object.EulerAngles;
        Object.EulerAngles = new Vector3(0f, e.Y, 0f);
        backLight1.Emitting = false;
        backLight2.Emitting = false;
        dust.Stop();
        fire.Object.SetActive(fireOn);
        onPath = false;
        istransation = true;

        var target = Car.Position + (ejectionForce * (lift + (forwardShare * Car.Forward)));
        Car.KillTweens();
        Car.TweenMove(target, 1.25f).OnComplete(_onLaunched);
    }

    private void OnLaunched()
    {
        Object.Position = Car.Position;
        Car.LocalPosition = new Vector3(0f, 0f, 0.74f);
        Car.TweenLocalRotate(Vector3.Zero, 0.75f);
        istransation = false;
    }

    private void Airborne(float dt)
    {
        if (istransation)
        {
            Object.Position += Object.Forward * (flyingSpeed * 0.5f * dt);
            return;
        }

        // The fall is a step per frame, not per second.
        fallSpeed = MathF.Min(fallSpeed + (dt * 0.1f), 0.525f);
        Object.Position += (Object.Forward * (dt * flyingSpeed)) - (Object.Up * fallSpeed);
        if (racePath != null && Runtime.Physics.Raycast(Object.Position, -Vector3.UnitY, 2f, GroundMask, out _))
        {
            distanceTravelled = racePath.GetClosestDistanceAlongPath(Object.Position);
            Land();
        }
    }

    private void RejoinPath()
    {
        onPath = true;
        istransation = false;
        backLight1.Emitting = true;
        backLight2.Emitting = true;
        dropspark.Play();
    }

    private void EndLandBoost()
    {
        nos.Object.SetActive(false);
        dropspark.Stop();
        landBoost = false;
    }

    private void HideFire() => fire.Object.SetActive(false);
}
