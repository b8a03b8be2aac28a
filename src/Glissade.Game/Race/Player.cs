using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Race;

/// <summary>
/// The player's steering: turns the horizontal drag into the racer's <see cref="SlideRacer.deviation"/>, starts
/// the racer on the first paid press, eases it into its finishing lane, and in the air turns the drag into yaw and
/// a bank of the body.
/// </summary>
public sealed class Player : Component
{
    public float releaseHardness = 1f;
    public float dragControl = 1f;
    public float leftRightRotation = 9f;
    public PathFollower _movements = null!;
    public SceneObject WheelFrontLeft = null!;
    public SceneObject WheelFrontRight = null!;
    public SceneObject WheelBackLeft = null!;
    public SceneObject WheelBackRight = null!;
    public bool permitControl = true;
    public float finishDeviation;
    public float LastMouseX;
    public float difference;
    public float targetDeviation;
    public bool touched;
    public float catchUpSpeed;
    public float targetRotation;

    // Made with the component: a lazy one would allocate on the race's first steering lock.
    private readonly Action _allowControl;

    /// <summary>Makes the control-lock callback once.</summary>
    public Player() => _allowControl = AllowControl;

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        var input = Runtime.Input;
        float pointerX = input.PointerPosition.X;

        catchUpSpeed = Math.Clamp(_movements.speed / 3f, 10f, 15f);

        var life = RaceLife.Of(Runtime);
        if (input.PointerPressed && life.IsPaid)
        {
            LastMouseX = pointerX;
            touched = true;
        }

        // The race starts with the press that follows paying: its life has read it by now.
        if (!_movements.isStart && life.IsRacing)
        {
            _movements.isStart = true;
        }

        if (input.PointerReleased)
        {
            touched = false;
        }

        if (_movements.isStart && !_movements.isfinish)
        {
            if (touched)
            {
                difference = pointerX - LastMouseX;
                LastMouseX = pointerX;
            }
            else
            {
                difference = 0f;
            }

            if (permitControl)
            {
                bool dragging = _movements.onPath && touched;
                if (dragging)
                {
                    targetRotation = 0f;
                }

                _movements.deviation = DragRule.Steer(ref targetDeviation, _movements.deviation, dragging, difference, dragControl, catchUpSpeed, releaseHardness, dt);

                if (!_movements.onPath)
                {
                    FlightSteering(difference, dt);
                }
            }
        }

        if (_movements.isfinish)
        {
            targetDeviation = Angles.Lerp(targetDeviation, finishDeviation, releaseHardness * dt * 0.5f);
            _movements.deviation = targetDeviation;
        }
    }

    /// <summary>Locks steering for 0.35 s of real time (the ejection calls it).</summary>
    public void DisallowControl()
    {
        permitControl = false;
        RaceTweens.DelayedCall(this, 0.35f, _allowControl);
    }

    /// <summary>Spins the four wheels about their own right axes by the racer's speed.</summary>
    public void RotateWheel()
    {
        float degrees = _movements.speed * 20f * Runtime.Time.DeltaTime;
        Spin(WheelFrontLeft, degrees);
        Spin(WheelFrontRight, degrees);
        Spin(WheelBackLeft, degrees);
        Spin(WheelBackRight, degrees);
    }

    private static void Spin(SceneObject? wheel, float degrees) => wheel?.Rotate(System.Numerics.Vector3.UnitX, degrees);

    private void AllowControl() => permitControl = true;

    private void FlightSteering(float x, float dt)
    {
        _movements.Object.Rotate(System.Numerics.Vector3.UnitY, leftRightRotation * x * dt);
        if (_movements.istransation)
        {
            return;
        }

        targetRotation = x == 0f
            ? Angles.Lerp(targetRotation, 0f, releaseHardness * dt)
            : targetRotation + (releaseHardness * x * dt);
        targetRotation = Math.Clamp(targetRotation, -30f, 30f);
        var e = _movements.Car.LocalEulerAngles;
        _movements.Car.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, -targetRotation);
    }
}
